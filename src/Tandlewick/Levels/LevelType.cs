namespace Tandlewick.Levels;

/// <summary>The two series of levels, each numbered from 0.</summary>
public enum LevelType
{
    Normal = 0,
    Balloon = 1,
}
