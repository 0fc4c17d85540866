using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Localisation;

namespace Tandlewick.Editor;

/// <summary>
/// What the finger does with the objects on the editor's grid beyond placing and dragging them: a tap
/// selects one (what is placed next links to it), the round handle of a selected cannon, fan, flap, rail
/// or handle turns it, and with the Link tool a press on one object and a release on another links them
/// (a button and what it drives, a teleport and an exit). Each turn or link is one step.
/// </summary>
public sealed class EditorObjectGestures(StateEditor editor)
{
    /// <summary>The object last placed or tapped; the next valve, flap, rail or exit links to it when it can.</summary>
    public int? Selected { get; private set; }
    public bool Rotating { get; private set; }
    /// <summary>The angle under the finger while the handle turns; the object takes it when the finger lifts.</summary>
    public float PreviewRotation { get; private set; }
    /// <summary>The object a link is drawn from while the finger holds it, and where the finger is (grid units).</summary>
    public int? LinkFrom { get; private set; }
    public Vector2 LinkPointer { get; private set; }

    /// <summary>The object being dragged to another cell and where the finger is (grid units), drawn there as it goes.</summary>
    public (int Id, Vector2 Pointer)? Carried { get; private set; }

    private EditorLevel Level => editor.Level;

    public void Select(int? id)
    {
        Selected = id;
        editor.Refresh();
    }

    /// <summary>A press the objects take before the grid does: the selected object's handle, or an object to link from.</summary>
    public bool Down(Vector2 screen)
    {
        if (editor.view?.ObjectDrawer is not { } drawer) return false;
        var p = drawer.ToGrid(screen);
        if (Level.ObjectById(Selected) is { } selected && EditorObject.Rotates(selected.Kind)
            && selected.Row >= editor.FirstRow && selected.Row < editor.FirstRow + EditorView.VisibleRows
            && Vector2.Distance(p, EditorObjectDrawer.HandleAt(selected, selected.Rotation, editor.FirstRow)) <= EditorObjectDrawer.HandleReach)
        {
            Rotating = true;
            PreviewRotation = selected.Rotation;
            editor.Refresh();
            return true;
        }
        if (editor.Tool == EditorTool.Link && editor.view.CellAt(screen, editor.FirstRow, out int col, out int row) && Level.ObjectAt(col, row) is { } from
            && Level.Objects.Any(o => EditorObject.Leads(from.Kind, o.Kind) || EditorObject.Leads(o.Kind, from.Kind)))
        {
            LinkFrom = from.Id;
            LinkPointer = p;
            editor.Refresh();
            return true;
        }
        return false;
    }

    public bool Drag(Vector2 screen)
    {
        if (editor.view?.ObjectDrawer is not { } drawer) return false;
        var p = drawer.ToGrid(screen);
        if (Rotating && Level.ObjectById(Selected) is { } selected)
        {
            var d = p - EditorObjectDrawer.GridLocal(selected.World, editor.FirstRow);
            if (d.LengthSquared() > 1f) PreviewRotation = EditorObject.Snap(MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg - EditorObject.HandleBase(selected.Kind));
            editor.Refresh();
            return true;
        }
        if (LinkFrom != null)
        {
            LinkPointer = p;
            editor.Refresh();
            return true;
        }
        if (editor.Dragging is { } cell && Level.ObjectAt(cell.Col, cell.Row) is { } carried)
        {
            Carried = (carried.Id, p);
            editor.Refresh();
        }
        return false;
    }

    public bool Up(Vector2 screen)
    {
        if (Carried != null)
        {
            Carried = null;
            editor.Refresh();
        }
        if (Rotating)
        {
            Drag(screen);
            Rotating = false;
            if (Selected is not { } id || !Level.RotateObject(id, PreviewRotation)) editor.Refresh();
            return true;
        }
        if (LinkFrom is not { } from) return false;
        LinkFrom = null;
        var over = editor.view != null && editor.view.CellAt(screen, editor.FirstRow, out int col, out int row) ? Level.ObjectAt(col, row) : null;
        if (over != null && over.Id != from && Level.LinkObjects(from, over.Id)) editor.SetStatus(Translations.Translate("editor_linked"));
        else if (over != null && over.Id != from) editor.SetStatus(Translations.Translate("editor_link_refused"));
        editor.Refresh();
        return true;
    }

    /// <summary>Places the chosen kind on a cell and selects it; after a teleport the palette moves on to its exit.</summary>
    public void Place(int col, int row)
    {
        var kind = editor.ObjectKind;
        var placed = Level.PlaceObject(kind, col, row, editor.Drops, Selected);
        if (placed == null) return;
        Selected = placed.Id;
        if (kind == EditorObjectKind.Teleport)
        {
            editor.SelectObjectKind(EditorObjectKind.Exit);
            editor.SetStatus(Translations.Translate("editor_place_exit"));
        }
        else if (placed.Link == null && (EditorObject.NeedsButton(kind) || kind == EditorObjectKind.Exit))
            editor.SetStatus(NeedsText(placed));
        editor.Refresh();
    }

    /// <summary>What an object that cannot be played yet is missing, for the status line.</summary>
    public static string NeedsText(EditorObject o) => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        Translations.Translate(o.Kind is EditorObjectKind.Teleport ? "editor_needs_exit" : o.Kind is EditorObjectKind.Exit ? "editor_needs_teleport" : "editor_needs_button"),
        Translations.Translate(EditorObjectPalette.NameKey(o.Kind)));

    /// <summary>Drops what the finger was doing (the screen closed or another level opened).</summary>
    public void Reset()
    {
        Rotating = false;
        LinkFrom = null;
        Selected = null;
        Carried = null;
    }
}
