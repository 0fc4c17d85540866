using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.LevelObjects.Balloon;

/// <summary>Where a brick level's balls come from; it only carries its drop template.</summary>
public sealed class BrickBallPort : Component
{
    public SceneObject? BrickBallSource;
}
