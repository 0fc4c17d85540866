using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Levels;

namespace Tandlewick.Play.Replays;

/// <summary>
/// Rides on a game record from the moment its level is built and writes down every frame's length and
/// physics steps and every finger position the play state follows, so the attempt can be played again.
/// </summary>
public sealed class ReplayRecorder : Component
{
    private long builtFrame;
    private bool finished;

    public Replay? Replay { get; private set; }
    /// <summary>False once the attempt ran past <see cref="Replay.MaxFrames"/>: such a run is not kept.</summary>
    public bool Complete => Replay != null && finished && Replay.Frames.Count <= Replay.MaxFrames;

    public void Begin(LevelInfo level, int seed, string contentHash)
    {
        builtFrame = Clock.FrameCount;
        Replay = new Replay { Level = level, Seed = seed, ContentHash = contentHash };
        game = GetComponent<Game>();
        ReplayFrameEnd.For(Scene).Recorder = this;
    }

    private Game? game;

    /// <summary>The end of a frame: a checkpoint of the trail every <see cref="Replay.TrailEvery"/> frames.</summary>
    internal void FrameEnded()
    {
        if (Replay == null || finished || game == null || Replay.Frames.Count > Replay.MaxFrames) return;
        if (ReplayTrail.IsCheckpoint(FrameNow, Replay.TrailEvery, out int index) && index == Replay.Trail.Count)
            Replay.Trail.Add(ReplayTrail.Of(game));
    }

    /// <summary>Frames since the level was built (0 is the frame it was built in).</summary>
    public int FrameNow => (int)(Clock.FrameCount - builtFrame);

    protected override void Update()
    {
        if (Replay == null || finished) return;
        int frame = FrameNow;
        // a frame is written once, in order; the first is the one after the build
        while (Replay.Frames.Count < frame && Replay.Frames.Count <= Replay.MaxFrames)
            Replay.Frames.Add((Clock.UnscaledDeltaTime, Clock.StepsThisFrame));
    }

    public void PlayStarted()
    {
        if (Replay == null || Replay.StartFrame >= 0) return;
        Update();
        Replay.StartFrame = FrameNow;
    }

    public void Touch(Vector2 screen, Vector2 ground, bool down, bool releaseTouches)
    {
        if (Replay == null || finished || Replay.StartFrame < 0) return;
        Replay.Touches.Add(new ReplayTouch(FrameNow, screen, ground, down, releaseTouches));
    }

    public void Finish(Game game)
    {
        if (Replay == null || finished) return;
        Update();
        Replay.GoaledBalls = game.GoaledBalls;
        Replay.Stars = game.Stars;
        finished = true;
        if (Complete) ReplayStore.KeepIfBest(Replay);
    }
}
