using Tandlewick.Engine;

namespace Tandlewick.LevelObjects;

/// <summary>Where a brick level's balls come from; it only carries its drop template.</summary>
public sealed class BrickBallPort : Component
{
    public SceneObject? BrickBallSource;
}
