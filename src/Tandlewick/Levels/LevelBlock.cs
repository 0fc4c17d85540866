using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Levels;

/// <summary>
/// The root of a block template: a slice of level (dirt, emitters, gems, objects) stacked below the
/// previous one, with the level indices it may be generated into.
/// </summary>
public sealed class LevelBlock : Component
{
    /// <summary>Mark at the block's lower edge; the next block starts at its world height.</summary>
    public Transform? BlockEnd;
    public bool IsFiller = false;
    public int MinLevelIndex = 0;
    public int MaxLevelIndex = 10000;
    /// <summary>Above 0: only level indices that are multiples of it.</summary>
    public int LevelIndexMod = -1;
    public bool IncludedInRandomization = false;
    public bool UseInSpecialLevel = false;
    public bool UseInNormalLevel = true;

    /// <summary>Whether the generator may put this block into the given level.</summary>
    public bool IsEligible(LevelType type, int levelIndex) =>
        IncludedInRandomization
        && (type == LevelType.Balloon ? UseInSpecialLevel : UseInNormalLevel)
        && MinLevelIndex <= levelIndex && levelIndex <= MaxLevelIndex
        && (LevelIndexMod <= 0 || levelIndex % LevelIndexMod == 0);
}
