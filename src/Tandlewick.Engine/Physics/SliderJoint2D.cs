using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;
using Vector2 = System.Numerics.Vector2;

namespace Tandlewick.Engine.Physics;

/// <summary>
/// Lets its body slide along one line only, at <see cref="Angle"/> degrees from the object's own x axis
/// (taken when the joint is made), through <see cref="Anchor"/>. Translation is measured along the line
/// from where the joint was made; a motor drives it at <see cref="MotorSpeed"/> units per second with at
/// most <see cref="MaxMotorForce"/>, and limits keep it between <see cref="LowerTranslation"/> and
/// <see cref="UpperTranslation"/>.
/// </summary>
public sealed class SliderJoint2D : Joint2D
{
    private Vector2 anchor;
    private float angle;
    private bool useMotor;
    private float motorSpeed;
    private float maxMotorForce = 10000f;
    private bool useLimits;
    private float lowerTranslation;
    private float upperTranslation;

    public Vector2 Anchor { get => anchor; set { anchor = value; World?.MarkDirty(this); } }
    public float Angle { get => angle; set { angle = value; World?.MarkDirty(this); } }

    public bool UseMotor { get => useMotor; set { useMotor = value; Apply(); } }
    public float MotorSpeed { get => motorSpeed; set { motorSpeed = value; Apply(); } }
    public float MaxMotorForce { get => maxMotorForce; set { maxMotorForce = value; Apply(); } }
    public bool UseLimits { get => useLimits; set { useLimits = value; Apply(); } }
    public float LowerTranslation { get => lowerTranslation; set { lowerTranslation = value; Apply(); } }
    public float UpperTranslation { get => upperTranslation; set { upperTranslation = value; Apply(); } }

    /// <summary>Current distance along the line from where the joint was made.</summary>
    public float JointTranslation => Joint is PrismaticJoint j ? j.JointTranslation : 0f;
    public float JointSpeed => Joint is PrismaticJoint j ? j.JointSpeed : 0f;

    private void Apply()
    {
        if (Joint is not PrismaticJoint j) return;
        j.MotorEnabled = useMotor;
        j.MotorSpeed = motorSpeed;
        j.MaxMotorForce = maxMotorForce;
        j.LimitEnabled = useLimits;
        j.SetLimits(MathF.Min(lowerTranslation, upperTranslation), MathF.Max(lowerTranslation, upperTranslation));
        j.BodyB.Awake = true;
    }

    internal override Joint CreateJoint(Body own, Body other)
    {
        var worldAnchor = Transform.TransformPoint(anchor).ToAether();
        float a = (angle + Transform.Rotation) * MathUtil.Deg2Rad;
        var axis = new nkast.Aether.Physics2D.Common.Vector2(MathF.Cos(a), MathF.Sin(a));
        var joint = new PrismaticJoint(other, own, worldAnchor, worldAnchor, axis, true);
        Joint = joint;
        Apply();
        return joint;
    }
}
