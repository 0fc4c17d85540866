using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Tandlewick.Engine.Physics.Fluid;
using Tandlewick.Engine.Collections;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;
using Vector2 = System.Numerics.Vector2;

namespace Tandlewick.Engine.Physics;

/// <summary>
/// The 2D simulation of one scene (<see cref="For"/>). Each fixed step of the scene clock it applies
/// pending changes, lets moved transforms drive their bodies, steps the world, writes dynamic bodies back
/// into their transforms and then delivers the contacts collected during the step to the components
/// (<c>OnTriggerEnter2D/Stay2D/Exit2D</c>, <c>OnCollisionEnter2D</c>). Bodies and colliders that are
/// enabled, disabled or changed at any time are applied before the next step or query, never in the middle
/// of one. Continuous collision is off (cap fast bodies with <see cref="Rigidbody2D.MaxSpeed"/>).
/// </summary>
public sealed partial class PhysicsWorld : ISceneSystem
{
    public static readonly Vector2 DefaultGravity = new(0, -9.81f);

    private readonly ContactTracker contacts = new();
    private LiquidSolver liquid;
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Collider2D> staticColliders = new();
    private readonly List<Joint2D> joints = new();
    private readonly List<Rigidbody2D> dirtyBodies = new();
    private readonly List<Collider2D> dirtyColliders = new();
    private readonly List<Joint2D> dirtyJoints = new();
    private readonly List<Rigidbody2D> massDirty = new();
    private readonly List<Shape> shapeBuffer = new();
    private readonly List<Collider2D> colliderBuffer = new();
    private Body? ground;
    private bool flushing;
    private int matrixVersion;
    private int layerChanges = -1;

    static PhysicsWorld() => ApplySettings();

    /// <summary>
    /// The engine's settings are global statics shared by every world: they are set here, once, the same
    /// for all. Continuous collision costs most of a step at large drop counts and allocates every step.
    /// </summary>
    public static void ApplySettings()
    {
        Settings.ContinuousPhysics = false;
        Settings.AllowSleep = true;
        Settings.VelocityIterations = 8;
        Settings.PositionIterations = 3;
    }

    public PhysicsWorld() : this(DefaultGravity) { }

    public PhysicsWorld(Vector2 gravity)
    {
        World = NewWorld(gravity.ToAether());
        liquid = new LiquidSolver(contacts);
        World.ContactManager.BeginContact = contacts.OnBegin;
        World.ContactManager.EndContact = contacts.OnEnd;
        matrixVersion = PhysicsLayers.MatrixVersion;
    }

    /// <summary>The scene's physics world, made on first use.</summary>
    public static PhysicsWorld For(Scene scene) => scene.GetSystem<PhysicsWorld>() ?? scene.AddSystem(new PhysicsWorld());

    internal World World { get; private set; }

    /// <summary>
    /// Starts the simulation afresh when nothing is left in it, so what is built next steps the same
    /// whatever ran before (the engine's proxy ids and pools otherwise carry the past into the order
    /// contacts are solved in). False, and nothing changed, while anything is still in it.
    /// </summary>
    public bool Restart()
    {
        Flush();
        if (IsLocked || bodies.Count > 0 || staticColliders.Count > 0 || joints.Count > 0
            || dirtyBodies.Count > 0 || dirtyColliders.Count > 0 || dirtyJoints.Count > 0) return false;
        var gravity = World.Gravity;
        var settings = liquid.Settings;
        World = NewWorld(gravity);
        World.ContactManager.BeginContact = contacts.OnBegin;
        World.ContactManager.EndContact = contacts.OnEnd;
        liquid = new LiquidSolver(contacts) { Settings = settings };
        ground = null;
        return true;
    }

    /// <summary>A fresh engine world, its drops in a broad phase of their own (a level's restart too).</summary>
    private static World NewWorld(nkast.Aether.Physics2D.Common.Vector2 gravity) => new(new DropBroadPhase()) { Gravity = gravity };

    public Vector2 Gravity
    {
        get => World.Gravity.ToNumerics();
        set => World.Gravity = value.ToAether();
    }

