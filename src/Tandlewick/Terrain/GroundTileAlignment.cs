namespace Tandlewick.Terrain;

/// <summary>The row of a dirt tile in its grid.</summary>
public enum GroundTileAlignment
{
    Top = 0,
    Middle = 1,
    Bottom = 2,
}
