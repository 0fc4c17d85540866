using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;

namespace Tandlewick.LevelObjects.Balloon;

/// <summary>Removes every drop that falls into it, with the drop's shrink.</summary>
public sealed class DestroyBallTrigger : Component
{
    protected override void OnTriggerEnter2D(Collider2D other) => other.GetDrop()?.DestroyDrop();
}
