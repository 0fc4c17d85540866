using Tandlewick.Engine;

namespace Tandlewick.Map;

/// <summary>One recycled stretch of the map: its nodes in path order, renumbered as it leapfrogs up the path.</summary>
public sealed class LevelNodeBlock : Component
{
    public List<LevelMapNode> Nodes = new();
}
