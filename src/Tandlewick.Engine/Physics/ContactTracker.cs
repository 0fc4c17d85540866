using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Vector2 = System.Numerics.Vector2;

namespace Tandlewick.Engine.Physics;

/// <summary>
/// Collects contact begins and ends while the world steps (when nothing may change it) and hands them to
/// the components afterwards. Contacts are counted per collider pair, so a ball touching two edges of one
/// chain, or two pieces of one polygon, is one touch: one enter, one exit.
/// </summary>
internal sealed class ContactTracker
{
    private enum Kind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter }

    private struct PairState
    {
        public int Count;
        public long EnterStep;
    }

    private struct Event
    {
        public Kind Kind;
        public Collider2D A, B;
        public Vector2 Point, NormalAtoB, VelocityA, VelocityB;
    }

    private readonly Dictionary<ColliderPair, PairState> triggers = new();
    private readonly Dictionary<ColliderPair, PairState> solids = new();
    private readonly List<Event> events = new();
    private readonly List<ColliderPair> stayBuffer = new();
    private long step;

    public int TriggerPairCount => triggers.Count;
    public int SolidPairCount => solids.Count;

    public bool OnBegin(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return true;
        bool trigger = fa.IsSensor || fb.IsSensor;
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(trigger ? triggers : solids, new ColliderPair(a, b), out _);
        if (++state.Count != 1) return true;
        state.EnterStep = step;
        var e = new Event { Kind = trigger ? Kind.TriggerEnter : Kind.CollisionEnter, A = a, B = b };
        if (!trigger)
        {
            contact.GetWorldManifold(out var normal, out var points);
            int n = contact.Manifold.PointCount;
            var p = n >= 2 ? (points[0] + points[1]) * 0.5f : points[0];
            e.Point = p.ToNumerics();
            e.NormalAtoB = normal.ToNumerics();
            e.VelocityA = fa.Body.GetLinearVelocityFromWorldPoint(p).ToNumerics();
            e.VelocityB = fb.Body.GetLinearVelocityFromWorldPoint(p).ToNumerics();
        }
        events.Add(e);
        return true;
    }

    public void OnEnd(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return;
        bool trigger = fa.IsSensor || fb.IsSensor;
        var map = trigger ? triggers : solids;
        var key = new ColliderPair(a, b);
        ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(map, key);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref state)) return;
        if (--state.Count > 0) return;
        map.Remove(key);
        if (trigger) events.Add(new Event { Kind = Kind.TriggerExit, A = a, B = b });
    }

    /// <summary>Two liquid drops began to touch (the engine makes no contacts between them): a solid contact like any other.</summary>
    public void BeginLiquidTouch(Collider2D a, Collider2D b, Vector2 point, Vector2 normalAtoB, Vector2 velocityA, Vector2 velocityB)
    {
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(solids, new ColliderPair(a, b), out _);
        if (++state.Count != 1) return;
        state.EnterStep = step;
        events.Add(new Event { Kind = Kind.CollisionEnter, A = a, B = b, Point = point, NormalAtoB = normalAtoB, VelocityA = velocityA, VelocityB = velocityB });
    }

    public void EndLiquidTouch(ColliderPair pair)
    {
        ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(solids, pair);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref state)) return;
        if (--state.Count <= 0) solids.Remove(pair);
    }

    /// <summary>True while the two colliders touch (or overlap, for triggers).</summary>
    public bool AreTouching(Collider2D a, Collider2D b)
    {
        var key = new ColliderPair(a, b);
        return triggers.ContainsKey(key) || solids.ContainsKey(key);
    }

    /// <summary>Delivers what the last step collected, then the stays of older overlaps.</summary>
    public void Deliver()
    {
        // Callbacks may disable colliders, which appends exits: those go out in this same pass.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case Kind.TriggerEnter:
                    Send(e.A, e.B, Kind.TriggerEnter, default);
                    Send(e.B, e.A, Kind.TriggerEnter, default);
                    break;
                case Kind.TriggerExit:
                    Send(e.A, e.B, Kind.TriggerExit, default);
                    Send(e.B, e.A, Kind.TriggerExit, default);
                    break;
                default:
                    Send(e.A, e.B, Kind.CollisionEnter, new Collision2D(e.B, e.A, e.Point, -e.NormalAtoB, e.VelocityB - e.VelocityA));
                    Send(e.B, e.A, Kind.CollisionEnter, new Collision2D(e.A, e.B, e.Point, e.NormalAtoB, e.VelocityA - e.VelocityB));
                    break;
            }
        }
        events.Clear();

        stayBuffer.Clear();
        foreach (var (pair, state) in triggers)
            if (state.EnterStep != step) stayBuffer.Add(pair);
        foreach (var pair in stayBuffer)
        {
            // A collider switched off by an earlier callback is on its way out: no more stays for it.
            if (!pair.First.IsActiveAndEnabled || !pair.Second.IsActiveAndEnabled) continue;
            Send(pair.First, pair.Second, Kind.TriggerStay, default);
            if (!pair.First.IsActiveAndEnabled || !pair.Second.IsActiveAndEnabled) continue;
            Send(pair.Second, pair.First, Kind.TriggerStay, default);
        }
        step++;
    }

    private static void Send(Collider2D self, Collider2D other, Kind kind, in Collision2D collision)
    {
        if (self.IsDestroyed) return;
        var obj = self.SceneObject;
        SendTo(obj, other, kind, collision);
        var rb = self.AttachedRigidbody;
        if (rb != null && rb.SceneObject != obj) SendTo(rb.SceneObject, other, kind, collision);
    }

    /// <summary>Every component of an active object hears about its contacts, enabled or not, as in the editor's engine.</summary>
    private static void SendTo(SceneObject obj, Collider2D other, Kind kind, in Collision2D collision)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case Kind.TriggerEnter: c.InvokeTriggerEnter2D(other); break;
                    case Kind.TriggerStay: c.InvokeTriggerStay2D(other); break;
                    case Kind.TriggerExit: c.InvokeTriggerExit2D(other); break;
                    default: c.InvokeCollisionEnter2D(collision); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}", c);
            }
            if (!obj.ActiveInHierarchy) return;
        }
    }
}
