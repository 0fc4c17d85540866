using Microsoft.Xna.Framework;

namespace Tandlewick.Host.Drawing;

/// <summary>
/// Where each composite pass of one colour's sum has anything to draw, as a few rectangles per pass,
/// read from the finished sum itself: a falling stream or a pool in a corner covers a small part of
/// the slot, and the composites pay for every texel they are drawn over. For every cell it takes the
/// least and greatest alpha among the texels the composite's filter reads there; a filtered value
/// lies between them, so a pass skips the cells where its alpha test cannot pass, and the rim skips
/// those where the body's passes everywhere (inside a pool): the picture is the same as with every
/// pass over the whole slot. Rows of cells become runs, and a run that repeats the one above it grows
/// that rectangle instead of starting one.
/// </summary>
internal sealed class LiquidCoverage
{
    /// <summary>Cell side in slot texels.</summary>
    public const int Cell = 4;

    private byte[] least = [], most = [], glossMost = [];
    private bool[] mask = [], reached = [], near = [];
    private bool anyReached;
    private int columns, rows, width, height;
    private readonly List<Rectangle> open = new(), next = new();

    /// <summary>Cells where the rim may show and the body does not cover it all.</summary>
    public List<Rectangle> Rim { get; } = new();
    /// <summary>Cells where the body may show.</summary>
    public List<Rectangle> Body { get; } = new();
    /// <summary>Cells where the gloss (the sum read <c>gloss</c> texels further on) may show.</summary>
    public List<Rectangle> Gloss { get; } = new();

    /// <summary>Forgets the blobs of the slot filled before; the slot is <paramref name="slotWidth"/> × <paramref name="slotHeight"/> texels.</summary>
    public void Reset(int slotWidth, int slotHeight)
    {
        Size(slotWidth, slotHeight);
        Array.Clear(reached, 0, columns * rows);
        anyReached = false;
    }

    /// <summary>
    /// Notes a blob whose picture reaches <paramref name="extent"/> texels from (x, y) (slot texels): only
    /// the cells blobs reach, and their neighbours, are read when measuring.
    /// </summary>
    public void Reach(float x, float y, float extent)
    {
        int x0 = Math.Max(0, (int)MathF.Floor((x - extent) / Cell)), x1 = Math.Min(columns - 1, (int)MathF.Floor((x + extent) / Cell));
        int y0 = Math.Max(0, (int)MathF.Floor((y - extent) / Cell)), y1 = Math.Min(rows - 1, (int)MathF.Floor((y + extent) / Cell));
        for (int cy = y0; cy <= y1; cy++)
            for (int cx = x0; cx <= x1; cx++) reached[cy * columns + cx] = true;
        if (x0 <= x1 && y0 <= y1) anyReached = true;
    }

    /// <summary>No blob reached the slot.</summary>
    public bool IsEmpty => !anyReached;

    private void Size(int slotWidth, int slotHeight)
    {
        width = slotWidth;
        height = slotHeight;
        columns = (width + Cell - 1) / Cell;
        rows = (height + Cell - 1) / Cell;
        int n = columns * rows;
        if (mask.Length >= n) return;
        least = new byte[n];
        most = new byte[n];
        glossMost = new byte[n];
        mask = new bool[n];
        reached = new bool[n];
        near = new bool[n];
    }

