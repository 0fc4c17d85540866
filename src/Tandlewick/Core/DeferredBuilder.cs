using System.Diagnostics;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Core;

/// <summary>
/// Builds the parts of the scene left out of the start-up, a few milliseconds a frame, from the frame
/// after the first screen started taking taps; whatever is asked for sooner is built on the spot.
/// </summary>
public sealed class DeferredBuilder : Component
{
    /// <summary>Frames left alone at start: the one the first screen is drawn in and the first that reads taps.</summary>
    public const int QuietFrames = 2;

    /// <summary>Steps run in a frame until this much of it is spent (a step is never cut short).</summary>
    public double BudgetMilliseconds = 6;

    private readonly List<IDeferredPart> parts = new();
    private int frames;

    public DeferredPart<T> Add<T>(DeferredPart<T> part) where T : class
    {
        parts.Add(part);
        return part;
    }

    /// <summary>True once every part is built.</summary>
    public bool Done => parts.TrueForAll(static p => p.IsBuilt);

    protected override void Update()
    {
        if (++frames <= QuietFrames) return;
        var clock = Stopwatch.StartNew();
        foreach (var part in parts)
        {
            while (!part.IsBuilt)
            {
                part.Step();
                if (clock.Elapsed.TotalMilliseconds >= BudgetMilliseconds) return;
            }
        }
        Log.Info($"Start-up: the rest of the scene built {Application.SecondsSinceStart:0.00} s after start");
        Enabled = false;
    }
}
