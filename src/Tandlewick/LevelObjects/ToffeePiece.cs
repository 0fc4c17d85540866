using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;

namespace Tandlewick.LevelObjects;

/// <summary>A sticky obstacle: acid dissolves it, water turns into more toffee, and it jams emitter valves.</summary>
public sealed class ToffeePiece : Component
{
    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var drop = collision.Collider.GetDrop();
        if (drop == null || !drop.SceneObject.ActiveInHierarchy) return;
        if (drop.DropMaterial == DropMaterial.Acid)
        {
            Scene.Destroy(SceneObject);
        }
        else if (drop.DropMaterial == DropMaterial.Water)
        {
            var at = drop.Transform.Position;
            drop.SceneObject.SetActive(false);
            var copy = Scene.Instantiate(SceneObject, SceneObject.Parent);
            copy.Transform.Position = at;
        }
    }
}
