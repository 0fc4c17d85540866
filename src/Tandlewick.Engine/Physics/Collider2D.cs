using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Physics;

/// <summary>
/// Base of the 2D colliders. A collider belongs to the nearest enabled <see cref="Rigidbody2D"/> on its
/// object or an ancestor; without one it is a static collider placed by its object's transform (moving
/// that transform moves it). Shapes are built from the object's world transform when the collider is
/// enabled; call <see cref="Rebuild"/> after changing the object's scale or its offset from the body.
/// The collider's physics layer is its object's <see cref="SceneObject.Layer"/>.
/// </summary>
public abstract class Collider2D : Component
{
    private static int nextId;

    private bool isTrigger;
    private Vector2 offset;
    private float friction = 0.4f;
    private float bounciness;

    internal PhysicsWorld? World;
    internal Body? HostBody;
    internal Body? OwnStaticBody;
    internal List<Fixture>? Fixtures;
    internal int Id = Interlocked.Increment(ref nextId);
    internal int AppliedLayer = -1;
    internal long SyncedVersion = -1;
    internal bool Dirty;
    internal int StaticIndex = -1;

    /// <summary>A trigger reports overlaps (OnTrigger*2D) and never pushes anything.</summary>
    public bool IsTrigger { get => isTrigger; set { if (isTrigger == value) return; isTrigger = value; Rebuild(); } }

    /// <summary>Shift of the shape in the object's local space.</summary>
    public Vector2 Offset { get => offset; set { if (offset == value) return; offset = value; Rebuild(); } }

    public float Friction { get => friction; set { friction = value; if (Fixtures != null) foreach (var f in Fixtures) f.Friction = value; } }
    public float Bounciness { get => bounciness; set { bounciness = value; if (Fixtures != null) foreach (var f in Fixtures) f.Restitution = value; } }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody { get; internal set; }

    public int Layer => SceneObject.Layer;

    /// <summary>True once the collider has shapes in the world.</summary>
    public bool HasShapes => Fixtures is { Count: > 0 };

    /// <summary>Rebuilds the shapes before the next physics step or query.</summary>
    public void Rebuild() => World?.MarkDirty(this);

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
        HostBody = OwnStaticBody = null;
        Fixtures = null;
        AttachedRigidbody = null;
        Id = Interlocked.Increment(ref nextId);
        AppliedLayer = -1;
        SyncedVersion = -1;
        Dirty = false;
        StaticIndex = -1;
    }

    /// <summary>Adds this collider's shapes, with points mapped into the host body's frame by <paramref name="frame"/>.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, List<Shape> shapes);
}
