using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Tandlewick.Engine.SceneGraph;
using Vector2 = System.Numerics.Vector2;

namespace Tandlewick.Engine.Physics;

/// <summary>
/// Pulls a point of its body (<see cref="Anchor"/>, in the object's local space) towards <see cref="Target"/>
/// (world space) like a spring of <see cref="Frequency"/> hertz and <see cref="DampingRatio"/>, never with
/// more than <see cref="MaxForce"/>. The drag handles of the terrain hang on one.
/// </summary>
public sealed class TargetJoint2D : Joint2D
{
    private Vector2 target;
    private Vector2 anchor;
    private float maxForce = 1000f;
    private float frequency = 5f;
    private float dampingRatio = 1f;

    public Vector2 Target
    {
        get => target;
        set
        {
            target = value;
            if (Joint is FixedMouseJoint j) j.WorldAnchorB = value.ToAether();
        }
    }

    /// <summary>
    /// While set, the joint takes the anchor's world position as its target whenever it is set up, so it holds
    /// its body where it stands; a drag handle switches it off before moving the target itself.
    /// </summary>
    public bool AutoConfigureTarget { get; set; }

    public Vector2 Anchor { get => anchor; set { anchor = value; World?.MarkDirty(this); } }

    public float MaxForce { get => maxForce; set { maxForce = value; if (Joint is FixedMouseJoint j) j.MaxForce = value; } }
    public float Frequency { get => frequency; set { frequency = value; if (Joint is FixedMouseJoint j) j.Frequency = value; } }
    public float DampingRatio { get => dampingRatio; set { dampingRatio = value; if (Joint is FixedMouseJoint j) j.DampingRatio = value; } }

    internal override Joint CreateJoint(Body own, Body other)
    {
        var worldAnchor = Transform.TransformPoint(anchor).ToAether();
        if (AutoConfigureTarget) target = Transform.TransformPoint(anchor);
        return new FixedMouseJoint(own, worldAnchor)
        {
            WorldAnchorB = target.ToAether(),
            MaxForce = maxForce,
            Frequency = frequency,
            DampingRatio = dampingRatio,
        };
    }
}
