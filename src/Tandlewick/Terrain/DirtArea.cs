using System.Numerics;
using Clipper2Lib;
using Tandlewick.Engine;
using Tandlewick.Engine.Physics;

namespace Tandlewick.Terrain;

/// <summary>
/// One rectangular tile of diggable ground. Its terrain is never edited in place: it is recomputed from the
/// undug outline minus every dig path that reached it, and mesh and physics outline are rebuilt from that.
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

    /// <summary>Allowance around the margin rectangle within which raw touch points register a stroke.</summary>
    public const float TouchAllowance = 0.3f;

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

        if (intersectGroundShape != null)
        {
            var trimmed = PolygonMath.Intersect(intersectGroundShape.GetShape(this), originalShape);
            if (trimmed.Count != 1)
            {
                Log.Error("Intersection returned " + trimmed.Count + " shapes. Should have one", this);
                return;
            }
            originalShape = new Paths64 { trimmed[0] };
        }

        if (UsePolygonColliders) polyColliders = SceneObject.GetComponents<PolygonCollider2D>();
        else edgeColliders = SceneObject.GetComponents<EdgeChainCollider2D>();

        UpdateArea();
        UpdateColliders();
    }

    /// <summary>Offers a finger-stroke path; far tiles reject it on the raw touch points alone.</summary>
    public void UpdateDigPath(DigPath path, bool doUpdateImmediately)
    {
        if (!digPaths.Contains(path))
        {
            if (!FastContains(path.TouchPath, TouchAllowance)) return;
            digPaths.Add(path);
        }
        MarkAndMaybeUpdate(doUpdateImmediately);
    }

    /// <summary>Offers a pre-dug shape's path, whose outline can be larger than the tile.</summary>
    public void UpdateDigPathAlt(DigPath path, bool doUpdateImmediately)
    {
        if (!digPaths.Contains(path))
        {
            if (path.OffsetPath.Count > 0 && CornerInside(path.OffsetPath[0]))
            {
                digPaths.Add(path);
                MarkAndMaybeUpdate(doUpdateImmediately);
                return;
            }
            if (!Contains(path.OffsetPath)) return;
            digPaths.Add(path);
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

    /// <summary>Recomputes terrain and mesh from the undug outline and every held path.</summary>
    public void UpdateArea()
    {
        updateArea = false;
        var dug = new Paths64();
        foreach (var path in digPaths) dug.AddRange(path.OffsetPath);
        Shapes = Substract(dug, originalShape).ToVector2Shapes();

        mf ??= FindMeshHolder();
        var flat = MeshCreator.Create(Shapes);
        if (flat == null)
        {
            if (mf != null) mf.Mesh = new Mesh { Name = "empty" };
            Shapes.Clear();
            foreach (var collider in SceneObject.GetComponents<Collider2D>()) Scene.Destroy(collider);
            return;
        }

        var slab = MeshCreator.ExtrudeMesh(flat, extrudeFrom, extrudeTo);
        var uv = new Vector2[slab.Vertices.Length];
        for (int i = 0; i < uv.Length; i++) uv[i] = new Vector2(slab.Vertices[i].X, slab.Vertices[i].Y);
        slab.Uv = uv;
        slab.MarkChanged();
        if (mf != null) mf.Mesh = slab;
        updateCollider = true;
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
            for (int i = 0; i < edgeColliders.Count; i++)
            {
                var chain = edgeColliders[i];
                if (chain.IsDestroyed) continue;
                if (i < Shapes.Count)
                {
                    // A stroke usually changes one ring; rebuilding an unchanged chain would only cost time
                    // and drop its contacts.
                    if (!SamePoints(chain.Points, Shapes[i])) chain.SetPoints(Shapes[i]);
                    if (!chain.Enabled) chain.Enabled = true;
                }
                else if (chain.Enabled) chain.Enabled = false;
            }
        }
        catch (Exception)
        {
            // A physics outline that cannot be built leaves the previous one in place; play goes on.
        }
    }

    private static bool SamePoints(IReadOnlyList<Vector2> a, List<Vector2> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < b.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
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
