using nkast.Aether.Physics2D.Dynamics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Tandlewick.Engine.Physics;

/// <summary>
/// A body of the 2D simulation on its object; every enabled <see cref="Collider2D"/> on the object or its
/// descendants (up to the next body) moves with it. A dynamic body drives its transform after each step;
/// moving the transform of any body from code teleports the body there before the next step (kinematic
/// bodies are usually moved that way or by <see cref="Velocity"/> / <see cref="MovePosition"/>).
/// Settings may be changed at any time; the body itself is created before the next step or query.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    private float mass = 1f;
    private float linearDrag;
    private float angularDrag = 0.05f;
    private float gravityScale = 1f;
    private float maxSpeed;
    private RigidbodyConstraints2D constraints;
    private Vector2 velocity;
    private float angularVelocity;
    private Vector2 pendingForce, pendingImpulse;
    private float pendingTorque;
    private bool hasMove;
    private Vector2 moveTarget;
    private AVector2 velocityBeforeMove;

    internal PhysicsWorld? World;
    internal Body? Body;
    internal List<Collider2D> Colliders = new();
    internal int ListIndex = -1;
    internal int LiquidIndex = -1;
    internal float LiquidCalm;
    internal int LiquidGroup;
    /// <summary>The records of the drop-to-drop touches this liquid body is in (see the liquid pass).</summary>
    internal int[] LiquidTouches = [];
    /// <summary>The other drop of each of <see cref="LiquidTouches"/>: a touch seen again is found here without reading the records.</summary>
    internal Rigidbody2D?[] LiquidTouchPartners = [];
    internal int LiquidTouchCount;
    /// <summary>
    /// A liquid drop the engine had nothing to do for (no contact, no joint, no push): its engine body sleeps
    /// and the liquid pass moves it, keeping its speed in <see cref="HeldVelocity"/>. It looks awake to everyone.
    /// </summary>
    internal bool LiquidHeld;
    internal AVector2 HeldVelocity;
    /// <summary>A force, impulse or torque reached the body since the last step: the engine must step it.</summary>
    internal bool Pushed;
    /// <summary>The forces (not impulses) given since the last step, which the engine adds in its step.</summary>
    internal AVector2 StepForce;
    private bool isLiquid;
    private float liquidViscosity = 1f;
    internal bool Dirty;
    internal bool MassDirty;
    private long syncedVersion = -1;
    private AVector2 writtenPosition;
    private float writtenRotation;
    private AVector2 frozenPosition;

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            Release();
            bodyType = value;
            if (Body == null) return;
            Body.BodyType = ToAether(value);
            ApplyMass();
        }
    }

    /// <summary>Total mass in kilograms, spread over the solid colliders by their areas.</summary>
    public float Mass
    {
        get => mass;
        set { mass = MathF.Max(value, 1e-4f); ApplyMass(); }
    }

    /// <summary>Linear damping: the share of velocity lost per second, roughly.</summary>
    public float LinearDrag
    {
        get => linearDrag;
        set { linearDrag = value; if (Body != null) Body.LinearDamping = value; }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = value; if (Body != null) Body.AngularDamping = value; }
    }

    /// <summary>1 = normal gravity, 0 = none, anything else adds mass × gravity × (scale − 1) each step.</summary>
    public float GravityScale
    {
        get => gravityScale;
        set { gravityScale = value; if (Body != null) Body.IgnoreGravity = value == 0; }
    }

    /// <summary>
    /// Speed cap in units per second (0 = none), applied before each step to the velocity with what the
    /// step's forces add (gravity and contacts come on top). Continuous collision is off
    /// in our worlds, so fast bodies (drops) need a cap below their radius per step to never tunnel.
    /// </summary>
    public float MaxSpeed { get => maxSpeed; set => maxSpeed = MathF.Max(0, value); }

    /// <summary>
    /// A drop of liquid: it flows with the world's other liquid bodies (pressure and viscosity between
    /// neighbours) instead of colliding with them, and touches between them are reported as contacts.
    /// </summary>
    public bool IsLiquid
    {
        get => isLiquid;
        set
        {
            if (isLiquid == value) return;
            isLiquid = value;
            World?.LiquidChanged(this);
        }
    }

    /// <summary>How thick this liquid is: scales the viscosity of the pairs it is in (1 = the world's).</summary>
    public float LiquidViscosity { get => liquidViscosity; set => liquidViscosity = MathF.Max(0, value); }

    /// <summary>The first collider on the body, the one a liquid drop touches with.</summary>
    internal Collider2D? FirstCollider => Colliders.Count > 0 ? Colliders[0] : null;

    public RigidbodyConstraints2D Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Body == null) return;
            Body.FixedRotation = (value & RigidbodyConstraints2D.FreezeRotation) != 0;
            frozenPosition = Body.Position;
        }
    }

    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => Constraints = value ? constraints | RigidbodyConstraints2D.FreezeRotation : constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    public Vector2 Velocity
    {
        get => Body == null ? velocity : (LiquidHeld ? HeldVelocity : Body.LinearVelocity).ToNumerics();
        set { velocity = value; Release(); if (Body != null) Body.LinearVelocity = value.ToAether(); }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity * MathUtil.Rad2Deg : angularVelocity;
        set { angularVelocity = value; Release(); if (Body != null) Body.AngularVelocity = value * MathUtil.Deg2Rad; }
    }

    /// <summary>The body's world position (its transform's until the body exists).</summary>
    public Vector2 Position => Body?.Position.ToNumerics() ?? Transform.Position2;

    /// <summary>World rotation in degrees.</summary>
    public float Rotation => Body != null ? Body.Rotation * MathUtil.Rad2Deg : Transform.Rotation;

    public bool IsAwake => Body != null && (Body.Awake || LiquidHeld);
    public void WakeUp() { Release(); if (Body != null) Body.Awake = true; }
    public void Sleep() { Release(); if (Body != null) Body.Awake = false; }

    /// <summary>What the forces given since the last step (<see cref="StepForce"/>) add to the velocity in a step of <paramref name="dt"/>.</summary>
    internal AVector2 StepPush(float dt) => StepForce == AVector2.Zero || Body == null ? AVector2.Zero : StepForce * (dt / Body.Mass);

    /// <summary>
    /// <paramref name="v"/> cut so that with what the step's forces add (<paramref name="push"/>) the body
    /// leaves the step no faster than <paramref name="max"/> (before gravity and contacts). A cap on the
    /// velocity alone let a strong fan throw drops well past it, and a drop that fast can pass a thin wall.
    /// </summary>
    internal static AVector2 CapSpeed(AVector2 v, AVector2 push, float max)
    {
        var after = v + push;
        float sq = after.LengthSquared();
        return sq > max * max ? after * (max / MathF.Sqrt(sq)) - push : v;
    }

    /// <summary>A held drop (<see cref="LiquidHeld"/>) goes back to the engine with its speed.</summary>
    internal void Release()
    {
        if (!LiquidHeld) return;
        LiquidHeld = false;
        if (Body == null) return;
        var v = HeldVelocity + Body.LinearVelocity; // something may have woken it since: its speed was cleared then
        Body.Awake = true;
        Body.LinearVelocity = v;
    }

    /// <summary>True while the body is in the simulation.</summary>
    public bool IsSimulated => Body != null;

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        EnsureBody();
        Release();
        Pushed = true;
        if (Body == null)
        {
            if (mode == ForceMode2D.Force) pendingForce += force;
            else pendingImpulse += force;
            return;
        }
        if (mode == ForceMode2D.Force)
        {
            Body.ApplyForce(force.ToAether());
            StepForce += force.ToAether();
        }
        else Body.ApplyLinearImpulse(force.ToAether());
    }

    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
    {
        EnsureBody();
        if (Body == null) { AddForce(force, mode); return; }
        Release();
        Pushed = true;
        if (mode == ForceMode2D.Force)
        {
            Body.ApplyForce(force.ToAether(), worldPoint.ToAether());
            StepForce += force.ToAether();
        }
        else Body.ApplyLinearImpulse(force.ToAether(), worldPoint.ToAether());
    }

    /// <summary>Torque in newton-metres (counter-clockwise positive); an impulse changes spin at once.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        EnsureBody();
        if (Body == null) { pendingTorque += torque; return; }
        Release();
        Pushed = true;
        if (mode == ForceMode2D.Force) Body.ApplyTorque(torque);
        else Body.ApplyAngularImpulse(torque);
    }

    /// <summary>A <see cref="MovePosition"/> waits for the next step.</summary>
    internal bool HasMove => hasMove;

    /// <summary>Moves the body to <paramref name="position"/> during the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector2 position)
    {
        Release();
        hasMove = true;
        moveTarget = position;
    }

    protected override void OnEnable()
    {
        World = PhysicsWorld.For(Scene);
        World.MarkDirty(this);
    }

    protected override void OnDisable()
    {
        if (Body != null) velocity = Velocity;
        World?.MarkDirty(this);
    }

    protected override void OnDestroy() => World?.MarkDirty(this);

    protected override void OnCloned(CloneContext context)
    {
        World = null;
        Body = null;
        Colliders = new List<Collider2D>();
        ListIndex = -1;
        LiquidIndex = -1;
        LiquidTouches = [];
        LiquidTouchPartners = [];
        LiquidTouchCount = 0;
        LiquidHeld = Pushed = false;
        Dirty = MassDirty = false;
        syncedVersion = -1;
    }

    private void EnsureBody()
    {
        if (Body == null && World != null && LiveInScene) World.Flush();
    }

    internal static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    internal void CreateBody(World world)
    {
        var pos = Transform.Position2.ToAether();
        float rot = Transform.Rotation * MathUtil.Deg2Rad;
        var body = world.CreateBody(pos, rot, ToAether(bodyType));
        body.Tag = this;
        body.LinearDamping = linearDrag;
        body.AngularDamping = angularDrag;
        body.IgnoreGravity = gravityScale == 0;
        body.FixedRotation = FreezeRotation;
        body.LinearVelocity = velocity.ToAether();
        body.AngularVelocity = angularVelocity * MathUtil.Deg2Rad;
        Body = body;
        if (pendingForce != Vector2.Zero)
        {
            body.ApplyForce(pendingForce.ToAether());
            StepForce = pendingForce.ToAether();
        }
        if (pendingImpulse != Vector2.Zero) body.ApplyLinearImpulse(pendingImpulse.ToAether());
        if (pendingTorque != 0) body.ApplyTorque(pendingTorque);
        pendingForce = pendingImpulse = Vector2.Zero;
        pendingTorque = 0;
        frozenPosition = writtenPosition = pos;
        writtenRotation = rot;
        syncedVersion = Transform.Version;
    }

    /// <summary>Spreads <see cref="Mass"/> over the solid shapes by area; bodies of chains or triggers only get it directly.</summary>
    internal void ApplyMass()
    {
        MassDirty = false;
        var body = Body;
        if (body == null || bodyType != RigidbodyType2D.Dynamic) return;
        float area = 0;
        foreach (var f in body.FixtureList)
            if (!f.IsSensor) area += f.Shape.MassData.Area;
        foreach (var f in body.FixtureList)
            f.Shape.Density = f.IsSensor || area <= 0 ? 0 : mass / area;
        body.ResetMassData();
        if (area <= 0) body.Mass = mass;
    }

    /// <summary>Before a step: follow a moved transform, then the per-body rules the engine lacks.</summary>
    internal void PreStep(float dt, AVector2 gravity)
    {
        var body = Body!;
        long version = Transform.Version;
        if (version != syncedVersion)
        {
            var pos = Transform.Position2.ToAether();
            float rot = Transform.Rotation * MathUtil.Deg2Rad;
            if (pos != writtenPosition || rot != writtenRotation)
            {
                body.SetTransform(pos, rot);
                body.Awake = true;
                frozenPosition = writtenPosition = pos;
                writtenRotation = rot;
            }
            syncedVersion = version;
        }
        if (hasMove)
        {
            velocityBeforeMove = body.LinearVelocity;
            body.LinearVelocity = (moveTarget.ToAether() - body.Position) * (1f / dt);
            body.Awake = true;
        }
        if (bodyType != RigidbodyType2D.Dynamic || !body.Awake) return;
        if (gravityScale != 1f && gravityScale != 0f)
        {
            body.ApplyForce(gravity * (body.Mass * (gravityScale - 1f)));
            Pushed = true;
        }
        if ((constraints & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            var v = body.LinearVelocity;
            if ((constraints & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0;
            if ((constraints & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0;
            body.LinearVelocity = v;
        }
        if (maxSpeed > 0)
        {
            var v = body.LinearVelocity;
            var capped = CapSpeed(v, StepPush(dt), maxSpeed);
            if (capped != v) body.LinearVelocity = capped;
        }
    }

    /// <summary>After a step: write a moved body back into its transform.</summary>
    internal void PostStep()
    {
        var body = Body!;
        if (Pushed)
        {
            Pushed = false;
            StepForce = AVector2.Zero;
        }
        // Woken inside the step (an object that came to touch it): from the next step on the engine's, with its speed.
        if (LiquidHeld && body.Awake) Release();
        if (hasMove)
        {
            hasMove = false;
            body.LinearVelocity = bodyType == RigidbodyType2D.Kinematic ? AVector2.Zero : velocityBeforeMove;
        }
        // Sleeping bodies do not move: most of a settled pile costs nothing here.
        if (bodyType == RigidbodyType2D.Static || (!body.Awake && !LiquidHeld)) return;
        var pos = body.Position;
        if ((constraints & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            var fixedPos = pos;
            if ((constraints & RigidbodyConstraints2D.FreezePositionX) != 0) fixedPos.X = frozenPosition.X;
            if ((constraints & RigidbodyConstraints2D.FreezePositionY) != 0) fixedPos.Y = frozenPosition.Y;
            if (fixedPos != pos) { body.SetTransform(fixedPos, body.Rotation); pos = fixedPos; }
        }
        float rot = body.Rotation;
        if (pos == writtenPosition && rot == writtenRotation) return;
        if (pos != writtenPosition) Transform.Position2 = pos.ToNumerics();
        if (rot != writtenRotation) Transform.Rotation = rot * MathUtil.Rad2Deg;
        writtenPosition = pos;
        writtenRotation = rot;
        syncedVersion = Transform.Version;
    }
}
