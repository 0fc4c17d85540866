using Microsoft.Xna.Framework;

namespace Tandlewick.Host.Drawing;

/// <summary>
/// Which cells of a slot the blobs of one colour reach, as a few rectangles: a falling stream or a
/// pool in a corner covers a small part of its bounding box, and the composites pay for every texel
/// they are drawn over. Rows of cells become runs, and a run that repeats the one above it grows
/// that rectangle instead of starting one.
/// </summary>
internal sealed class LiquidCoverage
{
    /// <summary>Cell side in slot texels.</summary>
    public const int Cell = 8;

    private bool[] cells = [];
    private int columns, rows, width, height;
    private readonly List<Rectangle> open = new(), next = new();

    public List<Rectangle> Rectangles { get; } = new();

    public bool IsEmpty { get; private set; } = true;

    public void Reset(int slotWidth, int slotHeight)
    {
        width = slotWidth;
        height = slotHeight;
        columns = (slotWidth + Cell - 1) / Cell;
        rows = (slotHeight + Cell - 1) / Cell;
        if (cells.Length < columns * rows) cells = new bool[columns * rows];
        else Array.Clear(cells, 0, columns * rows);
        IsEmpty = true;
    }

    /// <summary>Marks the cells a square of half-side <paramref name="extent"/> around (x, y) touches, in slot texels.</summary>
    public void Add(float x, float y, float extent)
    {
        int x0 = Math.Max(0, (int)MathF.Floor((x - extent) / Cell)), x1 = Math.Min(columns - 1, (int)MathF.Floor((x + extent) / Cell));
        int y0 = Math.Max(0, (int)MathF.Floor((y - extent) / Cell)), y1 = Math.Min(rows - 1, (int)MathF.Floor((y + extent) / Cell));
        for (int cy = y0; cy <= y1; cy++)
            for (int cx = x0; cx <= x1; cx++) cells[cy * columns + cx] = true;
        if (x0 <= x1 && y0 <= y1) IsEmpty = false;
    }

    /// <summary>Turns the marked cells into <see cref="Rectangles"/> (slot texels, clipped to the slot).</summary>
    public void Build()
    {
        Rectangles.Clear();
        open.Clear();
        for (int cy = 0; cy < rows; cy++)
        {
            next.Clear();
            for (int cx = 0; cx < columns; cx++)
            {
                if (!cells[cy * columns + cx]) continue;
                int start = cx;
                while (cx + 1 < columns && cells[cy * columns + cx + 1]) cx++;
                var run = Clip(new Rectangle(start * Cell, cy * Cell, (cx + 1 - start) * Cell, Cell));
                int same = open.FindIndex(r => r.X == run.X && r.Width == run.Width);
                if (same >= 0)
                {
                    var grown = open[same];
                    grown.Height = run.Bottom - grown.Y;
                    next.Add(grown);
                    open.RemoveAt(same);
                }
                else next.Add(run);
            }
            Rectangles.AddRange(open); // runs that stopped here are finished
            open.Clear();
            open.AddRange(next);
        }
        Rectangles.AddRange(open);
    }

    private Rectangle Clip(Rectangle r) => Rectangle.Intersect(r, new Rectangle(0, 0, width, height));
}
