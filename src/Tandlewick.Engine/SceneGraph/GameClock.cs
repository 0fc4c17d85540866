namespace Tandlewick.Engine.SceneGraph;

/// <summary>
/// Deterministic engine clock. The host (or a test) feeds frame deltas; fixed physics steps
/// are taken from an accumulator so simulation never depends on the frame rate.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Longest frame we simulate in full; a stall beyond this is dropped rather than replayed.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Engine time in seconds (scaled).</summary>
    public float Time { get; private set; }
    /// <summary>Seconds since the scene started, independent of time scale.</summary>
    public float UnscaledTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }
    /// <summary>Fixed steps the current frame runs (frame-time logs keep only frames that step physics).</summary>
    public int StepsThisFrame { get; private set; }

    private float accumulator;

    /// <summary>
    /// Frames given from outside (a replay): while it answers, each frame takes its delta and fixed steps
    /// from it instead of the host's, so a recorded run steps exactly as it did.
    /// </summary>
    public Func<(float Delta, int Steps)?>? Script { get; set; }

    /// <summary>Starts a frame and returns how many fixed steps it owes.</summary>
    internal int BeginFrame(float frameDelta)
    {
        if (Script?.Invoke() is { } given) return BeginScriptedFrame(given.Delta, given.Steps);
        if (frameDelta < 0) frameDelta = 0;
        if (frameDelta > MaximumDeltaTime) frameDelta = MaximumDeltaTime;
        UnscaledDeltaTime = frameDelta;
        UnscaledTime += frameDelta;
        DeltaTime = frameDelta * TimeScale;
        Time += DeltaTime;
        FrameCount++;
        accumulator += DeltaTime;
        int steps = 0;
        // A small epsilon keeps 0.02 + 0.02 + ... from losing a step to rounding.
        while (accumulator + 1e-6f >= FixedDeltaTime && FixedDeltaTime > 0)
        {
            accumulator -= FixedDeltaTime;
            steps++;
        }
        StepsThisFrame = steps;
        return steps;
    }

    private int BeginScriptedFrame(float frameDelta, int steps)
    {
        UnscaledDeltaTime = frameDelta;
        UnscaledTime += frameDelta;
        DeltaTime = frameDelta * TimeScale;
        Time += DeltaTime;
        FrameCount++;
        StepsThisFrame = steps;
        return steps;
    }

    /// <summary>Delta seen by callbacks: the fixed step inside physics callbacks, the frame delta otherwise.</summary>
    public float CurrentDelta => InFixedStep ? FixedDeltaTime : DeltaTime;
}
