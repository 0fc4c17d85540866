/*
 * Checks LiquidCoverage, which turns blobs into rectangles of grid cells, against a brute-force
 * count of the cells each blob touches. A run goes Reset, one Add per blob, Build, then reading
 * Rectangles. The second test covers the empty states around that sequence.
 */
using Microsoft.Xna.Framework;
using Tandlewick.Host.Drawing;

namespace Tandlewick.Tests.Host;

public sealed class LiquidCoverageTests
{
    private const int C = LiquidCoverage.Cell;

    /// <summary>Every cell a blob reaches is covered once, nothing else is, and nothing leaves the slot.</summary>
    [Theory]
    [InlineData(100, 60, new float[] { 50, 30, 5 })]                                 // one blob
    [InlineData(100, 60, new float[] { 20, 5, 6, 20, 40, 6, 80, 30, 3 })]            // a stream and a splash beside it
    [InlineData(101, 63, new float[] { 98, 60, 9, -5, -5, 8 })]                     // blobs over the slot's edges
    [InlineData(64, 64, new float[] { 10, 10, 4, 40, 10, 4, 10, 40, 4, 40, 40, 4 })] // corners of a square, nothing between
    public void Rectangles_cover_exactly_the_reached_cells(int width, int height, float[] blobs)
    {
        var coverage = new LiquidCoverage();
        coverage.Reset(width, height);
        var reached = new HashSet<(int, int)>();
        for (int i = 0; i < blobs.Length; i += 3)
        {
            coverage.Add(blobs[i], blobs[i + 1], blobs[i + 2]);
            // Each blob counts as its bounding square, not a circle. A cell that begins exactly on
            // the square's right or bottom edge is reached, while one that ends exactly on its
            // left or top edge is not.
            for (int y = 0; y < height; y += C)
                for (int x = 0; x < width; x += C)
                    if (x + C > blobs[i] - blobs[i + 2] && x <= blobs[i] + blobs[i + 2] && y + C > blobs[i + 1] - blobs[i + 2] && y <= blobs[i + 1] + blobs[i + 2])
                        reached.Add((x / C, y / C));
        }
        coverage.Build();

        var covered = new Dictionary<(int, int), int>();
        foreach (var r in coverage.Rectangles)
        {
            Assert.True(new Rectangle(0, 0, width, height).Contains(r), $"{r} leaves the slot");
            // Stepping by whole cells still counts a last cell cut short by the slot's edge, as
            // with width 101.
            for (int y = r.Y; y < r.Bottom; y += C)
                for (int x = r.X; x < r.Right; x += C)
                    covered[(x / C, y / C)] = covered.GetValueOrDefault((x / C, y / C)) + 1;
        }
        Assert.Equal(reached.OrderBy(k => k), covered.Keys.OrderBy(k => k));
        Assert.All(covered.Values, n => Assert.Equal(1, n));
        Assert.True(coverage.Rectangles.Count < reached.Count || reached.Count <= 1, "rows that repeat merge into one rectangle");
    }

    [Fact]
    public void A_reset_forgets_the_last_frame()
    {
        var coverage = new LiquidCoverage();
        coverage.Reset(80, 80);
        coverage.Add(40, 40, 10);
        coverage.Reset(80, 80);
        Assert.True(coverage.IsEmpty);
        coverage.Build();
        Assert.Empty(coverage.Rectangles);
        // The blob spans x -60 to -40, left of the slot, so adding it must leave the coverage
        // empty.
        coverage.Add(-50, 40, 10); // wholly outside
        Assert.True(coverage.IsEmpty);
    }
}