    /// <summary>
    /// Measures the sum in <paramref name="slot"/> of a page of RGBA texels (rows of
    /// <paramref name="pageWidth"/>) and builds the rectangles of each pass, in slot texels clipped to the
    /// slot, for alpha tests that pass above the given references; the gloss reads the sum
    /// <paramref name="gloss"/> texels on. With <paramref name="trim"/> false every pass covers the whole slot.
    /// The blobs reached cells (<see cref="Reach"/>) of a slot of this size.
    /// </summary>
    public void Measure(ReadOnlySpan<byte> page, int pageWidth, Rectangle slot, Point gloss,
        int rimReference, int bodyReference, int glossReference, bool trim = true)
    {
        Size(slot.Width, slot.Height);
        int n = columns * rows;
        // every texel a blob tints lies in a reached cell, and a cell's reads (the gloss's too) stay
        // within its neighbours: elsewhere the sum is nothing
        int spread = (1 + Math.Max(Math.Abs(gloss.X), Math.Abs(gloss.Y)) + Cell - 1) / Cell;
        Array.Clear(near, 0, n);
        for (int cy = 0; cy < rows; cy++)
            for (int cx = 0; cx < columns; cx++)
            {
                if (!reached[cy * columns + cx]) continue;
                for (int y = Math.Max(0, cy - spread); y <= Math.Min(rows - 1, cy + spread); y++)
                    for (int x = Math.Max(0, cx - spread); x <= Math.Min(columns - 1, cx + spread); x++) near[y * columns + x] = true;
            }
        int pageHeight = page.Length / 4 / Math.Max(1, pageWidth);
        for (int cy = 0; cy < rows; cy++)
            for (int cx = 0; cx < columns; cx++)
            {
                int i = cy * columns + cx;
                if (!near[i])
                {
                    least[i] = most[i] = glossMost[i] = 0;
                    continue;
                }
                // a filtered read inside the cell blends the texels from one before it to one after it
                var footprint = new Rectangle(slot.X + cx * Cell - 1, slot.Y + cy * Cell - 1, Math.Min(Cell, width - cx * Cell) + 2, Math.Min(Cell, height - cy * Cell) + 2);
                (least[i], most[i]) = Range(page, pageWidth, pageHeight, footprint);
                footprint.Offset(gloss);
                glossMost[i] = Range(page, pageWidth, pageHeight, footprint).Most;
            }
        for (int i = 0; i < n; i++) mask[i] = !trim || most[i] > rimReference && least[i] <= bodyReference;
        Runs(Rim);
        for (int i = 0; i < n; i++) mask[i] = !trim || most[i] > bodyReference;
        Runs(Body);
        for (int i = 0; i < n; i++) mask[i] = !trim || glossMost[i] > glossReference;
        Runs(Gloss);
    }

    /// <summary>The least and greatest alpha in <paramref name="area"/>; texels beyond the page read as its edge (the sampler clamps).</summary>
    private static (byte Least, byte Most) Range(ReadOnlySpan<byte> page, int pageWidth, int pageHeight, Rectangle area)
    {
        int x0 = Math.Clamp(area.X, 0, pageWidth - 1), x1 = Math.Clamp(area.Right - 1, 0, pageWidth - 1);
        int y0 = Math.Clamp(area.Y, 0, pageHeight - 1), y1 = Math.Clamp(area.Bottom - 1, 0, pageHeight - 1);
        byte lo = 255, hi = 0;
        for (int y = y0; y <= y1; y++)
        {
            int row = y * pageWidth * 4 + 3;
            for (int x = x0; x <= x1; x++)
            {
                byte a = page[row + x * 4];
                if (a < lo) lo = a;
                if (a > hi) hi = a;
            }
        }
        return (lo, hi);
    }

    /// <summary>The marked cells as rectangles: runs along each row, a run that repeats the one above it growing that one.</summary>
    private void Runs(List<Rectangle> into)
    {
        into.Clear();
        open.Clear();
        for (int cy = 0; cy < rows; cy++)
        {
            next.Clear();
            for (int cx = 0; cx < columns; cx++)
            {
                if (!mask[cy * columns + cx]) continue;
                int start = cx;
                while (cx + 1 < columns && mask[cy * columns + cx + 1]) cx++;
                var run = Clip(new Rectangle(start * Cell, cy * Cell, (cx + 1 - start) * Cell, Cell));
                int same = -1;
                for (int k = 0; k < open.Count; k++)
                    if (open[k].X == run.X && open[k].Width == run.Width) { same = k; break; }
                if (same >= 0)
                {
                    var grown = open[same];
                    grown.Height = run.Bottom - grown.Y;
                    next.Add(grown);
                    open.RemoveAt(same);
                }
                else next.Add(run);
            }
            into.AddRange(open); // runs that stopped here are finished
            open.Clear();
            open.AddRange(next);
        }
        into.AddRange(open);
    }

    private Rectangle Clip(Rectangle r) => Rectangle.Intersect(r, new Rectangle(0, 0, width, height));
}
