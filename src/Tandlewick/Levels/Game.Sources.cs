namespace Tandlewick.Levels;

public sealed partial class Game
{
    /// <summary>The seed <see cref="Random"/> started from; a replay starts from it again.</summary>
    public int Seed;
    /// <summary>The level file this attempt plays (a player's level), when it is one.</summary>
    public string? SourceFile;
    /// <summary>Where a level file's attempt goes when it ends or is left (the editor that started it).</summary>
    public Action<Game>? FileDone;
}
