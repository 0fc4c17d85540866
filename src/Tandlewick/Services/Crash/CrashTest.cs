using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Services.Crash;

/// <summary>
/// --crash-test: throws out of a frame shortly after start. It throws from a scene system, which the
/// scene does not guard, so the exception ends the frame loop as a real fault in the host would.
/// </summary>
public sealed class CrashTest : Component
{
    public const int AfterFrames = 30;

    protected override void Awake() => Scene.AddSystem(new Thrower(Scene));

    private sealed class Thrower(Scene scene) : ISceneSystem
    {
        private readonly long start = scene.Clock.FrameCount;

        public void Update(float dt)
        {
            if (scene.Clock.FrameCount - start >= AfterFrames)
                throw new CrashTestException();
        }
    }
}

public sealed class CrashTestException() : Exception("Crash test: thrown on purpose by --crash-test");
