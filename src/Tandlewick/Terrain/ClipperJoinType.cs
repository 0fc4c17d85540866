namespace Tandlewick.Terrain;

/// <summary>Corner style of an offset outline, numbered as the level data stores it.</summary>
public enum ClipperJoinType
{
    jtSquare = 0,
    jtRound = 1,
    jtMiter = 2,
}
