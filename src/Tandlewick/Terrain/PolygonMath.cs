using System.Numerics;
using Clipper2Lib;

namespace Tandlewick.Terrain;

/// <summary>Offsetting and the two Boolean operations of the terrain, on integer shapes.</summary>
public static class PolygonMath
{
    public const double MiterLimit = 2.0;
    /// <summary>Explicit: zero would mean "automatic", which gives more vertices at a higher cost.</summary>
    public const double ArcTolerance = 0.25;

    public static Paths64 CreateOffsetShape(Path64 pts, double margin,
        ClipperJoinType join = ClipperJoinType.jtRound, ClipperEndType end = ClipperEndType.etOpenRound)
    {
        var offset = new ClipperOffset(MiterLimit, ArcTolerance);
        offset.AddPath(pts, ToClipper(join), ToClipper(end));
        var solution = new Paths64();
        offset.Execute(margin, solution);
        return solution;
    }

    public static List<List<Vector3>> CreateOffsetShapeVectors(Path64 pts, double margin,
        ClipperJoinType join = ClipperJoinType.jtRound, ClipperEndType end = ClipperEndType.etOpenRound)
    {
        var shape = CreateOffsetShape(pts, margin, join, end);
        var result = new List<List<Vector3>>(shape.Count);
        foreach (var path in shape) result.Add(path.Select(ToVector3).ToList());
        return result;
    }

    /// <summary><paramref name="fromWhat"/> minus <paramref name="what"/>, even-odd for both.</summary>
    public static Paths64 Substract(Paths64 what, Paths64 fromWhat) =>
        Execute(ClipType.Difference, FillRule.EvenOdd, subject: fromWhat, clip: what);

    /// <summary><paramref name="withWhat"/> cut to <paramref name="what"/>, even-odd for both.</summary>
    public static Paths64 Intersect(Paths64 what, Paths64 withWhat) =>
        Execute(ClipType.Intersection, FillRule.EvenOdd, subject: withWhat, clip: what);

    /// <summary>A fresh clipper with every option off (collinear points are not kept).</summary>
    internal static Paths64 Execute(ClipType type, FillRule rule, Paths64 subject, Paths64 clip)
    {
        var clipper = new Clipper64 { PreserveCollinear = false };
        clipper.AddSubject(subject);
        clipper.AddClip(clip);
        var solution = new Paths64();
        clipper.Execute(type, rule, solution);
        return solution;
    }

    public static Vector3 ToVector3(Point64 pt) => new(pt.X, 0f, pt.Y);

    public static Point64 ToIntPoint(Vector3 vec) => new((long)(int)vec.X, (long)(int)vec.Z);

    internal static JoinType ToClipper(ClipperJoinType join) => join switch
    {
        ClipperJoinType.jtSquare => JoinType.Square,
        ClipperJoinType.jtMiter => JoinType.Miter,
        _ => JoinType.Round,
    };

    internal static EndType ToClipper(ClipperEndType end) => end switch
    {
        ClipperEndType.etClosedPolygon => EndType.Polygon,
        ClipperEndType.etClosedLine => EndType.Joined,
        ClipperEndType.etOpenButt => EndType.Butt,
        ClipperEndType.etOpenSquare => EndType.Square,
        _ => EndType.Round,
    };
}
