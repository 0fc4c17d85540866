using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;

namespace Tandlewick.LevelObjects;

/// <summary>Relays every collider entering this object's trigger area to its listeners (a gem's free trigger).</summary>
public sealed class CollisionEvent : Component
{
    public List<Action<Collider2D>> onTriggerEnter = new();

    /// <summary>Level data names the gem whose <see cref="Gem.OnHitFreeTrigger"/> hears the entries.</summary>
    public Gem? gem;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        gem?.OnHitFreeTrigger(other);
        for (int i = 0; i < onTriggerEnter.Count; i++) onTriggerEnter[i](other);
    }
}