    /// <summary>How the liquid bodies (<see cref="Rigidbody2D.IsLiquid"/>) of this world flow.</summary>
    public LiquidSettings Liquid
    {
        get => liquid.Settings;
        set => liquid.Settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Liquid bodies in the simulation.</summary>
    public int LiquidCount => liquid.Count;

    /// <summary>Bodies in the simulation (static colliders without a rigidbody not counted).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Stopwatch ticks spent in the liquid pass so far (for the benchmarks).</summary>
    internal long LiquidPassTicks { get; private set; }

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>True while the world steps or applies changes; changes made then wait.</summary>
    public bool IsLocked => World.IsLocked || flushing;

    /// <summary>True while the two colliders touch (solids) or overlap (triggers) as of the last step.</summary>
    public bool AreTouching(Collider2D a, Collider2D b) => contacts.AreTouching(a, b);

    void ISceneSystem.FixedStep(float dt) => Step(dt);

    /// <summary>One simulation step of <paramref name="dt"/> seconds followed by contact delivery.</summary>
    public void Step(float dt)
    {
        Flush();
        if (matrixVersion != PhysicsLayers.MatrixVersion) RefreshAllFilters();
        if (layerChanges != SceneObject.LayerChanges) RefilterMovedLayers();
        var gravity = World.Gravity;
        for (int i = 0; i < bodies.Count; i++) bodies[i].PreStep(dt, gravity);
        for (int i = 0; i < staticColliders.Count; i++) SyncStaticCollider(staticColliders[i]);
        long passStart = System.Diagnostics.Stopwatch.GetTimestamp();
        liquid.Step(dt, World);
        LiquidPassTicks += System.Diagnostics.Stopwatch.GetTimestamp() - passStart;

        World.Step(dt);
        StepCount++;

        for (int i = 0; i < bodies.Count; i++) bodies[i].PostStep();
        contacts.Deliver();
        Flush();
    }

    // ---------- changes ----------

    internal void MarkDirty(Rigidbody2D rb)
    {
        if (rb.Dirty) return;
        rb.Dirty = true;
        dirtyBodies.Add(rb);
    }

    internal void MarkDirty(Collider2D c)
    {
        if (c.Dirty) return;
        c.Dirty = true;
        dirtyColliders.Add(c);
    }

    internal void MarkDirty(Joint2D j)
    {
        if (j.Dirty) return;
        j.Dirty = true;
        dirtyJoints.Add(j);
    }

    /// <summary>Applies pending creations, removals and rebuilds (not while the world is locked).</summary>
    internal void Flush()
    {
        if (World.IsLocked || flushing) return;
        if (dirtyBodies.Count == 0 && dirtyColliders.Count == 0 && dirtyJoints.Count == 0) return;
        flushing = true;
        try
        {
            bool bodiesChanged = false;
            for (int i = 0; i < dirtyBodies.Count; i++)
            {
                var rb = dirtyBodies[i];
                rb.Dirty = false;
                bodiesChanged |= SyncBody(rb);
            }
            dirtyBodies.Clear();
            for (int i = 0; i < dirtyColliders.Count; i++)
            {
                var c = dirtyColliders[i];
                c.Dirty = false;
                SyncCollider(c);
            }
            dirtyColliders.Clear();
            foreach (var rb in massDirty) if (rb.MassDirty) rb.ApplyMass();
            massDirty.Clear();
            if (bodiesChanged) foreach (var j in joints) MarkDirty(j);
            for (int i = 0; i < dirtyJoints.Count; i++)
            {
                var j = dirtyJoints[i];
                j.Dirty = false;
                SyncJoint(j);
            }
            dirtyJoints.Clear();
        }
        finally { flushing = false; }
    }

    private static bool Wanted(Component c) => c.IsActiveAndEnabled && !c.IsDestroyed;

    private bool SyncBody(Rigidbody2D rb)
    {
        bool want = Wanted(rb);
        if (want && rb.Body == null)
        {
            rb.CreateBody(World);
            rb.ListIndex = bodies.Count;
            bodies.Add(rb);
            if (rb.IsLiquid) liquid.Add(rb);
            // Colliders below it that were static (or belonged to an outer body) move onto it.
            foreach (var c in rb.SceneObject.GetComponentsInChildren<Collider2D>()) MarkDirty(c);
            return true;
        }
        if (!want && rb.Body != null)
        {
            colliderBuffer.Clear();
            colliderBuffer.AddRange(rb.Colliders);
            foreach (var c in colliderBuffer)
            {
                Detach(c);
                MarkDirty(c);
            }
            liquid.Remove(rb);
            World.Remove(rb.Body);
            rb.Body = null;
            SwapRemove.At(bodies, rb.ListIndex, static (b, i) => b.ListIndex = i);
            rb.ListIndex = -1;
            return true;
        }
        return false;
    }

    private static Rigidbody2D? FindBody(Collider2D c)
    {
        for (var o = c.SceneObject; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D { Body: not null, IsDestroyed: false } rb) return rb;
        }
        return null;
    }

    private void SyncCollider(Collider2D c)
    {
        Detach(c);
        if (!Wanted(c)) return;
        var rb = FindBody(c);
        Body host;
        if (rb != null) host = rb.Body!;
        else
        {
            host = World.CreateBody(c.Transform.Position2.ToAether(), c.Transform.Rotation * MathUtil.Deg2Rad, BodyType.Static);
            host.Tag = c;
            c.OwnStaticBody = host;
            c.SyncedVersion = c.Transform.Version;
            c.StaticIndex = staticColliders.Count;
            staticColliders.Add(c);
        }

        var bodyPose = Matrix3x2.CreateRotation(host.Rotation) * Matrix3x2.CreateTranslation(host.Position.ToNumerics());
        Matrix3x2.Invert(bodyPose, out var toBodyFromWorld);
        var frame = new ShapeFrame(c.Transform.WorldMatrix * toBodyFromWorld, c.Offset);
        shapeBuffer.Clear();
        try { c.BuildShapes(frame, shapeBuffer); }
        catch (Exception e) { Log.Error("Collider shape could not be built: " + e.Message, c); shapeBuffer.Clear(); }

        c.Fixtures ??= new List<Fixture>();
        foreach (var shape in shapeBuffer)
        {
            var f = host.CreateFixture(shape);
            f.Tag = c;
            f.IsSensor = c.IsTrigger;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            c.Fixtures.Add(f);
        }
        shapeBuffer.Clear();
        c.HostBody = host;
        c.AttachedRigidbody = rb;
        ApplyFilter(c);
        if (rb != null)
        {
            rb.Colliders.Add(c);
            if (!rb.MassDirty) { rb.MassDirty = true; massDirty.Add(rb); }
        }
    }

