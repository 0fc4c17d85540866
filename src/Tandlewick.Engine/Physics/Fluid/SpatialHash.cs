using Tandlewick.Engine.Input;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tandlewick.Engine.Physics.Fluid;

/// <summary>
/// Points sorted into square cells of one size, cells hashed into a table: the points of a cell and its
/// eight neighbours are found without a search. Rebuilt every step into arrays it keeps, with a copy of
/// the points in bucket order.
/// </summary>
internal sealed class SpatialHash
{
    private int[] start = new int[65];
    private int[] entries = new int[64];
    private int[] keyOf = new int[64];
    private int[] cursor = new int[64];
    private AVector2[] sorted = new AVector2[64];
    private int mask = 63;
    private float inverseCell = 1f;

    public void Build(AVector2[] points, int count, float cellSize)
    {
        inverseCell = 1f / cellSize;
        int table = 64;
        while (table < count * 2) table <<= 1;
        if (start.Length < table + 1) { start = new int[table + 1]; cursor = new int[table]; }
        if (entries.Length < count) { entries = new int[count * 2]; keyOf = new int[count * 2]; sorted = new AVector2[count * 2]; }
        mask = table - 1;
        Array.Clear(start, 0, table + 1);
        for (int i = 0; i < count; i++)
        {
            int key = KeyOf(points[i]);
            keyOf[i] = key;
            start[key + 1]++;
        }
        for (int k = 0; k < table; k++) start[k + 1] += start[k];
        Array.Copy(start, cursor, table);
        for (int i = 0; i < count; i++)
        {
            int at = cursor[keyOf[i]]++;
            entries[at] = i;
            sorted[at] = points[i];
        }
    }

    public int Cell(float v) => (int)MathF.Floor(v * inverseCell);

    public int Key(int cx, int cy) => (int)(((uint)cx * 73856093u) ^ ((uint)cy * 19349663u)) & mask;

    private int KeyOf(AVector2 p) => Key(Cell(p.X), Cell(p.Y));

    /// <summary>The points hashed to <paramref name="key"/> (possibly from more than one cell).</summary>
    public ReadOnlySpan<int> Bucket(int key) => entries.AsSpan(start[key], start[key + 1] - start[key]);

    /// <summary>The points of <see cref="Bucket"/>, in its order: a search reads them side by side instead of all over the point array.</summary>
    public ReadOnlySpan<AVector2> BucketPoints(int key) => sorted.AsSpan(start[key], start[key + 1] - start[key]);
}
