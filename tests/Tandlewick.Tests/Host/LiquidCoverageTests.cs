using Microsoft.Xna.Framework;
using Tandlewick.Host.Drawing;

namespace Tandlewick.Tests.Host;

public sealed class LiquidCoverageTests
{
    private const int C = LiquidCoverage.Cell;
    private const int Rim = 92, Body = 136, Light = 250;
    private const float Reach = LiquidCoverage.Reach;

    /// <summary>How many rectangles of <paramref name="rects"/> hold each cell; fails on one that leaves the slot.</summary>
    private static Dictionary<(int, int), int> Cells(List<Rectangle> rects, int width, int height)
    {
        var covered = new Dictionary<(int, int), int>();
        foreach (var r in rects)
        {
            Assert.True(new Rectangle(0, 0, width, height).Contains(r), $"{r} leaves the slot");
            for (int y = r.Y; y < r.Bottom; y += C)
                for (int x = r.X; x < r.Right; x += C)
                    covered[(x / C, y / C)] = covered.GetValueOrDefault((x / C, y / C)) + 1;
        }
        return covered;
    }

    /// <summary>
    /// Untrimmed, every pass covers each reached cell once; trimmed, each pass covers part of that,
    /// once. Blobs are (x, y, radius) in slot texels.
    /// </summary>
    [Theory]
    [InlineData(100, 60, new float[] { 50, 30, 5 })]                                 // one blob
    [InlineData(100, 60, new float[] { 20, 5, 6, 20, 40, 6, 80, 30, 3 })]            // a stream and a splash beside it
    [InlineData(101, 63, new float[] { 98, 60, 9, -5, -5, 8 })]                     // blobs over the slot's edges
    [InlineData(64, 64, new float[] { 10, 10, 4, 40, 10, 4, 10, 40, 4, 40, 40, 4 })] // corners of a square, nothing between
    public void Each_pass_covers_reached_cells_once_and_trimming_only_leaves_cells_out(int width, int height, float[] blobs)
    {
        Dictionary<(int, int), int>[] Build(bool trim)
        {
            var coverage = new LiquidCoverage();
            coverage.Reset(width, height);
            for (int i = 0; i < blobs.Length; i += 3) coverage.Add(blobs[i], blobs[i + 1], blobs[i + 2]);
            coverage.Build(Rim, Body, Light, new Point(1, 1), trim);
            return [Cells(coverage.Rim, width, height), Cells(coverage.Body, width, height), Cells(coverage.Gloss, width, height)];
        }
        var every = Build(trim: false);
        var trimmed = Build(trim: true);
        // a blob reaches the cells its radius touches once grown by the filter's reach (the gloss: read one texel on)
        HashSet<(int, int)> Reached(int shift)
        {
            var reached = new HashSet<(int, int)>();
            for (int i = 0; i < blobs.Length; i += 3)
                for (int y = 0; y < height; y += C)
                    for (int x = 0; x < width; x += C)
                    {
                        float dx = Math.Max(0, Math.Max(x + shift - Reach - blobs[i], blobs[i] - (x + shift + C + Reach)));
                        float dy = Math.Max(0, Math.Max(y + shift - Reach - blobs[i + 1], blobs[i + 1] - (y + shift + C + Reach)));
                        if (dx * dx + dy * dy < blobs[i + 2] * blobs[i + 2]) reached.Add((x / C, y / C));
                    }
            return reached;
        }
        for (int p = 0; p < 3; p++)
        {
            Assert.Equal(Reached(p == 2 ? 1 : 0).Order(), every[p].Keys.Order());
            Assert.All(every[p].Values, n => Assert.Equal(1, n));
        }
        for (int p = 0; p < 3; p++)
        {
            Assert.All(trimmed[p].Values, n => Assert.Equal(1, n));
            Assert.Subset(every[p].Keys.ToHashSet(), trimmed[p].Keys.ToHashSet());
        }
        Assert.NotEmpty(trimmed[1]); // every blob here is dense enough at its centre to show
    }

    [Fact]
    public void A_pool_has_no_rim_inside_and_a_lone_drop_no_body_far_from_its_centre()
    {
        var coverage = new LiquidCoverage();
        coverage.Reset(200, 100);
        for (int y = 20; y <= 80; y++)
            for (int x = 20; x <= 100; x++) coverage.Add(x, y, 8);
        coverage.Add(160, 50, 12);
        coverage.Build(Rim, Body, Light, new Point(1, 1));
        var rim = Cells(coverage.Rim, 200, 100);
        var body = Cells(coverage.Body, 200, 100);
        var gloss = Cells(coverage.Gloss, 200, 100);
        Assert.True(body.ContainsKey((60 / C, 50 / C)) && gloss.ContainsKey((60 / C, 50 / C)), "the pool's middle shows body and gloss");
        Assert.False(rim.ContainsKey((60 / C, 50 / C)), "the body covers the rim inside the pool");
        Assert.True(rim.ContainsKey((20 / C - 1, 50 / C)), "the pool's edge has its rim");
        // the lone drop: its picture passes the rim's threshold only within 0.63 of its radius, the body's within 0.52
        Assert.True(body.ContainsKey((160 / C, 50 / C)));
        Assert.True(rim.ContainsKey((170 / C, 50 / C)) && !body.ContainsKey((170 / C, 50 / C)), "only the rim at 10 texels out");
        Assert.False(rim.ContainsKey((174 / C, 50 / C)) || body.ContainsKey((174 / C, 50 / C)), "nothing shows at the drop's faint outer edge");
        Assert.DoesNotContain(gloss.Keys, k => k.Item1 >= 170 / C); // its lit core is small
    }

    [Fact]
    public void A_reset_forgets_the_last_frame()
    {
        var coverage = new LiquidCoverage();
        coverage.Reset(80, 80);
        coverage.Add(40, 40, 10);
        coverage.Reset(80, 80);
        Assert.True(coverage.IsEmpty);
        coverage.Build(Rim, Body, Light, Point.Zero);
        Assert.Empty(coverage.Body);
        coverage.Add(-50, 40, 10); // wholly outside
        Assert.True(coverage.IsEmpty);
    }
}
