using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;

namespace Tandlewick.LevelObjects;

/// <summary>
/// Lets a floating object be lifted by the liquid around it: while more than <see cref="minCollisions"/>
/// drops touch its trigger area and none of them is falling, it is pushed up (never faster than about
/// <see cref="maxYVelocity"/>) and drifts with the drops; when the liquid leaves, it sinks back slowly.
/// </summary>
public sealed class LiftGem : Component
{
    public bool useDrag, useGravityScale;
    public Rigidbody2D? body;
    public float liftForce, moveForce, drag;
    public float maxYVelocity = 0.5f;
    public float dragChangeSpeed = 0.5f;
    public int minCollisions = 1;
    public List<Collider2D> sodaCollisions = new();
    public Vector2 sodaVel, sodaVelNorm;

    /// <summary>True when the last step pushed the object up (tests and tuning).</summary>
    public bool LiftedLastStep { get; private set; }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (other.GetDrop() != null && !sodaCollisions.Contains(other)) sodaCollisions.Add(other);
    }

    protected override void FixedUpdate()
    {
        LiftedLastStep = false;
        if (body == null) return;
        int n = sodaCollisions.Count;
        if (n <= minCollisions)
        {
            if (useDrag && body.LinearDrag > 0) body.LinearDrag -= Clock.FixedDeltaTime * dragChangeSpeed;
            if (useGravityScale) body.GravityScale = 0.5f;
            return;
        }
        if (body.Velocity.Y >= maxYVelocity)
        {
            sodaCollisions.RemoveAt(0);
            return;
        }
        bool falling = false;
        foreach (var c in sodaCollisions)
            if (IsLive(c) && c.AttachedRigidbody is { } rb && rb.Velocity.Y < -0.01f) { falling = true; break; }
        if (!falling)
        {
            body.AddForce(new Vector2(0, liftForce));
            LiftedLastStep = true;
        }
        if (useDrag) body.LinearDrag = drag;
        if (useGravityScale) body.GravityScale = 0;
        sodaVel = Vector2.Zero;
        foreach (var c in sodaCollisions)
            if (IsLive(c) && c.AttachedRigidbody is { } rb) sodaVel += rb.Velocity;
        float len = sodaVel.Length();
        sodaVelNorm = len > 1e-6f ? sodaVel / len : Vector2.Zero;
        body.AddForce(sodaVelNorm * moveForce);
        sodaCollisions.RemoveAt(0);
    }

    private static bool IsLive(Collider2D c) => !c.IsDestroyed && c.SceneObject.ActiveInHierarchy;
}
