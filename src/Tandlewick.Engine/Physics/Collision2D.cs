using System.Numerics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Physics;

/// <summary>
/// A solid contact that began during the last physics step, as seen from one side.
/// <see cref="Collider"/> is the other object's collider (the one that was hit), <see cref="OwnCollider"/>
/// the collider of the object receiving the callback. <see cref="Normal"/> points from the other collider
/// towards the own one; <see cref="RelativeVelocity"/> is the other body's velocity minus the own body's
/// velocity at the contact point, taken when the touch began.
/// </summary>
public readonly record struct Collision2D(Collider2D Collider, Collider2D OwnCollider, Vector2 Point, Vector2 Normal, Vector2 RelativeVelocity)
{
    /// <summary>The other collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;
    /// <summary>The other collider's body, when it has one.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
}
