namespace Tandlewick.Engine.Physics.Fluid;

/// <summary>
/// The drop-to-drop touches the liquid pass has reported and not yet ended. Each touch is one record,
/// listed on both drops, so a touch seen again is found among a drop's few partners instead of in a
/// table of every pair; the records sit in one array that the end of each step walks in order.
/// </summary>
internal sealed class LiquidTouches
{
    private struct Touch
    {
        public Rigidbody2D A, B;
        public Collider2D ColliderA, ColliderB;
        public long Step;
    }

    private readonly ContactTracker contacts;
    private Touch[] touches = new Touch[256];
    private int count;

    public LiquidTouches(ContactTracker contacts) => this.contacts = contacts;

    public int Count => count;

    /// <summary>
    /// Marks a known touch of a drop and <paramref name="b"/> as seen in <paramref name="step"/>; false when
    /// they were not touching. The drop's lists (<see cref="Rigidbody2D.LiquidTouchPartners"/>,
    /// <see cref="Rigidbody2D.LiquidTouches"/> and their count) are passed as read before the pass, so the
    /// pass's threads never read the body itself. Safe on several threads at once as long as each touch is
    /// marked from one side only: nothing but that touch's own record is written.
    /// </summary>
    public bool MarkSeen(Rigidbody2D?[] partners, int[] records, int count, Rigidbody2D b, long step)
    {
        for (int k = 0; k < count; k++)
        {
            if (!ReferenceEquals(partners[k], b)) continue;
            touches[records[k]].Step = step;
            return true;
        }
        return false;
    }

    /// <summary>Records a new touch, seen in <paramref name="step"/>.</summary>
    public void Begin(Rigidbody2D a, Rigidbody2D b, Collider2D colliderA, Collider2D colliderB, long step)
    {
        if (count == touches.Length) Array.Resize(ref touches, count * 2);
        touches[count] = new Touch { A = a, B = b, ColliderA = colliderA, ColliderB = colliderB, Step = step };
        Link(a, count, b);
        Link(b, count, a);
        count++;
    }

    /// <summary>Touches not seen in <paramref name="step"/> have ended, unless both drops sleep (their pair was not looked at).</summary>
    public void EndStale(long step)
    {
        for (int r = 0; r < count; r++)
        {
            ref var t = ref touches[r];
            if (t.Step == step || (Sleeping(t.A, t.ColliderA) && Sleeping(t.B, t.ColliderB))) continue;
            contacts.EndLiquidTouch(new ColliderPair(t.ColliderA, t.ColliderB));
            Unlink(t.A, r);
            Unlink(t.B, r);
            int last = --count;
            if (r != last)
            {
                // The last record takes this slot: its drops' lists follow it, and the slot is looked at again.
                touches[r] = touches[last];
                Relink(touches[r].A, last, r);
                Relink(touches[r].B, last, r);
                r--;
            }
            touches[last] = default;
        }
    }

    private static bool Sleeping(Rigidbody2D rb, Collider2D c) =>
        rb is { LiquidIndex: >= 0, LiquidHeld: false, Body: { Awake: false } } && c.HostBody != null;

    private static void Link(Rigidbody2D rb, int record, Rigidbody2D partner)
    {
        if (rb.LiquidTouchCount == rb.LiquidTouches.Length)
        {
            int size = Math.Max(8, rb.LiquidTouches.Length * 2);
            Array.Resize(ref rb.LiquidTouches, size);
            Array.Resize(ref rb.LiquidTouchPartners, size);
        }
        rb.LiquidTouchPartners[rb.LiquidTouchCount] = partner;
        rb.LiquidTouches[rb.LiquidTouchCount++] = record;
    }

    private static void Unlink(Rigidbody2D rb, int record)
    {
        var list = rb.LiquidTouches;
        for (int k = 0; k < rb.LiquidTouchCount; k++)
        {
            if (list[k] != record) continue;
            int last = --rb.LiquidTouchCount;
            list[k] = list[last];
            rb.LiquidTouchPartners[k] = rb.LiquidTouchPartners[last];
            rb.LiquidTouchPartners[last] = null;
            return;
        }
    }

    private static void Relink(Rigidbody2D rb, int from, int to)
    {
        var list = rb.LiquidTouches;
        for (int k = 0; k < rb.LiquidTouchCount; k++)
            if (list[k] == from) { list[k] = to; return; }
    }
}
