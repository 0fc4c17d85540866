using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;

namespace Tandlewick.LevelObjects;

/// <summary>
/// A trigger around the goal's mouth. A drop or gem entering it brings the drop's model to the front
/// (it falls into the mouth) and runs <see cref="OnDropEnter"/>; in level data that is the goal's
/// <see cref="Goal.OnDropNear"/>, named by <see cref="goal"/>.
/// </summary>
public sealed class NearTrigger : Component
{
    public const float DropModelDepth = -0.325f;

    public Goal? goal;
    public Action? OnDropEnter;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var drop = other.GetDrop();
        if (drop == null && other.SceneObject.GetComponent<Gem>() == null) return;
        if (drop?.dropModel is { } model) model.LocalPosition = model.LocalPosition with { Z = DropModelDepth };
        goal?.OnDropNear();
        OnDropEnter?.Invoke();
    }
}
