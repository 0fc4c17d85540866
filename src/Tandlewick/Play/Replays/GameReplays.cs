using Tandlewick.Levels;

namespace Tandlewick.Play.Replays;

/// <summary>What an attempt's record knows of replays: the levels below play know nothing of them.</summary>
public static class GameReplays
{
    extension(Game game)
    {
        /// <summary>Writes this attempt down for a replay; null while a replay is being shown.</summary>
        public ReplayRecorder? Recorder => game.SceneObject.GetComponent<ReplayRecorder>();
        /// <summary>The replay this record shows, when it is one.</summary>
        public ReplayPlayback? Playback => game.SceneObject.GetComponent<ReplayPlayback>();
    }
}
