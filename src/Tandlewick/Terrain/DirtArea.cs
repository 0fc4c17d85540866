using System.Numerics;
using Clipper2Lib;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;

namespace Tandlewick.Terrain;

/// <summary>
/// One rectangular tile of diggable ground. It keeps its dirt as dug so far by finished paths, and subtracts
/// only the stroke segment still growing on top of that, so a touch costs the same however much was dug
/// before. Scraps of dirt too small for a drop are dropped after each dig; mesh and chains are updated in
/// place.
/// </summary>
public sealed class DirtArea : Component
{
    public float X, Y;
    public float Width, Height;
    /// <summary>Grows the outline on each side so neighbouring tiles overlap and show no seam.</summary>
    public Vector2 margin = new(0.05f, 0.05f);
    public Vector3 extrudeFrom = new(0, 0, -0.1f);
    public Vector3 extrudeTo = new(0, 0, 0.1f);
    public GroundShape? intersectGroundShape;
    /// <summary>The current terrain: explicitly closed rings, outlines and holes alike.</summary>
    public List<List<Vector2>> Shapes = new();
    public Paths64 originalShape = new();
    public List<DigPath> digPaths = new();
    public bool IsDiggable = true;
    public bool UsePolygonColliders;
    public List<EdgeChainCollider2D>? edgeColliders;
    public List<PolygonCollider2D>? polyColliders;
    public long minX, maxX, minY, maxY;
    public GroundTileAlignment Alignment;
    public bool updateArea;
    public MeshRenderer? mf;
    public bool updateCollider;
    /// <summary>Drop pieces of dirt too small to hold a drop after each dig.</summary>
    public bool removeScraps = true;

    /// <summary>The dirt minus every path that can no longer change.</summary>
    private Paths64 dirt = new();
    /// <summary>Held paths not yet subtracted from <see cref="dirt"/>; none of them grows any more.</summary>
    private List<DigPath> finished = new();
    /// <summary>The newest finger-stroke path: it may still grow, so it is subtracted afresh each time.</summary>
    private DigPath? open;
    private HashSet<DigPath> held = new(ReferenceEqualityComparer.Instance);
    private Rect64 changedSinceColliders = EmptyRect;
    private Mesh? slab;
    /// <summary>The growing path and the outline of it that <see cref="Terrain"/> was cut with.</summary>
    private DigPath? shownOpen;
    private Paths64? shownOutline;
    private bool built;

    private static readonly Rect64 EmptyRect = new(false);

    /// <summary>The current terrain in integer units, as <see cref="Shapes"/> came from.</summary>
    public Paths64 Terrain { get; private set; } = new();

    /// <summary>Scraps removed since the area was made.</summary>
    public int RemovedScraps { get; private set; }

    /// <summary>
    /// Raw touch points register a stroke within this of the margin rectangle, on top of the stroke's own
    /// half-width: a stroke just beyond the seam still cuts into the tile.
    /// </summary>
    public const float TouchAllowance = 0.3f;

    /// <summary>Sets are shared by a member-wise copy: every tile cloned from a template gets its own.</summary>
    protected override void OnCloned(CloneContext context)
    {
        dirt = new Paths64();
        finished = new List<DigPath>();
        open = null;
        held = new HashSet<DigPath>(digPaths, ReferenceEqualityComparer.Instance);
        changedSinceColliders = EmptyRect;
        slab = null;
        built = false;
        Terrain = new Paths64();
        Neighbours = null;
        seamDoubt = EmptyRect;
        shownOpen = null;
        shownOutline = null;
    }

    public void SetIntersectionShape(GroundShape? shape) => intersectGroundShape = shape;

