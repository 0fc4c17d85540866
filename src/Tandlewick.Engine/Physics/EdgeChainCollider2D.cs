using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Tandlewick.Engine.Physics;

/// <summary>
/// One chain of edges (a ring of a terrain outline, or an open line) in the object's local space. Edges are
/// two-sided and have no inside. Duplicate and collinear points are trimmed before the chain is built; a
/// looped chain needs three points after trimming, an open one two.
/// </summary>
public sealed class EdgeChainCollider2D : Collider2D
{
    private Vector2[] points = Array.Empty<Vector2>();
    private bool loop = true;
    private readonly List<Vector2> trimmed = new();

    public IReadOnlyList<Vector2> Points => points;
    public bool Loop => loop;

    /// <summary>The points that reached the simulation, after trimming.</summary>
    public IReadOnlyList<Vector2> TrimmedPoints => trimmed;

    public void SetPoints(IReadOnlyList<Vector2> newPoints, bool isLoop = true)
    {
        points = newPoints.ToArray();
        loop = isLoop;
        Rebuild();
    }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> shapes)
    {
        ChainPoints.Trim(points, loop, trimmed);
        if (trimmed.Count < (loop ? 3 : 2)) return;
        var v = new Vertices(trimmed.Count);
        foreach (var p in trimmed) v.Add(frame.Point(p));
        shapes.Add(new ChainShape(v, loop));
    }
}
