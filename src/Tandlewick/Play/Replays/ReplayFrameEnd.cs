using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Play.Replays;

/// <summary>
/// Hands the scene's replay recorder and playback the very end of each frame, after every update, routine
/// and destruction, so a checkpoint is taken at the same moment of a frame in a run and in its replay.
/// </summary>
internal sealed class ReplayFrameEnd : ISceneSystem
{
    public ReplayRecorder? Recorder;
    public ReplayPlayback? Playback;

    public static ReplayFrameEnd For(Scene scene) => scene.GetOrAddSystem(() => new ReplayFrameEnd());

    public void EndOfFrame(float dt)
    {
        if (Recorder is { IsDestroyed: true }) Recorder = null;
        if (Playback is { IsDestroyed: true }) Playback = null;
        Recorder?.FrameEnded();
        Playback?.FrameEnded();
    }
}
