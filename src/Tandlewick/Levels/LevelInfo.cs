using System.Globalization;

namespace Tandlewick.Levels;

/// <summary>Which level: its series and its 0-based index. Its text form is the stem of the level's stored keys.</summary>
public sealed record LevelInfo
{
    /// <summary>
    /// The last index of either series that can be built: the block templates are eligible up to
    /// index 10000 at most, so beyond that a generated level has no blocks.
    /// </summary>
    public const int LastPlayableIndex = 9999;

    public LevelInfo() : this(LevelType.Normal, 0) { }

    public LevelInfo(LevelType type, int index)
    {
        LevelType = type;
        LevelIndex = index;
    }

    public LevelType LevelType { get; init; }
    public int LevelIndex { get; init; }

    /// <summary>"12" for normal level 12, "Balloon_4" for balloon level 4.</summary>
    public override string ToString() =>
        LevelType == LevelType.Normal
            ? LevelIndex.ToString(CultureInfo.InvariantCulture)
            : string.Format(CultureInfo.InvariantCulture, "{0}_{1}", LevelType, LevelIndex);
}
