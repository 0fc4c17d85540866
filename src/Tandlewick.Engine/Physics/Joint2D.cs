using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Physics;

/// <summary>
/// Base of the joints. A joint sits on an object with a <see cref="Rigidbody2D"/> and ties that body to
/// <see cref="ConnectedBody"/> (or to a fixed point in the world when it is null). The joint is (re)made
/// whenever either body enters the simulation again.
/// </summary>
public abstract class Joint2D : Component
{
    private Rigidbody2D? connectedBody;

    internal PhysicsWorld? World;
    internal Joint? Joint;
    internal Body? JointOwnBody, JointOtherBody;
    internal bool Dirty;
    internal int ListIndex = -1;

    /// <summary>The other body, or null for the world.</summary>
    public Rigidbody2D? ConnectedBody
    {
        get => connectedBody;
        set { connectedBody = value; World?.MarkDirty(this); }
    }

    /// <summary>The body this joint moves (the rigidbody on the joint's own object).</summary>
    public Rigidbody2D? AttachedRigidbody => SceneObject.GetComponent<Rigidbody2D>();

    /// <summary>True while the joint acts in the simulation.</summary>
    public bool IsActive => Joint != null;

    protected sealed override void OnEnable()
    {
        World = PhysicsWorld.For(Scene);
        World.MarkDirty(this);
    }

    protected sealed override void OnDisable() => World?.MarkDirty(this);
    protected sealed override void OnDestroy() => World?.MarkDirty(this);

    protected override void OnCloned(CloneContext context)
    {
        World = null;
        Joint = null;
        JointOwnBody = JointOtherBody = null;
        Dirty = false;
        ListIndex = -1;
    }

    /// <summary>Builds the engine joint between the own body and the other one (the world's ground body when unconnected).</summary>
    internal abstract Joint CreateJoint(Body own, Body other);
}
