using System.Numerics;

namespace Tandlewick.Play.Autoplay;

/// <summary>
/// Plans a channel for the autoplayer: a path on a grid from a start point down to a target that never climbs
/// (liquid only runs down or along a slope) and keeps clear of blocked cells (rock, lava). Steps go
/// straight down or down one cell while moving up to four cells sideways, so every piece of the
/// channel slopes enough for drops to roll.
/// </summary>
public sealed class DigPlanner
{
    private static readonly (int Dx, int Dy, float Cost)[] Moves =
    [
        (0, -1, 1f), (1, -1, 1.45f), (-1, -1, 1.45f), (2, -1, 2.3f), (-2, -1, 2.3f),
        (3, -1, 3.3f), (-3, -1, 3.3f), (4, -1, 4.4f), (-4, -1, 4.4f),
    ];

    private readonly float cell;
    private readonly float left, bottom;
    private readonly int cols, rows;
    private readonly bool[] blocked;
    private readonly int maxSideStep;
    private readonly float[] penalty;

    /// <param name="maxSideStep">cells sideways per row at most: 4 for drops, less where a steeper channel is needed</param>
    /// <param name="penaltyOf">extra cost of entering a cell the channel should rather go around</param>
    public DigPlanner(float left, float right, float bottom, float top, float cell, Func<Vector2, bool> isBlocked, int maxSideStep = 4,
        Func<Vector2, float>? penaltyOf = null)
    {
        this.maxSideStep = maxSideStep;
        this.cell = cell;
        this.left = left;
        this.bottom = bottom;
        cols = Math.Max(1, (int)MathF.Ceiling((right - left) / cell));
        rows = Math.Max(1, (int)MathF.Ceiling((top - bottom) / cell));
        blocked = new bool[cols * rows];
        penalty = new float[cols * rows];
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < cols; x++)
            {
                blocked[y * cols + x] = isBlocked(Centre(x, y));
                penalty[y * cols + x] = penaltyOf?.Invoke(Centre(x, y)) ?? 0f;
            }
    }

    public Vector2 Centre(int x, int y) => new(left + (x + 0.5f) * cell, bottom + (y + 0.5f) * cell);

    private (int X, int Y) CellOf(Vector2 p) =>
        (Math.Clamp((int)((p.X - left) / cell), 0, cols - 1), Math.Clamp((int)((p.Y - bottom) / cell), 0, rows - 1));

    /// <summary>World points of the channel from <paramref name="start"/> to the row of <paramref name="target"/>, or none.</summary>
    public List<Vector2>? Plan(Vector2 start, Vector2 target)
    {
        var (sx, sy) = CellOf(start);
        var (tx, ty) = CellOf(target);
        if (sy < ty) return null;
        var cost = new float[cols * rows];
        var from = new int[cols * rows];
        Array.Fill(cost, float.PositiveInfinity);
        Array.Fill(from, -1);
        int startIndex = sy * cols + sx;
        cost[startIndex] = 0;
        // Rows only go down, so one sweep per row settles every cell: a dynamic programme, no heap needed.
        for (int y = sy; y > ty; y--)
        {
            for (int x = 0; x < cols; x++)
            {
                int i = y * cols + x;
                if (float.IsPositiveInfinity(cost[i])) continue;
                foreach (var (dx, dy, c) in Moves)
                {
                    if (Math.Abs(dx) > maxSideStep) continue;
                    int nx = x + dx, ny = y + dy;
                    if (nx < 0 || nx >= cols || ny < 0) continue;
                    int j = ny * cols + nx;
                    // a start in a blocked cell (an exit the soda reaches by itself) may step straight out of it
                    if (blocked[j] || (i != startIndex && PassesBlocked(x, y, dx))) continue;
                    // Drifting towards the target column is cheap, away from it dear.
                    float towards = Math.Abs(nx - tx) < Math.Abs(x - tx) ? -0.2f : Math.Abs(nx - tx) > Math.Abs(x - tx) ? 0.25f : 0f;
                    float next = cost[i] + c + towards + penalty[j];
                    if (next < cost[j]) { cost[j] = next; from[j] = i; }
                }
            }
        }
        int best = -1;
        float bestCost = float.PositiveInfinity;
        for (int x = 0; x < cols; x++)
        {
            int i = ty * cols + x;
            float c = cost[i] + Math.Abs(x - tx) * 3f;
            if (c < bestCost) { bestCost = c; best = i; }
        }
        if (best < 0 || float.IsPositiveInfinity(bestCost)) return null;
        var path = new List<Vector2>();
        for (int i = best; i >= 0; i = from[i]) path.Add(Centre(i % cols, i / cols));
        path.Reverse();
        path[0] = start;
        return path;
    }

    /// <summary>The grid as text, top row first: '#' blocked, '.' free.</summary>
    public string Draw()
    {
        var sb = new System.Text.StringBuilder();
        for (int y = rows - 1; y >= 0; y--)
        {
            sb.Append($"{bottom + (y + 0.5f) * cell,7:0.00} ");
            for (int x = 0; x < cols; x++) sb.Append(blocked[y * cols + x] ? '#' : '.');
            sb.AppendLine();
        }
        return sb.ToString();
    }

    // A long sideways step must not jump over a blocked cell on its way.
    private bool PassesBlocked(int x, int y, int dx)
    {
        for (int k = 1; k < Math.Abs(dx); k++)
            if (blocked[y * cols + x + k * Math.Sign(dx)] || blocked[(y - 1) * cols + x + k * Math.Sign(dx)]) return true;
        return false;
    }
}
