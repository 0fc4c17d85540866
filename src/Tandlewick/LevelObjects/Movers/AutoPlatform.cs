/*
 * A phase advances by speed times frame time and wraps at 1; the curve turns it into a share of
 * the way between the marks, which becomes the joint's target. Start first puts the body and the
 * target on the start mark together, so the joint begins with no gap to close.
 */
using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.Levels;

namespace Tandlewick.LevelObjects.Movers;

/// <summary>A platform pulled along a loop between two marks by a target joint, turning a gear as it goes.</summary>
public sealed class AutoPlatform : Component
{
    [Required] public TargetJoint2D? targetJoint;
    /// <summary>
    /// There and back in one phase: 0.25 gives 0.5, halfway out, and 0.5 gives 1, the end mark.
    /// </summary>
    public Curve01 curve = new() { Keys = [0f, 1f, 0f] };
    [Required] public Transform? start, end;
    public float speed = 0.2f;
    public float gearSpeed = 1f;
    public Transform? gear;
    public float movePosition, prevPosition;

    protected override void Start()
    {
        if (targetJoint == null || start == null) return;
        var body = targetJoint.AttachedRigidbody;
        if (body != null && body.IsSimulated) body.MovePosition(start.Position2);
        else targetJoint.Transform.Position2 = start.Position2;
        targetJoint.Target = start.Position2;
    }

    protected override void Update()
    {
        if (targetJoint == null || start == null || end == null) return;
        float dt = Clock.DeltaTime;
        movePosition = (movePosition + dt * speed) % 1f;
        targetJoint.Target = Vector2.Lerp(start.Position2, end.Position2, curve.Evaluate(movePosition));
        // On the frame the phase wraps, say from 0.99 to 0.01, the gear skips its turn.
        if (movePosition > prevPosition && gear != null) gear.LocalRotation += gearSpeed * dt;
        prevPosition = movePosition;
    }
}
