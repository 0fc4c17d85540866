/*
 * Pins down the conversions between world units and the integer grid, and the polygon operations
 * built on them. PolygonExtensions scales by 40 and truncates, while the helpers in PolygonMath
 * for three dimensions keep the numbers unscaled. Integer paths and float rings also differ in
 * closing: only the float rings gain a repeated first point. The remaining tests cover thickening
 * a line into an outline, and subtraction and intersection.
 */
using System.Numerics;
using Clipper2Lib;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Terrain;

namespace Tandlewick.Tests.Terrain;

public class PolygonGeometryTests
{
    /// <summary>
    /// For example 0.03 times 40 is 1.2 and becomes 1, while 0.024 gives 0.96 and becomes 0.
    /// Negative values move toward zero as well, so rounding down would break the second number of
    /// these pairs.
    /// </summary>
    [Theory]
    [InlineData(0.03f, -0.03f, 1, -1)]
    [InlineData(0.024f, -0.024f, 0, 0)]
    [InlineData(5.05f, 3.05f, 202, 122)]
    [InlineData(-10.0f, 7.5f, -400, 300)]
    public void ToIntPoint_scales_by_40_and_truncates_toward_zero(float x, float y, long ex, long ey)
    {
        var p = PolygonExtensions.ToIntPoint(x, y);
        Assert.Equal(new Point64(ex, ey), p);
    }

    [Fact]
    public void ToVector2_divides_and_round_trip_snaps_toward_zero()
    {
        Assert.Equal(new Vector2(0.025f, -0.025f), PolygonExtensions.ToIntPoint(0.03f, -0.03f).ToVector2());
        Assert.Equal(new Vector2(1.5f, -2.25f), new Point64(60, -90).ToVector2());
    }

    /// <summary>
    /// A ring of n points comes back with n + 1, even a single point, which becomes two. An empty
    /// path has no first point to repeat and throws; the assert accepts exactly ArgumentException,
    /// not a type derived from it.
    /// </summary>
    [Fact]
    public void Float_rings_repeat_their_first_point()
    {
        var path = new Path64 { new(0, 0), new(40, 0), new(40, 40) };
        var ring = path.ToVector2s();
        Assert.Equal(4, ring.Count);
        Assert.Equal(ring[0], ring[3]);
        Assert.Equal(new Vector2(1, 1), ring[2]);

        var shapes = new Paths64 { path, new Path64 { new(80, 80) } }.ToVector2Shapes();
        Assert.Equal([4, 2], shapes.Select(s => s.Count));
        Assert.Throws<ArgumentException>(() => new Path64().ToVector2s());
    }

    [Fact]
    public void ToClipperPoly_converts_in_order_and_adds_nothing()
    {
        var path = new List<Vector2> { new(0.03f, 0), new(1, 2) }.ToClipperPoly();
        Assert.Equal([new Point64(1, 0), new Point64(40, 80)], path);
    }

    /// <summary>
    /// Samples start at 0 and stop before 1, so a step of 0.25 gives 0, 0.25, 0.5 and 0.75. The
    /// spline ends at x 5 with its object's offset, which is 200 on the grid, and the last point
    /// must stay below that.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 4)]
    [InlineData(0.1f, 10)]
    [InlineData(0.5f, 2)]
    public void Spline_sampling_never_reaches_the_end(float step, int expected)
    {
        var scene = new Scene();
        var spline = scene.CreateObject("spline").AddComponent<BezierSpline>();
        spline.Transform.LocalPosition = new Vector3(1, 0, 0);
        spline.Points = [new(0, 0), new(1, 0), new(2, 0), new(4, 0)];
        var path = spline.GetPolyPoints(step);
        Assert.Equal(expected, path.Count);
        Assert.Equal(new Point64(40, 0), path[0]);
        Assert.True(path[^1].X < 200);
    }

    [Fact]
    public void Outline_points_are_shifted_by_the_world_position_and_closed()
    {
        Vector2[] local = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        var path = PolygonExtensions.GetPolyPoints(local, new Vector2(2, 3));
        // Unlike ToClipperPoly, this conversion repeats the first point at the end, so four
        // corners give five points.
        Assert.Equal([new(80, 120), new(120, 120), new(120, 160), new(80, 160), new(80, 120)], path);
    }

