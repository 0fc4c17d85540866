namespace Tandlewick.Terrain;

/// <summary>How an offset treats the ends of a path, numbered as the level data stores it.</summary>
public enum ClipperEndType
{
    etClosedPolygon = 0,
    etClosedLine = 1,
    etOpenButt = 2,
    etOpenSquare = 3,
    etOpenRound = 4,
}
