using Tandlewick.Engine.SceneGraph;
using Tandlewick.Levels;

namespace Tandlewick.Terrain;

/// <summary>Marks where a level's dig site is; only holds the site it belongs to.</summary>
public sealed class DigSite : Component
{
    public Site? Site;
}
