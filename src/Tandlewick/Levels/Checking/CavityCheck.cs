using System.Numerics;
using Tandlewick.Engine.Physics;
using Tandlewick.LevelObjects;
using Tandlewick.Terrain;

namespace Tandlewick.Levels.Checking;

/// <summary>
/// Counts the drops at rest outside every spout's cavity: the open space a spout reaches through the
/// dirt as it stands, below the top of the dirt. A drop that came to rest on the grass, or in a place its
/// spout cannot reach without digging, is a spill the player could not prevent.
/// </summary>
public sealed class CavityCheck
{
    private const float Cell = 0.1f, Left = -5f, Right = 5f, RestSpeed = 0.3f;

    private readonly Level level;
    private readonly List<DirtArea> dirt;
    private readonly float top, bottom;
    private readonly int cols, rows;
    private readonly bool[] reached;

    public CavityCheck(Level level)
    {
        this.level = level;
        dirt = level.DirtAreas.ToList();
        top = dirt.Count > 0 ? dirt.Max(a => a.Y + a.Height) : 0f;
        bottom = Math.Min(level.GetCameraBottomY(), dirt.Count > 0 ? dirt.Min(a => a.Y) : 0f);
        cols = (int)MathF.Ceiling((Right - Left) / Cell);
        rows = Math.Max(1, (int)MathF.Ceiling((top - bottom) / Cell));
        reached = new bool[cols * rows];
        foreach (var spout in level.GetComponentsInChildren<Emitter>()) Flood(spout.Transform.Position2);
    }

    /// <summary>Drops of every material that are at rest and outside all cavities.</summary>
    public int DropsOutside() => PlacesOutside().Count;

    /// <summary>Where each drop at rest outside all cavities lies.</summary>
    public List<Vector2> PlacesOutside() => Outside().Select(d => d.Transform.Position2).ToList();

    /// <summary>The drops at rest outside all cavities.</summary>
    public List<Ball> Outside()
    {
        var outside = new List<Ball>();
        foreach (var drop in level.GetComponentsInChildren<Ball>())
        {
            var body = drop.GetComponent<Rigidbody2D>();
            if (body == null || body.Velocity.Length() > RestSpeed) continue;
            if (!Reached(drop.Transform.Position2)) outside.Add(drop);
        }
        return outside;
    }

    private bool Reached(Vector2 p)
    {
        var (x, y) = CellOf(p);
        if (x < 0 || x >= cols || y < 0 || y >= rows) return false;
        // a drop rests on the floor of its cell's row: look one cell round it
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int cx = x + dx, cy = y + dy;
                if (cx >= 0 && cx < cols && cy >= 0 && cy < rows && reached[cy * cols + cx]) return true;
            }
        return false;
    }

    private (int X, int Y) CellOf(Vector2 p) => ((int)MathF.Floor((p.X - Left) / Cell), (int)MathF.Floor((p.Y - bottom) / Cell));

    private void Flood(Vector2 from)
    {
        var (sx, sy) = CellOf(from);
        if (sx < 0 || sx >= cols || sy < 0 || sy >= rows) return;
        var open = new Stack<int>();
        open.Push(sy * cols + sx);
        while (open.Count > 0)
        {
            int i = open.Pop();
            if (reached[i]) continue;
            int x = i % cols, y = i / cols;
            if (InDirt(new Vector2(Left + (x + 0.5f) * Cell, bottom + (y + 0.5f) * Cell))) continue;
            reached[i] = true;
            if (x > 0) open.Push(i - 1);
            if (x < cols - 1) open.Push(i + 1);
            if (y > 0) open.Push(i - cols);
            if (y < rows - 1) open.Push(i + cols);
        }
    }

    private bool InDirt(Vector2 p) => SolidDirt.Contains(dirt, p);
}
