using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.LevelObjects;

/// <summary>Data placed with an obstacle in a level file: an id and whose it is.</summary>
public sealed class ObstacleCollider : Component
{
    public string Id = "";
    public int PlayerIndex;
}
