using nkast.Aether.Physics2D.Collision.Shapes;
using Vector2 = System.Numerics.Vector2;

namespace Tandlewick.Engine.Physics;

/// <summary>
/// A solid made of one or more closed paths in the object's local space. A path lying inside an odd
/// number of other paths is a hole. Concave paths are split into convex pieces for the simulation.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private List<Vector2[]> paths = new();

    public int PathCount => paths.Count;

    /// <summary>The first path; setting it replaces all paths with this one.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => paths.Count > 0 ? paths[0] : Array.Empty<Vector2>();
        set
        {
            paths.Clear();
            paths.Add(value.ToArray());
            Rebuild();
        }
    }

    public IReadOnlyList<Vector2> GetPath(int index) => paths[index];

    /// <summary>Sets path <paramref name="index"/>, growing the path list as needed.</summary>
    public void SetPath(int index, IReadOnlyList<Vector2> points)
    {
        while (paths.Count <= index) paths.Add(Array.Empty<Vector2>());
        paths[index] = points.ToArray();
        Rebuild();
    }

    /// <summary>Replaces every path at once.</summary>
    public void SetPaths(IEnumerable<IReadOnlyList<Vector2>> newPaths)
    {
        paths.Clear();
        foreach (var p in newPaths) paths.Add(p.ToArray());
        Rebuild();
    }

    public void ClearPaths()
    {
        paths.Clear();
        Rebuild();
    }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> shapes)
    {
        var mapped = new List<nkast.Aether.Physics2D.Common.Vertices>(paths.Count);
        foreach (var p in paths) mapped.Add(frame.Points(p));
        foreach (var piece in PolygonDecomposer.ConvexPieces(mapped))
            shapes.Add(new PolygonShape(piece, 1f));
    }
}
