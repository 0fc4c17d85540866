using Tandlewick.Play.Replays;

namespace Tandlewick.Play;

public sealed partial class Game
{
    /// <summary>The seed <see cref="Random"/> started from; a replay starts from it again.</summary>
    public int Seed;
    /// <summary>Writes this attempt down for a replay; null while a replay is being shown.</summary>
    public ReplayRecorder? Recorder => SceneObject.GetComponent<ReplayRecorder>();
    /// <summary>The replay this record shows, when it is one.</summary>
    public ReplayPlayback? Playback => SceneObject.GetComponent<ReplayPlayback>();
    /// <summary>The level file this attempt plays (a player's level), when it is one.</summary>
    public string? SourceFile;
    /// <summary>Where a level file's attempt goes when it ends or is left (the editor that started it).</summary>
    public Action<Game>? FileDone;
}
