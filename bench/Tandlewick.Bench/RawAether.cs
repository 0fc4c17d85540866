using nkast.Aether.Physics2D.Dynamics;
using Tandlewick.Engine.Physics;
using Tandlewick.LevelObjects;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Tandlewick.Bench;

/// <summary>
/// The benchmarks' yardstick: Aether alone with the same ground and the same drops as plain colliding
/// bodies, circles of the drop's full radius (so they rest as far apart as the liquid keeps its drops),
/// the drop's mass, drag and speed cap, sleeping as Aether sleeps. The engine's settings are the game's
/// (they are global).
/// </summary>
public sealed class RawAether
{
    private readonly World world;
    public readonly List<Body> Drops = new();

    private RawAether(World world) => this.world = world;

    public static RawAether Build(Vector2[] ground, IReadOnlyList<Ball> drops)
    {
        PhysicsWorld.ApplySettings();
        var raw = new RawAether(new World(PhysicsWorld.DefaultGravity.ToAether()));
        var chain = raw.world.CreateBody(AVector2.Zero, 0, BodyType.Static);
        var vertices = new nkast.Aether.Physics2D.Common.Vertices(ground.Select(p => p.ToAether()));
        chain.CreateChainShape(vertices);
        foreach (var d in drops)
        {
            var rb = d.GetComponent<Rigidbody2D>()!;
            var b = raw.world.CreateBody(d.Transform.Position2.ToAether(), 0, BodyType.Dynamic);
            var f = b.CreateCircle(DropTemplates.Radius, 1f);
            f.Friction = 0;
            f.Restitution = 0;
            b.Mass = rb.Mass;
            b.LinearDamping = rb.LinearDrag;
            b.FixedRotation = true;
            b.LinearVelocity = rb.Velocity.ToAether();
            raw.Drops.Add(b);
        }
        return raw;
    }

    /// <summary>One step, capping speeds first as the game does for its drops.</summary>
    public void Step(float dt)
    {
        float max = DropTemplates.MaxSpeed;
        foreach (var b in Drops)
        {
            if (!b.Awake) continue;
            var v = b.LinearVelocity;
            float sq = v.LengthSquared();
            if (sq > max * max) b.LinearVelocity = v * (max / MathF.Sqrt(sq));
        }
        world.Step(dt);
    }
}