    public void Initialize()
    {
        float mx = margin.X, my = margin.Y;
        float left = X - mx, bottom = Y - my;
        float right = left + (2f * mx + Width);
        float top = bottom + (2f * my + Height);
        var rect = new Path64
        {
            PolygonExtensions.ToIntPoint(left, bottom),
            PolygonExtensions.ToIntPoint(right, bottom),
            PolygonExtensions.ToIntPoint(right, top),
            PolygonExtensions.ToIntPoint(left, top),
        };
        originalShape = new Paths64 { rect };
        minX = rect[0].X;
        minY = rect[0].Y;
        maxX = rect[2].X;
        maxY = rect[2].Y;
        dirt = Substract(new Paths64(), originalShape);

        if (intersectGroundShape != null)
        {
            var trimmed = PolygonMath.Intersect(intersectGroundShape.GetShape(this), originalShape);
            if (trimmed.Count != 1)
            {
                Log.Error("Intersection returned " + trimmed.Count + " shapes. Should have one", this);
                return;
            }
            originalShape = new Paths64 { trimmed[0] };
            dirt = Substract(new Paths64(), originalShape);
        }

        if (UsePolygonColliders) polyColliders = SceneObject.GetComponents<PolygonCollider2D>();
        else edgeColliders = SceneObject.GetComponents<EdgeChainCollider2D>();

        UpdateArea();
        UpdateColliders();
    }

    /// <summary>Offers a finger-stroke path; far tiles reject it on the raw touch points alone.</summary>
    public void UpdateDigPath(DigPath path, bool doUpdateImmediately)
    {
        if (!held.Contains(path))
        {
            if (!FastContains(path.TouchPath, TouchAllowance + StrokeHalfWidth(path))) return;
            Hold(path);
            // Only one finger path grows at a time: the one before it is finished.
            if (open != null) finished.Add(open);
            open = path;
        }
        MarkAndMaybeUpdate(doUpdateImmediately);
    }

    /// <summary>Half the width of a path's outline across its raw points, in world units.</summary>
    private static float StrokeHalfWidth(DigPath path)
    {
        if (path.OffsetPath.Count == 0 || path.TouchPath is not { Count: > 0 } touches) return 0f;
        var outline = Clipper.GetBounds(path.OffsetPath);
        var raw = Clipper.GetBounds(touches);
        long grow = Math.Max(Math.Max(raw.left - outline.left, outline.right - raw.right), Math.Max(raw.top - outline.top, outline.bottom - raw.bottom));
        return Math.Max(0, grow) / PolygonExtensions.ClipperScale;
    }

    private void Hold(DigPath path)
    {
        held.Add(path);
        digPaths.Add(path);
    }

    /// <summary>Offers a pre-dug shape's path, whose outline can be larger than the tile.</summary>
    public void UpdateDigPathAlt(DigPath path, bool doUpdateImmediately)
    {
        if (!held.Contains(path))
        {
            bool reaches = path.OffsetPath.Count > 0 ? CornerInside(path.OffsetPath[0]) || Contains(path.OffsetPath) : Contains(path.OffsetPath);
            if (!reaches) return;
            Hold(path);
            finished.Add(path); // a pre-dug outline is fixed when it is made
        }
        MarkAndMaybeUpdate(doUpdateImmediately);
    }

    private bool CornerInside(Path64 outline)
    {
        foreach (var ring in originalShape)
            foreach (var p in ring)
                if (Clipper.PointInPolygon(p, outline) != PointInPolygonResult.IsOutside) return true;
        return false;
    }

    private void MarkAndMaybeUpdate(bool now)
    {
        updateArea = true;
        if (!now) return;
        UpdateArea();
        UpdateColliders();
    }

