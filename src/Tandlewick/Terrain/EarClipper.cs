using Clipper2Lib;

namespace Tandlewick.Terrain;

/// <summary>
/// Triangulates dirt outlines by ear clipping on the integer grid. Each round of the cycle clips or drops at least
/// one corner, so a polygon of n corners (holes bridged in) takes at most n rounds and memory in proportion to n,
/// whatever its shape: slivers, touching rings and straight runs neither stall a loop nor grow a list. Where no
/// clean ear is left (a ring crossing itself by a unit where Clipper rounded) a corner is clipped anyway, so it
/// never gives up.
/// </summary>
public sealed class EarClipper
{
    private long[] x = new long[64], y = new long[64];
    private int[] prev = new int[64], next = new int[64];
    private int count;
    private readonly List<Point64> corners = new();

    /// <summary>
    /// The triangles of a region given as Clipper's tree of outlines and holes, three corners each, every triangle
    /// counter-clockwise. The list is reused by the next call.
    /// </summary>
    public List<Point64> Triangulate(PolyTree64 tree)
    {
        corners.Clear();
        for (int i = 0; i < tree.Count; i++) AddOutline(tree[i]);
        return corners;
    }

    private void AddOutline(PolyPath64 outline)
    {
        if (outline.Polygon is { Count: >= 3 } ring)
        {
            var outlines = new List<Path64>();
            var holes = new List<Path64>();
            Sort(ring, outlines, holes);
            for (int i = 0; i < outline.Count; i++)
                if (outline[i].Polygon is { Count: >= 3 } hole) Sort(hole, outlines, holes);
            foreach (var piece in outlines)
            {
                count = 0;
                int start = AddRing(piece, wantPositive: true);
                var bridged = new List<int>();
                foreach (var hole in holes)
                    if (outlines.Count == 1 || Within(hole, piece)) bridged.Add(AddRing(hole, wantPositive: false));
                if (start < 0) continue;
                BridgeHoles(start, bridged);
                Clip(start);
            }
        }
        // Islands inside the holes are outlines of their own.
        for (int i = 0; i < outline.Count; i++)
            for (int k = 0; k < outline[i].Count; k++) AddOutline(outline[i][k]);
    }

    /// <summary>
    /// Clipper's rings may touch themselves at a corner. Cut there, each loop is an outline or a hole by its turn
    /// (a loop out and back along one line, a hairline spike, holds too few corners and is dropped).
    /// </summary>
    private static void Sort(Path64 ring, List<Path64> outlines, List<Path64> holes)
    {
        foreach (var loop in Loops(ring))
        {
            double area = Clipper.Area(loop);
            if (area > 0) outlines.Add(loop);
            else if (area < 0) holes.Add(loop);
        }
    }

    private static List<Path64> Loops(Path64 ring)
    {
        var loops = new List<Path64>(1);
        var stack = new Path64(ring.Count);
        var at = new Dictionary<Point64, int>(ring.Count);
        foreach (var p in ring)
        {
            if (!at.TryGetValue(p, out int j))
            {
                at[p] = stack.Count;
                stack.Add(p);
                continue;
            }
            // Back at p: the corners since its first visit close a loop of their own.
            if (stack.Count - j >= 3) loops.Add(new Path64(stack.GetRange(j, stack.Count - j)));
            for (int k = j + 1; k < stack.Count; k++) at.Remove(stack[k]);
            stack.RemoveRange(j + 1, stack.Count - j - 1);
        }
        if (stack.Count >= 3) loops.Add(stack);
        return loops;
    }

    /// <summary>The hole lies inside the outline: judged at its first corner not on the outline.</summary>
    private static bool Within(Path64 hole, Path64 outline)
    {
        foreach (var p in hole)
        {
            var where = Clipper.PointInPolygon(p, outline);
            if (where != PointInPolygonResult.IsOn) return where == PointInPolygonResult.IsInside;
        }
        return true;
    }

    /// <summary>Links a ring's corners in a cycle, outlines counter-clockwise and holes clockwise; -1 when empty.</summary>
    private int AddRing(Path64 ring, bool wantPositive)
    {
        bool reverse = Clipper.Area(ring) > 0 != wantPositive;
        int first = -1, last = -1;
        for (int k = 0; k < ring.Count; k++)
        {
            var p = ring[reverse ? ring.Count - 1 - k : k];
            if (last >= 0 && x[last] == p.X && y[last] == p.Y) continue;
            int n = NewNode(p.X, p.Y);
            if (last < 0) first = n;
            else { next[last] = n; prev[n] = last; }
            last = n;
        }
        if (first < 0) return -1;
        next[last] = first;
        prev[first] = last;
        return first;
    }

    private int NewNode(long px, long py)
    {
        if (count == x.Length)
        {
            int size = count * 2;
            Array.Resize(ref x, size);
            Array.Resize(ref y, size);
            Array.Resize(ref prev, size);
            Array.Resize(ref next, size);
        }
        x[count] = px;
        y[count] = py;
        prev[count] = next[count] = count;
        return count++;
    }

