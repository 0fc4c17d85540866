using System.Numerics;
using Tandlewick.Levels;

namespace Tandlewick.Map;

/// <summary>Where the two sites of the path are: the first page and every second page after it are meadow.</summary>
public enum MapSite { Meadow, Candy }

/// <summary>
/// The geometry of the endless path: pages of 7200 units, the first holding levels 0–28 and every
/// later page 31 levels; page 0 shows the first block, odd pages the second and even pages the third,
/// so the two upper blocks leapfrog each other. Content height 0 is the bottom of the path.
/// </summary>
public static class MapLayout
{
    public const float PageHeight = 7200f;
    public const float Width = 1080f;
    public const int FirstBlockNodes = 29, BlockNodes = 31;

    /// <summary>The three blocks' paths, in the order of the map's blocks.</summary>
    public static readonly MapBlockShape[] Shapes =
    [
        new(FirstBlockNodes, MapSite.Meadow, [(260f, 5), (70f, 13)], firstNodeY: 470f, seed: 11),
        new(BlockNodes, MapSite.Candy, [(-280f, 6), (60f, 15)], firstNodeY: 0f, seed: 23),
        new(BlockNodes, MapSite.Meadow, [(300f, 5), (-50f, 12)], firstNodeY: 0f, seed: 37),
    ];

    /// <summary>The page that holds a level: 0 for 0–28, then one page per 31 levels.</summary>
    public static int PageOf(int levelIndex) => levelIndex < FirstBlockNodes ? 0 : 1 + (levelIndex - FirstBlockNodes) / BlockNodes;

    public static int FirstIndexOf(int page) => page == 0 ? 0 : FirstBlockNodes + (page - 1) * BlockNodes;

    /// <summary>Which of the three blocks shows a page.</summary>
    public static int BlockOf(int page) => page == 0 ? 0 : page % 2 == 1 ? 1 : 2;

    /// <summary>The page in view for a content height position (scrolling up makes it more negative).</summary>
    public static int PageInView(float contentY) => (int)(contentY / -PageHeight);

    /// <summary>Where a level's node sits in the content, whatever is laid out now.</summary>
    public static Vector2 NodePosition(int levelIndex)
    {
        int page = PageOf(levelIndex);
        return Shapes[BlockOf(page)].Nodes[levelIndex - FirstIndexOf(page)] + new Vector2(0, page * PageHeight);
    }
}
