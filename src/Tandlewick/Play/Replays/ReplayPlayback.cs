using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Levels;

namespace Tandlewick.Play.Replays;

/// <summary>
/// Plays a replay on the game record it rides on: from the frame after the level is built it hands the
/// clock the recorded frames, starts play in the recorded frame, and gives the play state each frame's
/// finger positions. Once the frames run out (or the record is gone) the clock is the host's again.
/// At each checkpoint of the replay's trail the run is compared with the recorded one; at the first that
/// differs the replay stops and says so, at the start of the next frame.
/// </summary>
public sealed class ReplayPlayback : Component
{
    private long builtFrame;
    private Action? startPlay;
    private bool started;

    public Replay? Replay { get; private set; }
    private int nextTouch;

    public void Begin(Replay replay, Action startPlay, Action<int>? diverged = null)
    {
        Replay = replay;
        this.startPlay = startPlay;
        this.diverged = diverged;
        builtFrame = Clock.FrameCount;
        game = GetComponent<Game>();
        Scene.GetOrAddSystem(() => new ReplayStarter()).Playback = this;
        ReplayFrameEnd.For(Scene).Playback = this;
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

    private Game? game;
    private Action<int>? diverged;
    private bool divergenceTold;

    /// <summary>The frame whose checkpoint first differed from the recorded trail; -1 when none has.</summary>
    public int DivergedAt { get; private set; } = -1;

    /// <summary>The end of a frame: compares the run with the trail's checkpoint, where the frame has one.</summary>
    internal void FrameEnded()
    {
        if (Replay == null || game == null || DivergedAt >= 0) return;
        int frame = FrameNow;
        if (!ReplayTrail.IsCheckpoint(frame, Replay.TrailEvery, out int index) || index >= Replay.Trail.Count) return;
        uint now = ReplayTrail.Of(game);
        if (now == Replay.Trail[index]) return;
        DivergedAt = frame;
        Log.Warning($"Replay of level {Replay.Level} left its trail at frame {frame} (checkpoint {now:x8}, recorded {Replay.Trail[index]:x8}): stopped");
        Stop();
    }

    // a tap starts play before any component updates its frame; so does the replay
    private void EarlyUpdate()
    {
        if (DivergedAt >= 0)
        {
            if (!divergenceTold) { divergenceTold = true; diverged?.Invoke(DivergedAt); }
            return;
        }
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
