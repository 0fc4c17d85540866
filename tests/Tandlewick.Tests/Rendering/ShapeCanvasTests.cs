/*
 * Compares what ShapeCanvas paints, and the distances Shape reports, with values known from
 * geometry.
 */
using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering.Drawing;

namespace Tandlewick.Tests.Rendering;

public class ShapeCanvasTests
{
    /// <summary>
    /// Adds up alpha, so partly covered edge pixels count by their share. Size is in pixels: 80 at
    /// scale 4 spans 20 units, and one square unit is 16 pixels, hence the division by scale
    /// squared.
    /// </summary>
    private static double Coverage(Shape shape, int size, float scale = 1f)
    {
        var canvas = new ShapeCanvas(size, size, scale);
        canvas.Fill(shape, Paints.Solid(Color.White));
        double sum = 0;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                sum += canvas.GetPixel(x, y).A;
        return sum / (scale * scale);
    }

    [Fact]
    public void CoveredAreaMatchesTheShapesArea()
    {
        Assert.Equal(MathF.PI * 10 * 10, Coverage(Shape.Circle(20.3f, 19.7f, 10), 40), 1.0);
        Assert.Equal(30 * 20, Coverage(Shape.RoundedRect(5.5f, 5.25f, 35.5f, 25.25f, 0), 40), 0.5);
        // A triangle drawn at 4 pixels per unit covers the same design area.
        var tri = Shape.Polygon(new Vector2(2, 2), new Vector2(18, 2), new Vector2(2, 18));
        Assert.Equal(16 * 16 / 2.0, Coverage(tri, 80, 4f), 0.5);
        Assert.Equal(MathF.PI * 8 * 8 - MathF.PI * 4 * 4, Coverage(Shape.Circle(20, 20, 8).Subtract(Shape.Circle(20, 20, 4)), 40), 1.0);
    }

    /// <summary>
    /// Distances are negative inside, zero on the edge and positive outside: (10, 10) is the
    /// centre, 5 from the sides.
    /// </summary>
    [Theory]
    [InlineData(10, 10, -5)]
    [InlineData(20, 10, 5)]
    [InlineData(15, 10, 0)]
    public void PolygonDistancesAreSignedAndExact(float x, float y, float expected)
    {
        var square = Shape.Polygon(new Vector2(5, 5), new Vector2(15, 5), new Vector2(15, 15), new Vector2(5, 15));
        Assert.Equal(expected, square.Distance(new Vector2(x, y)), 3);
    }

    [Fact]
    public void ClipLimitsPaintingAndStrokesFollowTheOutline()
    {
        var canvas = new ShapeCanvas(40, 40);
        // The clip ends at x = 20, so (10, 20) lies in both shapes and (30, 20) in the circle
        // alone.
        canvas.Fill(Shape.Circle(20, 20, 15), Paints.Solid(Color.White), clip: Shape.RoundedRect(0, 0, 20, 40, 0));
        Assert.Equal(1f, canvas.GetPixel(10, 20).A);
        Assert.Equal(0f, canvas.GetPixel(30, 20).A);

        var ring = new ShapeCanvas(40, 40);
        ring.Stroke(Shape.Circle(20, 20, 15), 2, Paints.Solid(Color.White));
        Assert.Equal(0f, ring.GetPixel(20, 20).A);
        // This pixel lies about 14.5 from the centre, within a band of width 2 around radius 15.
        Assert.True(ring.GetPixel(34, 19).A > 0.9f);
    }
}
