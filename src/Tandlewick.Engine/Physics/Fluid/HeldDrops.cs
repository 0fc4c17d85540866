using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tandlewick.Engine.Physics.Fluid;

/// <summary>
/// Drops the engine has nothing to do for: no contact (not even a pending one, which the engine makes when
/// a drop comes near a surface, an object or a trigger), no joint, no force. Most of a pool's drops are
/// such, and so is a drop in free fall. Each would cost the engine an island of its own every step, and
/// all it would do there is add gravity and drag and move the drop. Such a drop's engine body sleeps
/// instead and is moved here by exactly that sum. A held drop whose move brings it near anything is handed
/// back before the engine steps, as if it had never been held; any push from code hands it back too
/// (<see cref="Rigidbody2D.Release"/>).
/// </summary>
internal sealed class HeldDrops
{
    private struct Moved
    {
        public Rigidbody2D Drop;
        public AVector2 From, Velocity;
    }

    private Moved[] moved = new Moved[64];
    private int count;

    public static bool CanHold(Rigidbody2D rb, Body body) =>
        body.ContactList == null && body.JointList == null && !rb.Pushed && !rb.HasMove
        && rb.GravityScale is 1f or 0f
        && (rb.Constraints & RigidbodyConstraints2D.FreezePosition) == 0
        && body.AngularVelocity == 0f && body.LocalCenter == AVector2.Zero;

    /// <summary>
    /// The engine's step for a body without contacts, done the engine's way (the same sums in the same
    /// order), from velocity <paramref name="v"/>: gravity, then drag, then the move.
    /// </summary>
    public void Step(Rigidbody2D rb, Body body, AVector2 v, float dt, AVector2 gravity)
    {
        if (count == moved.Length) Array.Resize(ref moved, count * 2);
        var from = body.Position;
        moved[count++] = new Moved { Drop = rb, From = from, Velocity = v };
        if (body.Awake) body.Awake = false; // clears the engine's speed: it is kept here
        rb.LiquidHeld = true;
        if (!body.IgnoreGravity) v += dt * gravity;
        v *= Math.Clamp(1f - dt * body.LinearDamping, 0f, 1f);
        var move = dt * v;
        // The engine's cap on one step's move.
        if (move.LengthSquared() > 4f)
        {
            v *= 2f / move.Length();
            move = dt * v;
        }
        rb.HeldVelocity = v;
        var to = from + move;
        body.SetTransformIgnoreContacts(ref to, body.Rotation);
    }

    /// <summary>
    /// Lets the engine pair the drops moved this step with what they came near (it would at the end of its
    /// step, too late for a drop moved here), and gives every drop that met something back to the engine
    /// where it started the step, with the velocity it was to have, for the engine to step.
    /// </summary>
    public void HandBack(ContactManager contactManager)
    {
        if (count == 0) return;
        contactManager.BroadPhase.UpdatePairs(contactManager.OnBroadphaseCollision);
        for (int k = 0; k < count; k++)
        {
            ref var m = ref moved[k];
            var body = m.Drop.Body!;
            if (body.ContactList != null)
            {
                body.SetTransformIgnoreContacts(ref m.From, body.Rotation);
                m.Drop.LiquidHeld = false;
                body.Awake = true;
                body.LinearVelocity = m.Velocity;
            }
            m.Drop = null!;
        }
        count = 0;
    }
}
