/*
 * Moves the joint's target by the finger's step between touch events, so the body keeps its offset
 * from the finger.
 */
using System.Numerics;
using Tandlewick.Engine.Physics;
using Tandlewick.LevelObjects;

namespace Tandlewick.Terrain;

/// <summary>A body the finger pulls around: the joint's target follows the finger's motion.</summary>
public sealed class DragHandle : InteractiveObjectBase
{
    public TargetJoint2D? targetJoint;
    public Vector2 mouseDownAt;

    public override void OnTouchDown(Vector2 worldPosition)
    {
        base.OnTouchDown(worldPosition);
        mouseDownAt = worldPosition;
        if (targetJoint == null) return;
        targetJoint.AutoConfigureTarget = false;
        targetJoint.Target = targetJoint.Transform.Position2;
    }

    public override void OnTouchMove(Vector2 worldPosition)
    {
        if (targetJoint != null) targetJoint.Target += worldPosition - mouseDownAt;
        // Moving the base point makes each step incremental: a finger at x = 1, 3, 4 adds 2, then
        // 1.
        mouseDownAt = worldPosition;
    }
}