    /// <summary>
    /// Subtracts the finished paths from the kept dirt and the growing one from that, then rebuilds the mesh
    /// in place. The result is the undug outline minus every held path, as the outlines only ever grow.
    /// </summary>
    public void UpdateArea()
    {
        updateArea = false;
        if (finished.Count > 0)
        {
            // Usually the one finished path is the segment the terrain already shows in full.
            if (finished.Count == 1 && ReferenceEquals(finished[0], shownOpen) && ReferenceEquals(finished[0].OffsetPath, shownOutline))
                dirt = Terrain;
            else
            {
                var cuts = new Paths64();
                foreach (var path in finished) cuts.AddRange(path.OffsetPath);
                dirt = Dig(dirt, cuts, Clipper.GetBounds(cuts));
            }
            finished.Clear();
            shownOpen = null;
            shownOutline = null;
        }
        Paths64 terrain;
        if (open is { OffsetPath.Count: > 0 } growing)
        {
            if (!ReferenceEquals(growing, shownOpen)) terrain = Dig(dirt, growing.OffsetPath, Clipper.GetBounds(growing.OffsetPath));
            else if (ReferenceEquals(growing.OffsetPath, shownOutline)) terrain = Terrain;
            // A segment's outline only grows: cut the shown terrain and look for scraps round the new end only.
            else terrain = Dig(Terrain, growing.OffsetPath, NewEnd(growing));
            shownOpen = growing;
            shownOutline = growing.OffsetPath;
        }
        else terrain = dirt;
        // A stroke reaching only the tile's surroundings leaves it as it was: keep mesh, rim and chains.
        if (built && SameTerrain(terrain, Terrain)) return;
        Show(terrain);
    }

    /// <summary>Makes <paramref name="terrain"/> the area's terrain: rings, mesh in place, chains flagged.</summary>
    private void Show(Paths64 terrain)
    {
        Terrain = terrain;
        Shapes = Terrain.ToVector2Shapes();
        built = true;
        mf ??= FindMeshHolder();
        var flat = MeshCreator.CreateFromTerrain(Terrain);
        if (flat == null)
        {
            if (mf != null) mf.Mesh = new Mesh { Name = "empty" };
            slab = null;
            Shapes.Clear();
            foreach (var collider in SceneObject.GetComponents<Collider2D>()) Scene.Destroy(collider);
            WakeChanged();
            return;
        }

        // One mesh for the life of the tile, so its GPU buffers are refilled rather than made anew.
        slab ??= new Mesh();
        MeshCreator.ExtrudeMesh(flat, extrudeFrom, extrudeTo, slab);
        var vertices = slab.Vertices;
        var uv = new Vector2[vertices.Length];
        for (int i = 0; i < uv.Length; i++) uv[i] = new Vector2(vertices[i].X, vertices[i].Y);
        slab.Uv = uv;
        slab.MarkChanged();
        if (mf != null && !ReferenceEquals(mf.Mesh, slab)) mf.Mesh = slab;
        updateCollider = true;
    }

    private static bool SameTerrain(Paths64 a, Paths64 b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
        {
            if (a[i].Count != b[i].Count) return false;
            for (int k = 0; k < a[i].Count; k++)
                if (a[i][k] != b[i][k]) return false;
        }
        return true;
    }

    /// <summary>The bounds of a growing segment's last piece: its last two points and the stroke's width.</summary>
    private static Rect64 NewEnd(DigPath path)
    {
        if (path.TouchPath is not { Count: >= 2 } touches) return Clipper.GetBounds(path.OffsetPath);
        var a = touches[^2];
        var b = touches[^1];
        long w = (long)Math.Ceiling(StrokeHalfWidth(path) * PolygonExtensions.ClipperScale) + 2;
        return new Rect64(Math.Min(a.X, b.X) - w, Math.Min(a.Y, b.Y) - w, Math.Max(a.X, b.X) + w, Math.Max(a.Y, b.Y) + w);
    }

    /// <summary>
    /// <paramref name="from"/> minus <paramref name="cuts"/>, without the scraps the cut left within
    /// <paramref name="bounds"/>. A cut that takes no dirt leaves no scrap and tells the neighbours nothing.
    /// </summary>
    private Paths64 Dig(Paths64 from, Paths64 cuts, Rect64 bounds)
    {
        var dug = Substract(MarginCrossings.Split(cuts, minX, maxX, minY, maxY), from);
        if (SameTerrain(dug, from)) return from;
        var changed = bounds;
        var kept = dug;
        if (removeScraps)
        {
            var scraps = Scraps();
            kept = scraps.Clean(dug, changed);
            RemovedScraps += scraps.Removed;
            // The neighbours' changes so far were judged just now, against their dirt as it is.
            if (Covers(changed, seamDoubt)) seamDoubt = EmptyRect;
            Grow(ref changed, scraps.RemovedBounds);
        }
        Grow(ref changedSinceColliders, changed);
        DoubtNeighbours(changed);
        return kept;
    }

