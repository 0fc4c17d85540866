using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;

namespace Tandlewick.LevelObjects;

/// <summary>
/// Swallows drops of one material and lets its emitter pour new ones at each output, several for one
/// when <see cref="multiplier"/> is above 1. A gem that falls in comes out at the first output.
/// </summary>
public sealed class DropTransformer : Component
{
    public List<Transform> outputs = new();
    public Emitter? emitter;
    public int multiplier = 1;
    public DropMaterial materialTypeIn = DropMaterial.Any;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var gem = other.SceneObject.GetComponent<Gem>();
        if (gem != null)
        {
            if (outputs.Count > 0) gem.Transform.Position = outputs[0].Position;
            return;
        }
        if (!other.IsDrop(materialTypeIn)) return;
        other.SceneObject.SetActive(false);
        if (emitter == null) return;
        foreach (var output in outputs)
            for (int i = 0; i < multiplier; i++)
            {
                var drop = emitter.Emit();
                if (drop == null) return;
                var p = output.Position;
                drop.Transform.Position = new Vector3(p.X, p.Y, 0);
            }
    }
}
