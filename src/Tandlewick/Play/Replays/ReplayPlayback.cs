using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Play.Replays;

/// <summary>
/// Plays a replay on the game record it rides on: from the frame after the level is built it hands the
/// clock the recorded frames, starts play in the recorded frame, and gives the play state each frame's
/// finger positions. Once the frames run out (or the record is gone) the clock is the host's again.
/// </summary>
public sealed class ReplayPlayback : Component
{
    private long builtFrame;
    private Action? startPlay;
    private bool started;

    public Replay? Replay { get; private set; }
    private int nextTouch;

    public void Begin(Replay replay, Action startPlay)
    {
        Replay = replay;
        this.startPlay = startPlay;
        builtFrame = Clock.FrameCount;
        Scene.GetOrAddSystem(() => new ReplayStarter()).Playback = this;
        var clock = Clock;
        clock.Script = () =>
        {
            if (IsDestroyed || Replay == null) { if (clock.Script != null) clock.Script = null; return null; }
            long frame = clock.FrameCount + 1 - builtFrame;
            if (frame < 1 || frame > Replay.Frames.Count) { clock.Script = null; return null; }
            return Replay.Frames[(int)frame - 1];
        };
    }

    public int FrameNow => (int)(Clock.FrameCount - builtFrame);

    // a tap starts play before any component updates its frame; so does the replay
    private void EarlyUpdate()
    {
        if (Replay == null || started || IsDestroyed || FrameNow < Replay.StartFrame) return;
        started = true;
        startPlay?.Invoke();
    }

    private sealed class ReplayStarter : ISceneSystem
    {
        public ReplayPlayback? Playback;

        public void EarlyUpdate(float dt)
        {
            if (Playback is { IsDestroyed: true }) Playback = null;
            Playback?.EarlyUpdate();
        }
    }

    /// <summary>The finger positions of this frame, in the order they were followed.</summary>
    public IEnumerable<ReplayTouch> TouchesNow()
    {
        if (Replay == null) yield break;
        int frame = FrameNow;
        while (nextTouch < Replay.Touches.Count && Replay.Touches[nextTouch].Frame < frame) nextTouch++;
        while (nextTouch < Replay.Touches.Count && Replay.Touches[nextTouch].Frame == frame) yield return Replay.Touches[nextTouch++];
    }

    /// <summary>Hands the clock back to the host now (the player left the replay).</summary>
    public void Stop()
    {
        if (Replay != null && !IsDestroyed) Clock.Script = null;
        Replay = null;
    }

    protected override void OnDestroy()
    {
        if (Replay != null) Clock.Script = null;
    }
}
