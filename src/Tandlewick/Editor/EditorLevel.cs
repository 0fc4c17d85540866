using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.LevelObjects;

namespace Tandlewick.Editor;

public enum EditorCell { Empty, Dirt, Rock }

/// <summary>A spout on a cell: what it pours and how many drops.</summary>
public sealed record EditorSpout(int Col, int Row, DropMaterial Material, int Drops);

/// <summary>
/// A level as the editor holds it: a base of 2 to 5 blocks (its goal chamber at the bottom), a grid of
/// 1.25 cells under the grass (8 across, 4 rows a block) each dirt, rock or empty (a cavity), spouts
/// and cookies (each of a chosen type or left to chance) on cells, and the goal, in the base's chamber
/// until it is put on a cell. Every change is one step that undo takes back and redo does again.
/// </summary>
public sealed partial class EditorLevel
{
    public const int Cols = 8;
    public const int RowsPerBlock = 4;
    public const float CellSize = 1.25f;
    /// <summary>Height of the grid's top edge: the blocks of a level hang from there.</summary>
    public const float Top = -2f;
    public const int MinBlocks = 2, MaxBlocks = 5, MaxDrops = 1000;

    private State state;
    private readonly Stack<State> undo = new(), redo = new();

    private sealed record State(int Blocks, EditorCell[] Cells, List<EditorSpout> Spouts, List<(int Col, int Row)> Cookies)
    {
        public List<EditorObject> Objects { get; init; } = new();
        /// <summary>The goal's cell; none while it stays in the base's chamber.</summary>
        public (int Col, int Row)? Goal { get; set; }
        /// <summary>The cookies of a chosen type; the others are drawn by the level as a generated one's are.</summary>
        public Dictionary<(int Col, int Row), CookieIds> CookieTypes { get; init; } = new();

        public State Copy() => this with { Cells = (EditorCell[])Cells.Clone(), Spouts = new(Spouts), Cookies = new(Cookies), CookieTypes = new(CookieTypes), Objects = new(Objects) };
    }

    public EditorLevel(int blocks = 3)
    {
        blocks = Math.Clamp(blocks, MinBlocks, MaxBlocks);
        var cells = new EditorCell[Cols * blocks * RowsPerBlock];
        Array.Fill(cells, EditorCell.Dirt);
        state = new State(blocks, cells, new(), new());
    }

    public int Blocks => state.Blocks;
    public int Rows => state.Blocks * RowsPerBlock;
    public IReadOnlyList<EditorSpout> Spouts => state.Spouts;
    public IReadOnlyList<(int Col, int Row)> Cookies => state.Cookies;
    /// <summary>The goal's cell, or none: it sits in the base's chamber below the grid.</summary>
    public (int Col, int Row)? Goal => state.Goal;
    public bool CanUndo => undo.Count > 0;
    public bool CanRedo => redo.Count > 0;
    /// <summary>Raised after every change, undo and redo.</summary>
    public event Action? Changed;

    public bool InGrid(int col, int row) => col >= 0 && col < Cols && row >= 0 && row < Rows;
    public EditorCell this[int col, int row] => InGrid(col, row) ? state.Cells[row * Cols + col] : EditorCell.Rock;

    /// <summary>The world centre of a cell.</summary>
    public static Vector2 CellCentre(int col, int row) => new(-5f + CellSize * (col + 0.5f), Top - CellSize * (row + 0.5f));

    /// <summary>The cell under a world point, or false outside the grid.</summary>
    public bool CellAt(Vector2 world, out int col, out int row)
    {
        (col, row) = CellOf(world);
        return InGrid(col, row);
    }

    /// <summary>The cell a world point falls in, inside the grid or not.</summary>
    public static (int Col, int Row) CellOf(Vector2 world) =>
        ((int)MathF.Floor((world.X + 5f) / CellSize), (int)MathF.Floor((Top - world.Y) / CellSize));

    /// <summary>Sets one cell; painting the same kind again is no step.</summary>
    public bool Paint(int col, int row, EditorCell kind) =>
        InGrid(col, row) && this[col, row] != kind && Step(s => s.Cells[row * Cols + col] = kind);

    /// <summary>Puts a spout on a cell (replacing one there) and clears the cell for its pocket.</summary>
    public bool PlaceSpout(int col, int row, DropMaterial material, int drops)
    {
        if (!InGrid(col, row) || drops < 1 || drops > MaxDrops || state.Goal == (col, row)) return false;
        return Step(s =>
        {
            s.Spouts.RemoveAll(p => p.Col == col && p.Row == row);
            s.Spouts.Add(new EditorSpout(col, row, material, drops));
            s.Cells[row * Cols + col] = EditorCell.Empty;
        });
    }

    /// <summary>Puts a cookie on a cell, of <paramref name="type"/> or (null) of a type the level draws.</summary>
    public bool PlaceCookie(int col, int row, CookieIds? type = null) =>
        InGrid(col, row) && !state.Cookies.Contains((col, row)) && state.Goal != (col, row) && Step(s =>
        {
            s.Cookies.Add((col, row));
            if (type is { } t) s.CookieTypes[(col, row)] = t;
        });

