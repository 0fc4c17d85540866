using Microsoft.Xna.Framework;
using Tandlewick.Host.Drawing;

namespace Tandlewick.Tests.Host;

public sealed class LiquidCoverageTests
{
    private const int C = LiquidCoverage.Cell;
    private const int Rim = 92, Body = 136, Light = 250;

    /// <summary>A page of RGBA texels whose alpha is <paramref name="alpha"/>(x, y).</summary>
    private static byte[] Page(int width, int height, Func<int, int, byte> alpha)
    {
        var texels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) texels[(y * width + x) * 4 + 3] = alpha(x, y);
        return texels;
    }

    /// <summary>A sum like the liquid's: a pool (saturated inside, fading over 12 texels), a lone drop, a faint haze.</summary>
    private static byte Scene(int x, int y)
    {
        float pool = Math.Clamp((30 - MathF.Abs(x - 40)) / 12f, 0, 1) * Math.Clamp((20 - MathF.Abs(y - 30)) / 12f, 0, 1);
        float dx = x - 100, dy = y - 20, t = (dx * dx + dy * dy) / 49f;
        float drop = t >= 1 ? 0 : (1 - t) * (1 - t);
        float haze = x > 120 && y > 40 ? 0.3f : 0;
        return (byte)MathF.Round(255 * Math.Min(1, pool + drop + haze));
    }

    /// <summary>How many rectangles hold each cell; fails on one that leaves the slot.</summary>
    private static Dictionary<(int, int), int> Cells(List<Rectangle> rects, Rectangle slot)
    {
        var covered = new Dictionary<(int, int), int>();
        foreach (var r in rects)
        {
            Assert.True(new Rectangle(0, 0, slot.Width, slot.Height).Contains(r), $"{r} leaves the slot");
            for (int y = r.Y; y < r.Bottom; y += C)
                for (int x = r.X; x < r.Right; x += C)
                    covered[(x / C, y / C)] = covered.GetValueOrDefault((x / C, y / C)) + 1;
        }
        return covered;
    }

    /// <summary>
    /// Each pass covers a cell at most once, and exactly the cells where one of the texels its filter may
    /// read there passes its test (the rim: unless every one of them passes the body's); untrimmed, every
    /// pass covers the whole slot. The slot may lie anywhere on its page, clipped cells at its edges.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 160, 64)]
    [InlineData(2, 3, 158, 61)]   // a slot away from the page's corner, neither side a whole number of cells
    public void Each_pass_covers_once_exactly_the_cells_where_its_test_can_pass(int slotX, int slotY, int slotW, int slotH)
    {
        const int pageW = 170, pageH = 70;
        var texels = Page(pageW, pageH, (x, y) => Scene(x - slotX, y - slotY));
        var slot = new Rectangle(slotX, slotY, slotW, slotH);
        var gloss = new Point(1, 1);
        var coverage = new LiquidCoverage();
        coverage.Reset(slotW, slotH);
        coverage.Reach(slotW / 2f, slotH / 2f, slotW); // the whole slot
        coverage.Measure(texels, pageW, slot, gloss, Rim, Body, Light);
        var passes = new[] { Cells(coverage.Rim, slot), Cells(coverage.Body, slot), Cells(coverage.Gloss, slot) };
        foreach (var pass in passes) Assert.All(pass.Values, n => Assert.Equal(1, n));

        byte At(int x, int y) => texels[(Math.Clamp(y, 0, pageH - 1) * pageW + Math.Clamp(x, 0, pageW - 1)) * 4 + 3];
        IEnumerable<byte> Read(int cx, int cy, int shift)
        {
            for (int y = cy * C - 1; y <= Math.Min(cy * C + C, slotH); y++)
                for (int x = cx * C - 1; x <= Math.Min(cx * C + C, slotW); x++) yield return At(slotX + x + shift, slotY + y + shift);
        }
        int rims = 0, skippedInside = 0;
        for (int cy = 0; cy * C < slotH; cy++)
            for (int cx = 0; cx * C < slotW; cx++)
            {
                var read = Read(cx, cy, 0).ToList();
                bool body = read.Max() > Body, rim = read.Max() > Rim && read.Min() <= Body;
                Assert.Equal(rim, passes[0].ContainsKey((cx, cy)));
                Assert.Equal(body, passes[1].ContainsKey((cx, cy)));
                Assert.Equal(Read(cx, cy, 1).Max() > Light, passes[2].ContainsKey((cx, cy)));
                if (rim) rims++;
                if (body && !rim) skippedInside++;
            }
        Assert.True(rims > 0 && skippedInside > 0, "the scene has both a rim and a pool's inside");
        Assert.True(passes[1].Count < slotW * slotH / (C * C) / 2, "the haze and the empty slot are left out");

        coverage.Measure(texels, pageW, slot, gloss, Rim, Body, Light, trim: false);
        int all = ((slotW + C - 1) / C) * ((slotH + C - 1) / C);
        Assert.Equal(all, Cells(coverage.Rim, slot).Count);
        Assert.Equal(all, Cells(coverage.Gloss, slot).Count);
    }

    [Fact]
    public void Only_cells_near_those_the_blobs_reached_are_read()
    {
        var coverage = new LiquidCoverage();
        var slot = new Rectangle(0, 0, 64, 64);
        coverage.Reset(64, 64);
        coverage.Reach(10, 10, 3);
        coverage.Reach(-20, 10, 3); // wholly outside: reaches nothing
        coverage.Measure(Page(64, 64, (_, _) => 255), 64, slot, new Point(1, 1), Rim, Body, Light);
        var body = Cells(coverage.Body, slot);
        // cells 1 to 3 reached (texels 7 to 13), and one cell around them for the filter and the gloss
        Assert.Equal(Enumerable.Range(0, 5).SelectMany(y => Enumerable.Range(0, 5).Select(x => (x, y))).Order(), body.Keys.Order());
        Assert.Equal(body.Keys.Order(), Cells(coverage.Gloss, slot).Keys.Order());
    }

    [Fact]
    public void An_empty_sum_draws_nothing_and_a_measure_forgets_the_last_one()
    {
        var coverage = new LiquidCoverage();
        var slot = new Rectangle(0, 0, 64, 64);
        coverage.Reset(64, 64);
        Assert.True(coverage.IsEmpty);
        coverage.Reach(32, 32, 40);
        coverage.Measure(Page(64, 64, (_, _) => 255), 64, slot, Point.Zero, Rim, Body, Light);
        Assert.NotEmpty(coverage.Body);
        Assert.Empty(coverage.Rim); // all body
        coverage.Measure(Page(64, 64, (_, _) => 0), 64, slot, Point.Zero, Rim, Body, Light);
        Assert.Empty(coverage.Rim);
        Assert.Empty(coverage.Body);
        Assert.Empty(coverage.Gloss);
    }
}