    private DirtScraps Scraps() =>
        new(new Rect64(minX, minY, maxX, maxY), PolygonExtensions.ClipperScale * DropRadius, DirtBeyond);

    /// <summary>The tiles whose dirt joins this one's at its border; null until the dig surface links them.</summary>
    public List<DirtArea>? Neighbours { get; set; }

    /// <summary>Where the neighbours' dirt changed since this tile's scraps were last judged against it.</summary>
    private Rect64 seamDoubt = EmptyRect;

    /// <summary>The neighbours' current dirt within <paramref name="box"/>, in this tile's coordinates.</summary>
    private Paths64? DirtBeyond(Rect64 box)
    {
        if (Neighbours == null) return null;
        var around = new Paths64();
        var origin = Transform.Position2;
        foreach (var other in Neighbours)
        {
            if (other.IsDestroyed || other.Terrain.Count == 0) continue;
            var shift = (other.Transform.Position2 - origin) * PolygonExtensions.ClipperScale;
            var terrain = shift == Vector2.Zero ? other.Terrain : Clipper.TranslatePaths(other.Terrain, (long)shift.X, (long)shift.Y);
            around.AddRange(Clipper.RectClip(box, terrain));
        }
        return around;
    }

    /// <summary>
    /// Judges again the dirt near where the neighbours' dirt changed: dirt on the border kept because dirt went
    /// on beyond it may have lost that support when a dig crossed the seam after this tile was dug.
    /// </summary>
    /// <returns>Whether dirt was removed (the neighbours then have to look again).</returns>
    public bool RecheckSeams()
    {
        var doubt = seamDoubt;
        seamDoubt = EmptyRect;
        if (!doubt.IsValid() || !removeScraps || Terrain.Count == 0) return false;
        var scraps = Scraps();
        // No dirt of this tile within a drop's diameter of the change: nothing here leaned on it.
        if (Clipper.RectClip(Widen(doubt, scraps.Reach), Terrain).Count == 0) return false;
        var kept = scraps.Clean(Terrain, doubt);
        if (scraps.Removed == 0) return false;
        RemovedScraps += scraps.Removed;
        Grow(ref changedSinceColliders, scraps.RemovedBounds);
        DoubtNeighbours(scraps.RemovedBounds);
        // The kept dirt loses them too, so they do not come back with the next touch.
        var gone = Substract(kept, Terrain);
        dirt = Substract(gone, dirt);
        Show(kept);
        UpdateColliders();
        return true;
    }

    /// <summary>
    /// Dirt changed within <paramref name="box"/>: neighbours whose dirt may be within a drop's diameter of it
    /// judge their border again.
    /// </summary>
    private void DoubtNeighbours(Rect64 box)
    {
        if (Neighbours == null || !box.IsValid()) return;
        var origin = Transform.Position2;
        long reach = DirtScraps.ReachOf(PolygonExtensions.ClipperScale * DropRadius);
        foreach (var other in Neighbours)
        {
            var shift = (origin - other.Transform.Position2) * PolygonExtensions.ClipperScale;
            long dx = (long)shift.X, dy = (long)shift.Y;
            var moved = new Rect64(box.left + dx, box.top + dy, box.right + dx, box.bottom + dy);
            var near = Widen(moved, reach);
            if (near.left > other.maxX || near.right < other.minX || near.top > other.maxY || near.bottom < other.minY) continue;
            Grow(ref other.seamDoubt, moved);
        }
    }

    private static bool Covers(Rect64 outer, Rect64 inner) =>
        inner.IsValid() && outer.left <= inner.left && outer.top <= inner.top && outer.right >= inner.right && outer.bottom >= inner.bottom;