    private void Detach(Collider2D c)
    {
        var host = c.HostBody;
        if (host != null && c.Fixtures != null && host.World != null)
            foreach (var f in c.Fixtures) host.Remove(f);
        c.Fixtures?.Clear();
        if (c.AttachedRigidbody is { } rb)
        {
            rb.Colliders.Remove(c);
            if (!rb.MassDirty && rb.Body != null) { rb.MassDirty = true; massDirty.Add(rb); }
        }
        if (c.OwnStaticBody != null)
        {
            World.Remove(c.OwnStaticBody);
            c.OwnStaticBody = null;
            SwapRemove.At(staticColliders, c.StaticIndex, static (s, i) => s.StaticIndex = i);
            c.StaticIndex = -1;
        }
        c.HostBody = null;
        c.AttachedRigidbody = null;
    }

    /// <summary>
    /// Fixtures of liquid bodies share a negative group: the engine never pairs two of them, the liquid pass
    /// keeps them apart. Drop against drop contacts were most of a pour's step.
    /// </summary>
    internal const short LiquidGroup = -1;

    private static void ApplyFilter(Collider2D c)
    {
        int layer = PhysicsLayers.Clamp(c.SceneObject.Layer);
        c.AppliedLayer = c.SceneObject.Layer;
        if (c.Fixtures == null) return;
        var category = (Category)(1 << layer);
        var mask = (Category)PhysicsLayers.CollisionMask(layer);
        short group = c.AttachedRigidbody is { IsLiquid: true } ? LiquidGroup : (short)0;
        foreach (var f in c.Fixtures)
        {
            f.CollisionCategories = category;
            f.CollidesWith = mask;
            f.CollisionGroup = group;
        }
    }

    private void RefreshAllFilters()
    {
        matrixVersion = PhysicsLayers.MatrixVersion;
        foreach (var rb in bodies) foreach (var c in rb.Colliders) ApplyFilter(c);
        foreach (var c in staticColliders) ApplyFilter(c);
    }

    /// <summary>Some object changed its layer since the last step: colliders that were on another one get new filters.</summary>
    private void RefilterMovedLayers()
    {
        layerChanges = SceneObject.LayerChanges;
        foreach (var rb in bodies)
            foreach (var c in rb.Colliders)
                if (c.AppliedLayer != c.SceneObject.Layer) ApplyFilter(c);
        foreach (var c in staticColliders)
            if (c.AppliedLayer != c.SceneObject.Layer) ApplyFilter(c);
    }

    private static void SyncStaticCollider(Collider2D c)
    {
        long v = c.Transform.Version;
        if (v == c.SyncedVersion) return;
        c.SyncedVersion = v;
        c.OwnStaticBody!.SetTransform(c.Transform.Position2.ToAether(), c.Transform.Rotation * MathUtil.Deg2Rad);
    }

    /// <summary>A body became liquid or stopped being one: it joins or leaves the pass.</summary>
    internal void LiquidChanged(Rigidbody2D rb)
    {
        if (rb.Body == null) return;
        if (rb.IsLiquid) liquid.Add(rb);
        else liquid.Remove(rb);
        foreach (var c in rb.Colliders) ApplyFilter(c);
    }

    private Body Ground => ground ??= World.CreateBody(default, 0, BodyType.Static);

    private void SyncJoint(Joint2D j)
    {
        bool want = Wanted(j);
        var own = want ? j.AttachedRigidbody?.Body : null;
        var other = j.ConnectedBody is { } cb ? cb.Body : Ground;
        if (want && j.ListIndex < 0)
        {
            j.ListIndex = joints.Count;
            joints.Add(j);
        }
        bool keep = want && own != null && other != null && j.Joint != null && j.Joint.World != null
                    && j.JointOwnBody == own && j.JointOtherBody == other;
        if (keep) return;
        if (j.Joint != null)
        {
            if (j.Joint.World != null) World.Remove(j.Joint);
            j.Joint = null;
        }
        if (!want)
        {
            if (j.ListIndex >= 0)
            {
                SwapRemove.At(joints, j.ListIndex, static (o, i) => o.ListIndex = i);
                j.ListIndex = -1;
            }
            return;
        }
        if (own == null || other == null) return;
        var joint = j.CreateJoint(own, other);
        World.Add(joint);
        j.Joint = joint;
        j.JointOwnBody = own;
        j.JointOtherBody = other;
    }
}
