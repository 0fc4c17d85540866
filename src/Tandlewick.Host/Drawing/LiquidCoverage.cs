using Microsoft.Xna.Framework;

namespace Tandlewick.Host.Drawing;

/// <summary>
/// Where each composite pass of one colour's sum has anything to draw, as a few rectangles per pass.
/// A falling stream or a pool in a corner covers a small part of its bounding box, and the composites
/// pay for every texel they are drawn over. For every cell the sum's least and greatest value are
/// bounded from the blobs that reach it, so a pass skips the cells where its threshold cannot be
/// crossed (far from any drop), and the rim skips those the body is sure to cover (inside a pool):
/// the picture is the same as with every pass over every reached cell. Rows of cells become runs,
/// and a run that repeats the one above it grows that rectangle instead of starting one.
/// </summary>
internal sealed class LiquidCoverage
{
    /// <summary>Cell side in slot texels.</summary>
    public const int Cell = 4;
    /// <summary>
    /// Texels around a cell whose sum its pixels may show: the composite filters between neighbouring
    /// texels (one), and each blob's picture is itself filtered onto the texel grid (a fraction).
    /// </summary>
    public const float Reach = 1.5f;
    /// <summary>Rounding of the 8-bit sum: a little for the whole, half a step for each blob added.</summary>
    private const float FixedSlack = 2f / 255f, SlackPerBlob = 0.5f / 255f;

    private float[] blobX = [], blobY = [], blobR = [];
    private int blobCount;
    private float[] least = [], most = [], glossMost = [];
    private int[] overlaps = [], glossOverlaps = [];
    private bool[] mask = [];
    private int columns, rows, width, height;
    private readonly List<Rectangle> open = new(), next = new();

    /// <summary>Cells where the rim may show and the body does not surely cover it.</summary>
    public List<Rectangle> Rim { get; } = new();
    /// <summary>Cells where the body may show.</summary>
    public List<Rectangle> Body { get; } = new();
    /// <summary>Cells where the gloss (the sum read <c>gloss</c> texels further on) may show.</summary>
    public List<Rectangle> Gloss { get; } = new();

    /// <summary>No blob reaches the slot.</summary>
    public bool IsEmpty => blobCount == 0;

    public void Reset(int slotWidth, int slotHeight)
    {
        width = slotWidth;
        height = slotHeight;
        columns = (slotWidth + Cell - 1) / Cell;
        rows = (slotHeight + Cell - 1) / Cell;
        blobCount = 0;
        Rim.Clear();
        Body.Clear();
        Gloss.Clear();
    }

    /// <summary>A blob of radius <paramref name="radius"/> (where its picture fades to nothing) centred at (x, y), in slot texels.</summary>
    public void Add(float x, float y, float radius)
    {
        float e = radius + Reach;
        if (radius <= 0 || x + e < 0 || y + e < 0 || x - e > width || y - e > height) return;
        if (blobCount == blobX.Length)
        {
            int size = Math.Max(64, blobCount * 2);
            Array.Resize(ref blobX, size);
            Array.Resize(ref blobY, size);
            Array.Resize(ref blobR, size);
        }
        blobX[blobCount] = x;
        blobY[blobCount] = y;
        blobR[blobCount] = radius;
        blobCount++;
    }

    /// <summary>
    /// Builds the rectangles of each pass (slot texels, clipped to the slot) for alpha tests that pass
    /// above the given 8-bit references; the gloss pass reads the sum <paramref name="gloss"/> texels on.
    /// With <paramref name="trim"/> false every pass covers every cell a blob reaches (the reference).
    /// </summary>
    public void Build(int rimReference, int bodyReference, int glossReference, Point gloss, bool trim = true)
    {
        Rim.Clear();
        Body.Clear();
        Gloss.Clear();
        if (blobCount == 0) return;
        Bound(gloss);
        int n = columns * rows;
        float rim = rimReference / 255f, body = bodyReference / 255f, light = glossReference / 255f;
        for (int i = 0; i < n; i++) mask[i] = overlaps[i] > 0 && (!trim || most[i] + Slack(overlaps[i]) > rim && !(least[i] - Slack(overlaps[i]) > body));
        Runs(Rim);
        for (int i = 0; i < n; i++) mask[i] = overlaps[i] > 0 && (!trim || most[i] + Slack(overlaps[i]) > body);
        Runs(Body);
        for (int i = 0; i < n; i++) mask[i] = glossOverlaps[i] > 0 && (!trim || glossMost[i] + Slack(glossOverlaps[i]) > light);
        Runs(Gloss);
    }

