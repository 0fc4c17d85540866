using Microsoft.Xna.Framework;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;

namespace Tandlewick.Desktop;

/// <summary>
/// Holds the host's start-up until the scene, laid out on a worker while the window and its device
/// were made, is complete: the host initialises its components before its first frame. A build that
/// failed throws here, on the game's thread. <paramref name="build"/> gives when it finished.
/// </summary>
public sealed class SceneReadyGate(Game game, Task<double> build) : GameComponent(game)
{
    public override void Initialize()
    {
        double windowReady = Application.SecondsSinceStart;
        double laidOut = build.GetAwaiter().GetResult();
        // whichever is later held up the first frame
        Log.Info($"Start-up: window ready {windowReady:0.00} s, scene laid out {laidOut:0.00} s after start");
        base.Initialize();
    }
}
