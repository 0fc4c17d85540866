using Clipper2Lib;

namespace Tandlewick.Terrain;

/// <summary>
/// Puts a vertex into a cut's outline wherever it crosses one of a tile's margin lines. Clipper truncates the
/// points where edges cross, so left to it the end of a channel's edge on the margin moves by up to a unit, and
/// towards the channel as often as not: the tile's dirt then sticks out past its neighbour's in their shared margin,
/// a notch on the drawn edge and a step on the chain. The vertex put in is the crossing rounded to the unit on the
/// cut's own side, so this tile's dirt ends on or just inside the true edge and the neighbour's dirt, which
/// runs on past the margin along the true edge, is what shows and what the drops meet.
/// </summary>
public static class MarginCrossings
{
    /// <summary>The cuts with the crossings put in; the same object when no edge crosses a line.</summary>
    public static Paths64 Split(Paths64 cuts, long minX, long maxX, long minY, long maxY)
    {
        Paths64? result = null;
        for (int i = 0; i < cuts.Count; i++)
        {
            var split = Split(cuts[i], minX, maxX, minY, maxY);
            if (result == null && ReferenceEquals(split, cuts[i])) continue;
            if (result == null)
            {
                result = new Paths64(cuts.Count);
                for (int k = 0; k < i; k++) result.Add(cuts[k]);
            }
            result.Add(split);
        }
        return result ?? cuts;
    }

    private static Path64 Split(Path64 path, long minX, long maxX, long minY, long maxY)
    {
        int n = path.Count;
        if (n < 3 || !CrossesAny(path, minX, maxX, minY, maxY)) return path;
        // The cut lies left of its edges when its area is positive: outward is to the right.
        int outward = Clipper.Area(path) >= 0 ? -1 : 1;
        var result = new Path64(n + 8);
        Span<(double T, Point64 P)> found = stackalloc (double, Point64)[4];
        for (int i = 0; i < n; i++)
        {
            var a = path[i];
            var b = path[(i + 1) % n];
            result.Add(a);
            int count = 0;
            Add(found, ref count, a, b, minX, axis: 0, outward);
            Add(found, ref count, a, b, maxX, axis: 0, outward);
            Add(found, ref count, a, b, minY, axis: 1, outward);
            Add(found, ref count, a, b, maxY, axis: 1, outward);
            if (count > 1) found[..count].Sort((x, y) => x.T.CompareTo(y.T));
            for (int k = 0; k < count; k++)
                if (found[k].P != result[^1] && found[k].P != b) result.Add(found[k].P);
        }
        return result;
    }

    private static bool CrossesAny(Path64 path, long minX, long maxX, long minY, long maxY)
    {
        for (int i = 0; i < path.Count; i++)
        {
            var a = path[i];
            var b = path[(i + 1) % path.Count];
            if (Strictly(a.X, b.X, minX) || Strictly(a.X, b.X, maxX) || Strictly(a.Y, b.Y, minY) || Strictly(a.Y, b.Y, maxY)) return true;
        }
        return false;
    }

    private static bool Strictly(long a, long b, long line) => (a < line && b > line) || (b < line && a > line);

    private static void Add(Span<(double T, Point64 P)> found, ref int count, Point64 a, Point64 b, long line, int axis, int outward)
    {
        long av = axis == 0 ? a.X : a.Y, bv = axis == 0 ? b.X : b.Y;
        if (!Strictly(av, bv, line)) return;
        double t = (line - av) / (double)(bv - av);
        double along = axis == 0 ? a.Y + t * (b.Y - a.Y) : a.X + t * (b.X - a.X);
        long low = (long)Math.Floor(along), high = (long)Math.Ceiling(along);
        var p = axis == 0 ? new Point64(line, low) : new Point64(low, line);
        if (high != low)
        {
            var q = axis == 0 ? new Point64(line, high) : new Point64(high, line);
            // Of the two units either side of the crossing, the one outside the cut.
            if (Math.Sign(Cross(a, b, p)) != outward) p = q;
        }
        found[count++] = (t, p);
    }

    private static double Cross(Point64 a, Point64 b, Point64 p) => (double)(b.X - a.X) * (p.Y - a.Y) - (double)(b.Y - a.Y) * (p.X - a.X);
}