    private static float Slack(int blobs) => FixedSlack + SlackPerBlob * blobs;

    /// <summary>For every cell the least and greatest sum its pixels may show, and the greatest the gloss may read there.</summary>
    private void Bound(Point gloss)
    {
        int n = columns * rows;
        if (least.Length < n)
        {
            least = new float[n];
            most = new float[n];
            glossMost = new float[n];
            overlaps = new int[n];
            glossOverlaps = new int[n];
            mask = new bool[n];
        }
        else
        {
            Array.Clear(least, 0, n);
            Array.Clear(most, 0, n);
            Array.Clear(glossMost, 0, n);
            Array.Clear(overlaps, 0, n);
            Array.Clear(glossOverlaps, 0, n);
        }
        for (int b = 0; b < blobCount; b++)
        {
            float x = blobX[b], y = blobY[b], r = blobR[b], e = r + Reach;
            float inverse = 1f / (r * r);
            // cells whose box (grown by the reach) the blob touches, read directly or at the gloss's shift
            int x0 = Math.Max(0, (int)MathF.Floor((x - e - Math.Max(0, gloss.X)) / Cell));
            int x1 = Math.Min(columns - 1, (int)MathF.Floor((x + e - Math.Min(0, gloss.X)) / Cell));
            int y0 = Math.Max(0, (int)MathF.Floor((y - e - Math.Max(0, gloss.Y)) / Cell));
            int y1 = Math.Min(rows - 1, (int)MathF.Floor((y + e - Math.Min(0, gloss.Y)) / Cell));
            for (int cy = y0; cy <= y1; cy++)
            {
                float top = cy * Cell - Reach, bottom = (cy + 1) * Cell + Reach;
                for (int cx = x0; cx <= x1; cx++)
                {
                    float left = cx * Cell - Reach, right = (cx + 1) * Cell + Reach;
                    int i = cy * columns + cx;
                    float near = Nearest(x, left, right, y, top, bottom) * inverse;
                    if (near < 1)
                    {
                        overlaps[i]++;
                        most[i] += Falloff(near);
                        least[i] += Falloff(Farthest(x, left, right, y, top, bottom) * inverse);
                    }
                    float glossNear = Nearest(x, left + gloss.X, right + gloss.X, y, top + gloss.Y, bottom + gloss.Y) * inverse;
                    if (glossNear < 1)
                    {
                        glossOverlaps[i]++;
                        glossMost[i] += Falloff(glossNear);
                    }
                }
            }
        }
    }

    /// <summary>The blob's picture at squared distance <paramref name="t"/> (in squared radii): (1 − t)² inside, nothing outside.</summary>
    private static float Falloff(float t) => t >= 1 ? 0 : (1 - t) * (1 - t);

    private static float Nearest(float x, float left, float right, float y, float top, float bottom)
    {
        float dx = MathF.Max(0, MathF.Max(left - x, x - right)), dy = MathF.Max(0, MathF.Max(top - y, y - bottom));
        return dx * dx + dy * dy;
    }

    private static float Farthest(float x, float left, float right, float y, float top, float bottom)
    {
        float dx = MathF.Max(MathF.Abs(x - left), MathF.Abs(x - right)), dy = MathF.Max(MathF.Abs(y - top), MathF.Abs(y - bottom));
        return dx * dx + dy * dy;
    }

    /// <summary>The marked cells as rectangles: runs along each row, a run that repeats the one above it growing that one.</summary>
    private void Runs(List<Rectangle> into)
    {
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