    private static Rect64 Widen(Rect64 rect, long by) => new(rect.left - by, rect.top - by, rect.right + by, rect.bottom + by);

    /// <summary>The drops' radius, read each time so a change to the drops carries over.</summary>
    public static float DropRadius => Tandlewick.LevelObjects.DropTemplates.Radius;

    private static void Grow(ref Rect64 rect, Rect64 by)
    {
        if (!by.IsValid()) return;
        if (!rect.IsValid()) { rect = by; return; }
        rect = new Rect64(Math.Min(rect.left, by.left), Math.Min(rect.top, by.top), Math.Max(rect.right, by.right), Math.Max(rect.bottom, by.bottom));
    }

    /// <summary>Drops asleep against dirt that changed must fall when it is dug away.</summary>
    private void WakeChanged()
    {
        var rect = changedSinceColliders;
        changedSinceColliders = EmptyRect;
        if (!rect.IsValid() || Scene == null) return;
        var origin = Transform.Position2;
        float pad = 2 * DropRadius;
        var min = new Vector2(rect.left, rect.top) / PolygonExtensions.ClipperScale + origin - new Vector2(pad);
        var max = new Vector2(rect.right, rect.bottom) / PolygonExtensions.ClipperScale + origin + new Vector2(pad);
        PhysicsWorld.For(Scene).WakeBodiesIn(min, max);
    }

    private MeshRenderer? FindMeshHolder()
    {
        foreach (var child in SceneObject.Children)
        {
            var holder = child.GetComponentInChildren<MeshRenderer>(includeInactive: true);
            if (holder != null) return holder;
        }
        return null;
    }

    /// <summary>Rebuilds the physics outline from <see cref="Shapes"/> when flagged.</summary>
    public void UpdateColliders()
    {
        if (!updateCollider) return;
        updateCollider = false;
        try
        {
            if (UsePolygonColliders)
            {
                // Without a fetched polygon the area stays as it is, quietly.
                if (polyColliders is not { Count: > 0 } || polyColliders[0].IsDestroyed) return;
                polyColliders[0].SetPaths(Shapes);
                return;
            }
            if (edgeColliders == null)
            {
                Log.Error("Not initialized ", this);
                return;
            }
            DirtChains.Assign(edgeColliders, Shapes);
        }
        catch (Exception)
        {
            // A physics outline that cannot be built leaves the previous one in place; play goes on.
        }
        finally
        {
            WakeChanged();
        }
    }

    /// <summary>Strictly inside the margin rectangle.</summary>
    public bool Contains(Vector2 p)
    {
        float left = X - margin.X, bottom = Y - margin.Y;
        float right = left + (2f * margin.X + Width), top = bottom + (2f * margin.Y + Height);
        return p.X > left && p.X < right && p.Y > bottom && p.Y < top;
    }

    public bool Contains(Paths64 shape)
    {
        foreach (var path in shape)
            foreach (var p in path)
                if (Contains(p.ToVector2())) return true;
        return false;
    }

    /// <summary>Integer bounds test of raw points against the margin rectangle grown by a radius; inclusive.</summary>
    public bool FastContains(Path64? unoffsetPath, float digPathRadius)
    {
        if (unoffsetPath == null || unoffsetPath.Count == 0) return false;
        float scaled = PolygonExtensions.ClipperScale * digPathRadius;
        long r = (long)(double)scaled;
        long x0 = minX - r, x1 = maxX + r, y0 = minY - r, y1 = maxY + r;
        foreach (var p in unoffsetPath)
            if (p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1) return true;
        return false;
    }

    /// <summary>Non-zero difference, so overlapping strokes stay one hole and a self-crossing stroke stays dug.</summary>
    public static Paths64 Substract(Paths64 what, Paths64 fromWhat) =>
        PolygonMath.Execute(ClipType.Difference, FillRule.NonZero, subject: fromWhat, clip: what);
}