    /// <summary>
    /// Joins every hole to the outline by a cut from its rightmost corner to a corner it sees, rightmost holes first,
    /// so each cut crosses no hole still to come.
    /// </summary>
    private void BridgeHoles(int outline, List<int> holes)
    {
        var rightmost = new List<int>(holes.Count);
        foreach (int h in holes)
        {
            if (h < 0) continue;
            int best = h;
            for (int n = next[h]; n != h; n = next[n])
                if (x[n] > x[best] || (x[n] == x[best] && y[n] < y[best])) best = n;
            rightmost.Add(best);
        }
        rightmost.Sort((a, b) => x[a] != x[b] ? x[b].CompareTo(x[a]) : y[a].CompareTo(y[b]));
        foreach (int m in rightmost)
        {
            int seen = VisibleCorner(m, outline);
            if (seen < 0) continue; // only on broken nesting: the hole is then left out
            Bridge(seen, m);
        }
    }

    /// <summary>
    /// A corner of the outline that the hole corner <paramref name="m"/> sees: the nearest edge to its right along
    /// its row gives a candidate, and a corner inside the triangle it spans that would hide it gives way to the one
    /// nearest the row.
    /// </summary>
    private int VisibleCorner(int m, int outline)
    {
        long mx = x[m], my = y[m];
        double hitX = double.PositiveInfinity;
        int candidate = -1;
        int a = outline;
        do
        {
            int b = next[a];
            // Upward edges (the outline runs counter-clockwise) face the hole from its right.
            if (y[a] <= my && y[b] >= my && y[a] != y[b])
            {
                double ix = x[a] + (double)(my - y[a]) * (x[b] - x[a]) / (y[b] - y[a]);
                if (ix >= mx && ix < hitX)
                {
                    hitX = ix;
                    if (y[a] == my) candidate = a;
                    else if (y[b] == my) candidate = b;
                    else candidate = x[a] > x[b] ? a : b;
                    if (ix == mx) return candidate; // the hole touches the outline here
                }
            }
            a = b;
        } while (a != outline);
        if (candidate < 0 || y[candidate] == my) return candidate;

        long hx = (long)Math.Ceiling(hitX), cx = x[candidate], cy = y[candidate];
        bool above = cy > my;
        long ax = above ? mx : hx, bx = above ? hx : mx;
        int best = candidate;
        double bestTan = double.PositiveInfinity;
        int n = outline;
        do
        {
            if (n != candidate && x[n] >= mx && InTriangle(ax, my, bx, my, cx, cy, x[n], y[n]) && LocallyInside(n, mx, my))
            {
                double tan = Math.Abs((double)(y[n] - my)) / Math.Max(0.5, x[n] - mx);
                if (tan < bestTan || (tan == bestTan && x[n] < x[best]))
                {
                    best = n;
                    bestTan = tan;
                }
            }
            n = next[n];
        } while (n != outline);
        return best;
    }

    /// <summary>The point lies in the region's corner at <paramref name="n"/> (the wedge its two edges bound).</summary>
    private bool LocallyInside(int n, long px, long py)
    {
        int a = prev[n], c = next[n];
        long toNext = (x[c] - x[n]) * (py - y[n]) - (y[c] - y[n]) * (px - x[n]);
        long fromPrev = (px - x[n]) * (y[a] - y[n]) - (py - y[n]) * (x[a] - x[n]);
        return Convex(n) ? toNext >= 0 && fromPrev >= 0 : toNext >= 0 || fromPrev >= 0;
    }

    /// <summary>Splices the hole in: … seen → m → (the hole) → m′ → seen′ → …, the primes being copies.</summary>
    private void Bridge(int seen, int m)
    {
        int seenNext = next[seen], mPrev = prev[m];
        int m2 = NewNode(x[m], y[m]);
        int seen2 = NewNode(x[seen], y[seen]);
        next[seen] = m; prev[m] = seen;
        next[mPrev] = m2; prev[m2] = mPrev;
        next[m2] = seen2; prev[seen2] = m2;
        next[seen2] = seenNext; prev[seenNext] = seen2;
    }

    /// <summary>Clips ears until three corners are left; each pass round the cycle clips at least one.</summary>
    private void Clip(int start)
    {
        int left = 1;
        for (int n = next[start]; n != start; n = next[n]) left++;
        int ear = start, stop = start;
        while (left > 2)
        {
            int a = prev[ear], c = next[ear];
            long cross = Cross(a, ear, c);
            if (cross == 0)
            {
                // A corner in line with its neighbours (a straight run, a hairline spike, a repeated point) holds no
                // area: drop it.
                Unlink(ear);
                left--;
                ear = stop = c;
                continue;
            }
            if (cross > 0 && IsEar(a, ear, c))
            {
                Emit(a, ear, c);
                Unlink(ear);
                left--;
                ear = stop = next[c];
                continue;
            }
            ear = c;
            if (ear != stop) continue;
            // A whole round without an ear: only a ring crossing itself (Clipper rounds crossings to the grid) gets
            // here. Clip the slightest convex corner anyway, which is where such a crossing is, or with none convex
            // drop a corner, so the next round has one corner fewer.
            int forced = SlightestConvex(ear);
            if (forced >= 0) Emit(prev[forced], forced, next[forced]);
            else forced = ear;
            int after = next[forced];
            Unlink(forced);
            left--;
            ear = stop = after;
        }
    }

