using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Tandlewick.Engine.Physics;

// Waking. Settled bodies sleep and cost nothing; whatever changes the ground under them wakes them here.
public sealed partial class PhysicsWorld
{
    private QueryReportFixtureDelegate? wakeQuery;
    private int wokenCount;

    /// <summary>
    /// Wakes every dynamic body with a collider overlapping the world-space box from <paramref name="min"/> to
    /// <paramref name="max"/> (a dig, a reaction, an object that moved); liquid drops woken so wake their
    /// neighbours as they start to flow. Returns how many sleeping bodies were woken.
    /// </summary>
    public int WakeBodiesIn(Vector2 min, Vector2 max)
    {
        Flush();
        wokenCount = 0;
        wakeQuery ??= f =>
        {
            var body = f.Body;
            // A held drop is awake already, only its engine body sleeps.
            if (body.BodyType == BodyType.Dynamic && !body.Awake && body.Tag is not Rigidbody2D { LiquidHeld: true })
            {
                body.Awake = true;
                wokenCount++;
            }
            return true;
        };
        var box = new AABB(Vector2.Min(min, max).ToAether(), Vector2.Max(min, max).ToAether());
        World.QueryAABB(wakeQuery, ref box);
        return wokenCount;
    }
}
