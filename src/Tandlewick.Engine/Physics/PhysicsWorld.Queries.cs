/*
 * Answers point, circle and ray questions about the colliders of one physics world. Each query
 * first flushes pending changes, then stores its arguments in fields, and a cached callback reads
 * them while the engine walks the candidate fixtures. Overlap queries gather into a shared hit
 * list, while ray queries keep one best hit or a list that is sorted afterwards. Because that
 * state is shared by the whole world, a query must finish before another starts on the same world.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Tandlewick.Engine.SceneGraph;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Tandlewick.Engine.Physics;

// Queries. Layer masks are bit sets of PhysicsLayers; triggers are included unless asked otherwise.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider2D> queryHits = new();
    private readonly HashSet<Collider2D> querySeen = new();
    private readonly List<RaycastHit2D> rayHits = new();
    private readonly CircleShape queryCircle = new(1f, 0f);
    /// <summary>
    /// Created on first use and kept, so the lambdas must read their inputs from the fields below.
    /// One that captured a method's parameter would go on seeing the first call's value.
    /// </summary>
    private QueryReportFixtureDelegate? pointQuery, circleQuery;
    private RayCastReportFixtureDelegate? rayFirst, rayAll;
    private AVector2 queryPoint;
    private ATransform queryTransform;
    private int queryMask;
    private bool queryTriggers;
    private bool queryFirstOnly;
    private RaycastHit2D bestHit;
    private float rayLength;

    /// <summary>
    /// The mask test uses the layer last written to the fixtures, so a layer change counts only
    /// once the filters are refreshed. With mask 10 (layers 1 and 3), layer 3 gives 10 &amp; 8 = 8
    /// and passes, while layer 2 gives 10 &amp; 4 = 0 and fails.
    /// </summary>
    private bool Accepts(Fixture f, out Collider2D collider)
    {
        collider = (f.Tag as Collider2D)!;
        // A destroyed collider keeps its fixtures until a flush detaches them, and Flush does
        // nothing while the world is locked.
        if (collider == null || collider.IsDestroyed) return false;
        if (f.IsSensor && !queryTriggers) return false;
        if ((queryMask & (1 << PhysicsLayers.Clamp(collider.AppliedLayer))) == 0) return false;
        return !querySeen.Contains(collider);
    }

    private void AddHit(Collider2D c)
    {
        // One collider can own several fixtures, as a split polygon does; the set keeps it from
        // being listed twice.
        if (querySeen.Add(c)) queryHits.Add(c);
    }

    /// <summary>The first collider containing <paramref name="point"/> (chains and edges contain nothing).</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = PhysicsLayers.AllLayers, bool includeTriggers = true)
    {
        RunPointQuery(point, layerMask, includeTriggers, true);
        return queryHits.Count > 0 ? queryHits[0] : null;
    }

    /// <summary>Every collider containing <paramref name="point"/>, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = PhysicsLayers.AllLayers, bool includeTriggers = true)
    {
        RunPointQuery(point, layerMask, includeTriggers, false);
        results.Clear();
        results.AddRange(queryHits);
        return results.Count;
    }

    private void RunPointQuery(Vector2 point, int mask, bool triggers, bool firstOnly)
    {
        Flush();
        queryHits.Clear();
        querySeen.Clear();
        queryPoint = point.ToAether();
        queryMask = mask;
        queryTriggers = triggers;
        queryFirstOnly = firstOnly;
        pointQuery ??= f =>
        {
            // The box query only finds candidates by their bounds, so the exact shape test
            // decides. Returning true moves on to the next fixture, false ends the query.
            if (!Accepts(f, out var c) || !f.TestPoint(ref queryPoint)) return true;
            AddHit(c);
            return !queryFirstOnly;
        };
        var box = new AABB(queryPoint, 0.001f, 0.001f);
        World.QueryAABB(pointQuery, ref box);
    }

    /// <summary>The first collider overlapping the circle.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = PhysicsLayers.AllLayers, bool includeTriggers = true)
    {
        // First means first reported by the engine, not nearest to the centre.
        RunCircleQuery(center, radius, layerMask, includeTriggers, true);
        return queryHits.Count > 0 ? queryHits[0] : null;
    }

    /// <summary>Every collider overlapping the circle, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = PhysicsLayers.AllLayers, bool includeTriggers = true)
    {
        RunCircleQuery(center, radius, layerMask, includeTriggers, false);
        results.Clear();
        results.AddRange(queryHits);
        return results.Count;
    }

    private void RunCircleQuery(Vector2 center, float radius, int mask, bool triggers, bool firstOnly)
    {
        Flush();
        queryHits.Clear();
        querySeen.Clear();
        queryCircle.Radius = radius;
        // The circle shape is centred on its own origin, so this transform alone places it in the
        // world.
        queryTransform = new ATransform(center.ToAether(), 0f);
        queryMask = mask;
        queryTriggers = triggers;
        queryFirstOnly = firstOnly;
        circleQuery ??= f =>
        {
            if (!Accepts(f, out var c)) return true;
            f.Body.GetTransform(out var xf);
            for (int child = 0; child < f.Shape.ChildCount; child++)
            {
                if (!Collision.TestOverlap(queryCircle, 0, f.Shape, child, ref queryTransform, ref xf)) continue;
                AddHit(c);
                // One overlapping child is enough for the collider, so the remaining children are
                // skipped.
                return !queryFirstOnly;
            }
            return true;
        };
        // The box takes full width and height, hence twice the radius.
        var box = new AABB(center.ToAether(), radius * 2, radius * 2);
        World.QueryAABB(circleQuery, ref box);
    }

    /// <summary>The nearest hit along the ray, or a hit with a null collider.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask = PhysicsLayers.AllLayers, bool includeTriggers = true)
    {
        if (!StartRay(origin, direction, distance, layerMask, includeTriggers, out var end)) return default;
        // Without this reset, a ray that hits nothing would return the previous ray's hit.
        bestHit = default;
        rayFirst ??= (f, point, normal, fraction) =>
        {
            // -1 makes the engine ignore this fixture and carry on with the ray unchanged.
            if (!Accepts(f, out var c)) return -1f;
            bestHit = new RaycastHit2D(c, point.ToNumerics(), normal.ToNumerics(), fraction * rayLength, fraction);
            // Returning the fraction shortens the ray to this hit, so later reports can only be as
            // near or nearer and the last one stored is the nearest. On a ray of length 10, a hit
            // at 0.5 is stored with distance 5 and cuts off what lies beyond.
            return fraction;
        };
        World.RayCast(rayFirst, origin.ToAether(), end);
        return bestHit;
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/> (cleared first); one per collider.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, List<RaycastHit2D> results, int layerMask = PhysicsLayers.AllLayers, bool includeTriggers = true)
    {
        // Cleared before the ray is checked, so a rejected ray leaves an empty list rather than
        // old hits.
        results.Clear();
        if (!StartRay(origin, direction, distance, layerMask, includeTriggers, out var end)) return 0;
        rayHits.Clear();
        rayAll ??= (f, point, normal, fraction) =>
        {
            if (f.Tag is not Collider2D c || c.IsDestroyed || (f.IsSensor && !queryTriggers)
                || (queryMask & (1 << PhysicsLayers.Clamp(c.AppliedLayer))) == 0) return -1f;
            rayHits.Add(new RaycastHit2D(c, point.ToNumerics(), normal.ToNumerics(), fraction * rayLength, fraction));
            // 1 keeps the ray at full length, so fixtures behind this one are reported too.
            return 1f;
        };
        World.RayCast(rayAll, origin.ToAether(), end);
        rayHits.Sort(static (a, b) => a.Fraction.CompareTo(b.Fraction));
        // A chain or a split polygon reports once per piece: keep the nearest per collider.
        foreach (var h in rayHits)
        {
            bool seen = false;
            // The hits are already sorted by fraction, so the first one met for a collider is its
            // nearest.
            foreach (var r in results) if (r.Collider == h.Collider) { seen = true; break; }
            if (!seen) results.Add(h);
        }
        return results.Count;
    }

    private bool StartRay(Vector2 origin, Vector2 direction, float distance, int mask, bool triggers, out AVector2 end)
    {
        Flush();
        queryHits.Clear();
        // Rays never fill this set, but Raycast filters through Accepts, which would otherwise
        // reject colliders found by an earlier overlap query.
        querySeen.Clear();
        end = default;
        float len = direction.Length();
        if (len < 1e-9f || distance <= 0) return false;
        rayLength = distance;
        // The direction need not be unit length: (3, 4) with distance 10 is divided by 5 and ends
        // at origin + (6, 8). The length check above prevents a division by zero.
        end = (origin + direction / len * distance).ToAether();
        queryMask = mask;
        queryTriggers = triggers;
        return true;
    }
}
