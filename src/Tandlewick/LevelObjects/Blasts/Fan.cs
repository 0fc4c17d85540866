using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;

namespace Tandlewick.LevelObjects.Blasts;

/// <summary>Blows whatever is in its area along its up direction; gems get half the push.</summary>
public sealed class Fan : Component
{
    public float Force = 10f;

    protected override void OnTriggerStay2D(Collider2D other) => Blow(other);
    protected override void OnTriggerEnter2D(Collider2D other) => Blow(other);

    private void Blow(Collider2D other)
    {
        var body = other.AttachedRigidbody;
        if (body == null) return;
        float f = other.GetComponentInParent<Gem>() != null ? Force * 0.5f : Force;
        body.AddForce(Transform.Up * f);
    }
}