    /// <summary>The chosen type of the cookie on a cell, or null when it is drawn by the level (or there is none).</summary>
    public CookieIds? CookieType(int col, int row) => state.CookieTypes.TryGetValue((col, row), out var t) ? t : null;

    /// <summary>Gives the cookie on a cell another type (null: drawn by the level); false when there is none or it has that one.</summary>
    public bool SetCookieType(int col, int row, CookieIds? type) =>
        state.Cookies.Contains((col, row)) && CookieType(col, row) != type && Step(s =>
        {
            if (type is { } t) s.CookieTypes[(col, row)] = t;
            else s.CookieTypes.Remove((col, row));
        });

    /// <summary>Puts the goal on a cell (or moves it there) and clears the cell for it; a cell holding anything is refused.</summary>
    public bool PlaceGoal(int col, int row) =>
        InGrid(col, row) && !Taken(col, row) && Step(s =>
        {
            s.Goal = (col, row);
            s.Cells[row * Cols + col] = EditorCell.Empty;
        });

    /// <summary>Takes the object, spout or cookie off a cell; the goal on it goes back to the base's chamber.</summary>
    public bool Remove(int col, int row) => RemoveObject(col, row) ||
        Taken(col, row) && Step(s =>
        {
            s.Spouts.RemoveAll(p => p.Col == col && p.Row == row);
            s.Cookies.Remove((col, row));
            s.CookieTypes.Remove((col, row));
            if (s.Goal == (col, row)) s.Goal = null;
        });

    /// <summary>Moves the object, spout, cookie or goal of one cell to another (a drag); false when there is none or the target is taken.</summary>
    public bool Move(int fromCol, int fromRow, int toCol, int toRow)
    {
        if (!InGrid(toCol, toRow) || (fromCol, fromRow) == (toCol, toRow)) return false;
        if (state.Goal == (fromCol, fromRow)) return PlaceGoal(toCol, toRow);
        if (ObjectAt(fromCol, fromRow) is { } moved) return MoveObject(moved, toCol, toRow);
        var spout = state.Spouts.FirstOrDefault(p => p.Col == fromCol && p.Row == fromRow);
        bool cookie = state.Cookies.Contains((fromCol, fromRow));
        if (spout == null && !cookie || Taken(toCol, toRow)) return false;
        return Step(s =>
        {
            if (spout != null)
            {
                s.Spouts.Remove(spout);
                s.Spouts.Add(spout with { Col = toCol, Row = toRow });
                s.Cells[toRow * Cols + toCol] = EditorCell.Empty;
            }
            else
            {
                s.Cookies.Remove((fromCol, fromRow));
                s.Cookies.Add((toCol, toRow));
                if (s.CookieTypes.Remove((fromCol, fromRow), out var type)) s.CookieTypes[(toCol, toRow)] = type;
            }
        });
    }

    /// <summary>Grows or shrinks the level a block at a time; what falls off the bottom goes.</summary>
    public bool SetBlocks(int blocks)
    {
        if (blocks < MinBlocks || blocks > MaxBlocks || blocks == Blocks) return false;
        var old = state;
        int rows = blocks * RowsPerBlock;
        var cells = new EditorCell[Cols * rows];
        Array.Fill(cells, EditorCell.Dirt);
        Array.Copy(old.Cells, cells, Math.Min(old.Cells.Length, cells.Length));
        Push();
        state = new State(blocks, cells, old.Spouts.Where(p => p.Row < rows).ToList(), old.Cookies.Where(c => c.Row < rows).ToList())
        {
            Goal = old.Goal is { Row: var goalRow } && goalRow < rows ? old.Goal : null,
            CookieTypes = old.CookieTypes.Where(t => t.Key.Row < rows).ToDictionary(),
            Objects = ObjectsAbove(old.Objects, rows),
        };
        Changed?.Invoke();
        return true;
    }

    /// <summary>Forgets the steps so far (a level just made or opened starts with nothing to undo).</summary>
    public void ClearHistory()
    {
        undo.Clear();
        redo.Clear();
    }

    public bool Undo() => Swap(undo, redo);
    public bool Redo() => Swap(redo, undo);

    private bool Swap(Stack<State> from, Stack<State> to)
    {
        if (from.Count == 0) return false;
        to.Push(state);
        state = from.Pop();
        Changed?.Invoke();
        return true;
    }

    private bool grouping, groupPushed;

    /// <summary>Changes from here to <see cref="EndGroup"/> (a painting stroke) are one step.</summary>
    public void BeginGroup() => (grouping, groupPushed) = (true, false);

    public void EndGroup() => grouping = false;

    private bool Step(Action<State> change)
    {
        if (!grouping || !groupPushed) Push();
        groupPushed = grouping;
        state = state.Copy();
        change(state);
        Changed?.Invoke();
        return true;
    }

    private void Push()
    {
        undo.Push(state);
        redo.Clear();
    }
}