    private int SlightestConvex(int start)
    {
        int best = -1;
        long bestCross = long.MaxValue;
        int n = start;
        do
        {
            long cross = Cross(prev[n], n, next[n]);
            if (cross > 0 && cross < bestCross)
            {
                best = n;
                bestCross = cross;
            }
            n = next[n];
        } while (n != start);
        return best;
    }

    /// <summary>No other corner lies in the triangle: it is then inside the region, as a convex corner's.</summary>
    private bool IsEar(int a, int b, int c)
    {
        long minX = Math.Min(x[a], Math.Min(x[b], x[c])), maxX = Math.Max(x[a], Math.Max(x[b], x[c]));
        long minY = Math.Min(y[a], Math.Min(y[b], y[c])), maxY = Math.Max(y[a], Math.Max(y[b], y[c]));
        for (int p = next[c]; p != a; p = next[p])
        {
            if (x[p] < minX || x[p] > maxX || y[p] < minY || y[p] > maxY) continue;
            // A copy of one of the triangle's corners (a bridge's end, a ring touching itself) is on it, not in
            // it; but the edges leaving the copy must not run into the triangle.
            if (Same(p, a)) { if (Enters(p, a, b, c)) return false; continue; }
            if (Same(p, b)) { if (Enters(p, b, c, a)) return false; continue; }
            if (Same(p, c)) { if (Enters(p, c, a, b)) return false; continue; }
            if (InTriangle(x[a], y[a], x[b], y[b], x[c], y[c], x[p], y[p]) && !Convex(p)) return false;
        }
        return true;
    }

    /// <summary>
    /// One of the edges at <paramref name="copy"/>, which stands on the triangle's corner <paramref name="corner"/>,
    /// points strictly between the corner's two sides (towards <paramref name="after"/>, then
    /// <paramref name="before"/>, counter-clockwise).
    /// </summary>
    private bool Enters(int copy, int corner, int after, int before)
    {
        if (Between(corner, after, before, prev[copy]) || Between(corner, after, before, next[copy])) return true;
        // Or the copy's own corner opens over the triangle (its edges along the triangle's sides or outside it).
        long dx = x[after] + x[before] - 2 * x[corner], dy = y[after] + y[before] - 2 * y[corner];
        return InCorner(copy, dx, dy);
    }

    /// <summary>The direction (dx, dy) points strictly into the region's corner at <paramref name="n"/>.</summary>
    private bool InCorner(int n, long dx, long dy)
    {
        int a = prev[n], c = next[n];
        long toNext = (x[c] - x[n]) * dy - (y[c] - y[n]) * dx;
        long fromPrev = dx * (y[a] - y[n]) - dy * (x[a] - x[n]);
        return Convex(n) ? toNext > 0 && fromPrev > 0 : toNext > 0 || fromPrev > 0;
    }

    private bool Between(int corner, int after, int before, int q)
    {
        long dx = x[q] - x[corner], dy = y[q] - y[corner];
        return (x[after] - x[corner]) * dy - (y[after] - y[corner]) * dx > 0 &&
               dx * (y[before] - y[corner]) - dy * (x[before] - x[corner]) > 0;
    }

    /// <summary>Strictly convex: reflex and straight corners inside a triangle both block it.</summary>
    private bool Convex(int n) => Cross(prev[n], n, next[n]) > 0;

    private long Cross(int a, int b, int c) => (x[b] - x[a]) * (y[c] - y[a]) - (y[b] - y[a]) * (x[c] - x[a]);

    private bool Same(int a, int b) => x[a] == x[b] && y[a] == y[b];

    /// <summary>Inside or on the counter-clockwise triangle.</summary>
    private static bool InTriangle(long ax, long ay, long bx, long by, long cx, long cy, long px, long py) =>
        (bx - ax) * (py - ay) - (by - ay) * (px - ax) >= 0 &&
        (cx - bx) * (py - by) - (cy - by) * (px - bx) >= 0 &&
        (ax - cx) * (py - cy) - (ay - cy) * (px - cx) >= 0;

    private void Unlink(int n)
    {
        next[prev[n]] = next[n];
        prev[next[n]] = prev[n];
    }

    private void Emit(int a, int b, int c)
    {
        corners.Add(new Point64(x[a], y[a]));
        corners.Add(new Point64(x[b], y[b]));
        corners.Add(new Point64(x[c], y[c]));
    }
}