    [Fact]
    public void Collider_outline_ignores_rotation_and_scale()
    {
        var scene = new Scene();
        var obj = scene.CreateObject("poly");
        obj.Transform.Position = new Vector3(2, 3, 0);
        obj.Transform.LocalRotation = 30;
        obj.Transform.LocalScale = new Vector3(2, 2, 1);
        var polygon = obj.AddComponent<Tandlewick.Engine.Physics.PolygonCollider2D>();
        polygon.Points = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        // The same points as for an unrotated, unscaled square: only the position is applied to
        // the collider's outline.
        Assert.Equal([new(80, 120), new(120, 120), new(120, 160), new(80, 160), new(80, 120)], polygon.GetPolyPoints());
    }

    [Fact]
    public void Two_point_stroke_thickens_into_one_stadium()
    {
        var stroke = new Path64 { new(0, 0), new(40, 0) };
        var shape = PolygonMath.CreateOffsetShape(stroke, 20, ClipperJoinType.jtRound, ClipperEndType.etOpenRound);
        Assert.Single(shape);
        var bounds = Clipper.GetBounds(shape);
        Assert.Equal(80, bounds.Width);  // 2 world units
        Assert.Equal(40, bounds.Height); // 1 world unit
        // A round end bulges past the centre line's end; a square end would fill the corner.
        Assert.Equal(PointInPolygonResult.IsOutside, Clipper.PointInPolygon(new Point64(58, 18), shape[0]));
        double stadium = 40 * 40 + Math.PI * 20 * 20;
        // The round ends are made of straight segments within the circle, so the area may fall
        // short of the ideal but not exceed it.
        Assert.InRange(Math.Abs(Clipper.Area(shape)), stadium * 0.98, stadium);
    }

    [Fact]
    public void Offset_of_an_empty_path_is_empty()
    {
        Assert.Empty(PolygonMath.CreateOffsetShape(new Path64(), 20));
    }

    [Fact]
    public void Substract_with_nothing_or_everything()
    {
        var square = new Paths64 { new Path64 { new(0, 0), new(100, 0), new(100, 0), new(100, 100), new(0, 100) } };
        // The shape to remove comes first and the dirt second; swapping them would give the
        // opposite remainder.
        var unchanged = PolygonMath.Substract(new Paths64(), square);
        Assert.Single(unchanged);
        Assert.Equal(10000, Clipper.Area(unchanged));
        Assert.Equal(4, unchanged[0].Count); // normalised: the repeated point is gone

        var cover = new Paths64 { new Path64 { new(-10, -10), new(110, -10), new(110, 110), new(-10, 110) } };
        Assert.Empty(PolygonMath.Substract(cover, square));
    }

    [Fact]
    public void Even_odd_subtraction_makes_overlapping_clips_cancel()
    {
        var square = new Paths64 { new Path64 { new(0, 0), new(100, 0), new(100, 100), new(0, 100) } };
        var clips = new Paths64
        {
            new Path64 { new(10, 10), new(60, 10), new(60, 60), new(10, 60) },
            new Path64 { new(40, 40), new(90, 40), new(90, 90), new(40, 90) },
        };
        // the overlap counts twice, so it stays dirt: an island inside the hole
        Assert.Equal(10000 - 2500 - 2500 + 2 * 400, Clipper.Area(PolygonMath.Substract(clips, square)));
        var cut = PolygonMath.Intersect(clips, square);
        Assert.Equal(2500 + 2500 - 2 * 400, Clipper.Area(cut));
    }

    [Fact]
    public void Three_d_helpers_map_to_the_x_z_plane_unscaled()
    {
        Assert.Equal(new Vector3(3, 0, -4), PolygonMath.ToVector3(new Point64(3, -4)));
        // The height of 100 is dropped, and the fractions are cut toward zero without scaling by
        // 40.
        Assert.Equal(new Point64(3, -4), PolygonMath.ToIntPoint(new Vector3(3.9f, 100, -4.9f)));
        var rings = PolygonMath.CreateOffsetShapeVectors(new Path64 { new(0, 0), new(40, 0) }, 20);
        Assert.Single(rings);
        Assert.All(rings[0], v => Assert.Equal(0f, v.Y));
    }
}
