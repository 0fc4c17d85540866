namespace Tandlewick.Editor;

// The interactive objects of an editor level: placed, moved, turned, linked and removed, each one step.
public sealed partial class EditorLevel
{
    public IReadOnlyList<EditorObject> Objects => state.Objects;

    public EditorObject? ObjectAt(int col, int row) => state.Objects.FirstOrDefault(o => o.Col == col && o.Row == row);

    public EditorObject? ObjectById(int? id) => id == null ? null : state.Objects.FirstOrDefault(o => o.Id == id);

    /// <summary>Whether a cell holds anything: a spout, a cookie, an object or the goal.</summary>
    public bool Taken(int col, int row) =>
        ObjectAt(col, row) != null || state.Spouts.Any(s => s.Col == col && s.Row == row) || state.Cookies.Contains((col, row)) || state.Goal == (col, row);

    /// <summary>The objects that follow this one (a button's valves, flaps and rails; a teleport's exits, in the order they take turns).</summary>
    public IEnumerable<EditorObject> Followers(EditorObject leader) => state.Objects.Where(o => o.Link == leader.Id);

    /// <summary>
    /// Puts an object on a free cell and clears the cell for it. A valve, flap or rail follows
    /// <paramref name="leaderId"/> when that is a button, else the button placed last; an exit the same with
    /// teleports; a new button takes every valve, flap and rail that has none. Null when the cell is taken.
    /// </summary>
    public EditorObject? PlaceObject(EditorObjectKind kind, int col, int row, int drops = 0, int? leaderId = null)
    {
        if (!InGrid(col, row) || Taken(col, row)) return null;
        if (kind == EditorObjectKind.Valve && (drops < 1 || drops > MaxDrops)) return null;
        var leader = ObjectById(leaderId) is { } chosen && EditorObject.Leads(chosen.Kind, kind)
            ? chosen
            : state.Objects.LastOrDefault(o => EditorObject.Leads(o.Kind, kind));
        var placed = new EditorObject(NextId(), kind, col, row, EditorObject.DefaultRotation(kind), kind == EditorObjectKind.Valve ? drops : 0, leader?.Id);
        Step(s =>
        {
            if (EditorObject.IsButton(kind))
                for (int i = 0; i < s.Objects.Count; i++)
                    if (EditorObject.NeedsButton(s.Objects[i].Kind) && ObjectIn(s, s.Objects[i].Link) == null)
                        s.Objects[i] = s.Objects[i] with { Link = placed.Id };
            s.Objects.Add(placed);
            s.Cells[row * Cols + col] = EditorCell.Empty;
        });
        return placed;
    }

    /// <summary>Drags an object to a free cell, clearing it; its links go with it.</summary>
    private bool MoveObject(EditorObject moved, int col, int row)
    {
        if (!InGrid(col, row) || Taken(col, row)) return false;
        return Step(s =>
        {
            s.Objects[s.Objects.IndexOf(moved)] = moved with { Col = col, Row = row };
            s.Cells[row * Cols + col] = EditorCell.Empty;
        });
    }

    /// <summary>Turns an object that turns (cannon, fan, flap, rail, handle) to an angle snapped to the handle's steps.</summary>
    public bool RotateObject(int id, float degrees)
    {
        var o = ObjectById(id);
        float snapped = EditorObject.Snap(degrees);
        if (o == null || !EditorObject.Rotates(o.Kind) || o.Rotation == snapped) return false;
        return Step(s => s.Objects[s.Objects.IndexOf(o)] = o with { Rotation = snapped });
    }

    /// <summary>Links two objects whichever way round they are given: a button and a valve, flap or rail; a teleport and an exit.</summary>
    public bool LinkObjects(int a, int b)
    {
        var first = ObjectById(a);
        var second = ObjectById(b);
        if (first == null || second == null) return false;
        var (leader, follower) = EditorObject.Leads(first.Kind, second.Kind) ? (first, second)
            : EditorObject.Leads(second.Kind, first.Kind) ? (second, first) : (null, null);
        if (leader == null || follower == null || follower.Link == leader.Id) return false;
        return Step(s => s.Objects[s.Objects.IndexOf(follower)] = follower with { Link = leader.Id });
    }

    /// <summary>Sets how many drops a valve pours.</summary>
    public bool SetValveDrops(int id, int drops)
    {
        var o = ObjectById(id);
        if (o?.Kind != EditorObjectKind.Valve || drops < 1 || drops > MaxDrops || o.Drops == drops) return false;
        return Step(s => s.Objects[s.Objects.IndexOf(o)] = o with { Drops = drops });
    }

    /// <summary>Takes an object off its cell; what followed it keeps its place and waits for a new link.</summary>
    private bool RemoveObject(int col, int row)
    {
        var o = ObjectAt(col, row);
        if (o == null) return false;
        return Step(s =>
        {
            s.Objects.Remove(o);
            for (int i = 0; i < s.Objects.Count; i++)
                if (s.Objects[i].Link == o.Id) s.Objects[i] = s.Objects[i] with { Link = null };
        });
    }

    /// <summary>
    /// The objects the level cannot be played with: a valve, flap or rail without its button, a teleport
    /// without an exit. The game refuses a level file holding one.
    /// </summary>
    public IEnumerable<EditorObject> Unlinked() => state.Objects.Where(o =>
        EditorObject.NeedsButton(o.Kind) ? ObjectById(o.Link) is not { } b || !EditorObject.IsButton(b.Kind)
        : o.Kind == EditorObjectKind.Teleport && !Followers(o).Any());

    /// <summary>Adds an object as read from a file, keeping its id and link (no step: a file read starts with no history).</summary>
    internal void AddRead(EditorObject o)
    {
        state.Objects.Add(o);
        state.Cells[o.Row * Cols + o.Col] = EditorCell.Empty;
    }

    private int NextId() => state.Objects.Count == 0 ? 1 : state.Objects.Max(o => o.Id) + 1;

    private static EditorObject? ObjectIn(State s, int? id) => id == null ? null : s.Objects.FirstOrDefault(o => o.Id == id);

    // a level cut shorter loses the objects below its new bottom, and their followers their link
    private static List<EditorObject> ObjectsAbove(List<EditorObject> objects, int rows)
    {
        var kept = objects.Where(o => o.Row < rows).ToList();
        return kept.Select(o => o.Link != null && kept.All(k => k.Id != o.Link) ? o with { Link = null } : o).ToList();
    }
}
