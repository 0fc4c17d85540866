/*
 * Builds the level editor's controls and redraws them from the values it is given, leaving
 * decisions to StateEditor. Build must run first: it creates the controls and wires their clicks
 * to the state. Refresh then paints a fixed window of cells, where firstRow names the level row
 * shown at the top; scrolling changes that number and moves no cell. Touches on the grid go
 * through EditorGridInput to the state in screen pixels, and CellAt turns such a point into a
 * level cell using the same layout.
 */
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.LevelObjects;
using Tandlewick.Localisation;

namespace Tandlewick.Editor;

/// <summary>
/// The editor's screen: the palette along the top, the level's grid in the middle (as many rows as fit,
/// scrolled by the wheel and the bar beside it), undo, redo, play and save along the bottom.
/// </summary>
public sealed partial class EditorView : ScreenView
{
    /// <summary>
    /// Side of a cell in canvas units. Drawing, CellAt and ScreenOf all derive from it, so they
    /// stay in step when it changes.
    /// </summary>
    public const float CellPixels = 110f;
    /// <summary>
    /// Height of the window onto the level. It also sets the scroll range and, in
    /// EditorObjectGestures, whether a selected object's handle can be grabbed.
    /// </summary>
    public const int VisibleRows = 9;

    /// <summary>
    /// Null until Build. Click handlers read it at the time of the click.
    /// </summary>
    public StateEditor? state;
    public Image? Grid;
    public Slider? ScrollBar;
    public Text? Status, DropsText, BlocksText;
    /// <summary>
    /// Holds only the tools up to Remove; the later ones are picked in ObjectPalette.
    /// </summary>
    public readonly Dictionary<EditorTool, AnimatedButton> Tools = new();
    public AnimatedButton? Undo, Redo, Play, Save, Back, MoreDrops, FewerDrops, MoreBlocks, FewerBlocks, ShelfButton, NewLevel, CloseShelf;
    /// <summary>The shelf of the player's saved levels, over the grid while open.</summary>
    public Image? Shelf;
    public AnimatedButton? Check;
    public EditorObjectPalette? ObjectPalette;
    public EditorObjectDrawer? ObjectDrawer;
    public Image? ProgressTrack, ProgressFill;
    public readonly List<AnimatedButton> ShelfRows = new();
    /// <summary>
    /// Eight rows fill the panel: the last is centred at -210 - 7 * 130 = -1120, and a ninth at
    /// -1250 would run into the New and Close buttons.
    /// </summary>
    public const int ShelfSize = 8;
    /// <summary>
    /// Indexed by column and visible row, not level row: level row = firstRow + second index. Each
    /// mark is a child of its cell and is hidden with it.
    /// </summary>
    private readonly Image[,] cells = new Image[EditorLevel.Cols, VisibleRows];
    private readonly Text[,] marks = new Text[EditorLevel.Cols, VisibleRows];

    private static readonly Color DirtColor = Color.FromHex(0xb07a45), RockColor = Color.FromHex(0x6f7488), CaveColor = Color.FromHex(0xcfeeff);
    /// <summary>
    /// Anchors at the middle of the top and bottom edges. Y grows upwards, so offsets from Top are
    /// negative and offsets from Bottom positive.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);

    /// <summary>
    /// Meant to run once, as a second call would add every control again. Order matters twice:
    /// BuildMarks needs the Grid, and controls added later lie over earlier ones.
    /// </summary>
    public void Build(StateEditor owner)
    {
        state = owner;
        Backdrop(Palette.Background);
        UiKit.Label(Root, "Title", "Level editor", 64, new Vector2(560, 110), Palette.Text, anchor: Top, position: new Vector2(0, -75)).Translated("editor_title");
        Back = UiKit.RoundButton(Root, "Back", "<", 110, Palette.Accent, new Vector2(0f, 1f), new Vector2(85, -75));
        Back.Clicked += () => state?.OnBackPressed();

        // Relies on the enum's order: a tool declared before Remove gets a button here. There are
        // nine, so Remove stands alone in the third row at x = -397; a tenth would land at x =
        // -132 and overlap the Objects button, which sits at about the same height.
        var tools = Enum.GetValues<EditorTool>().Where(t => t <= EditorTool.Remove).ToArray();
        for (int i = 0; i < tools.Length; i++)
        {
            // Copied per pass because the handler outlives the loop; reading tools[i] on a click
            // would use the final i, which is past the end of the array.
            var tool = tools[i];
            // rows of four, wide enough for the longest tool name in every language
            var b = UiKit.Button(Root, "Tool" + tool, tool.ToString(), new Vector2(250, 96), Palette.Panel, Top, new Vector2(-397 + (i % 4) * 265, -190 - (i / 4) * 106), 40)
                .Translated("editor_tool_" + tool.ToString().ToLowerInvariant());
            b.Clicked += () => state?.SelectTool(tool);
            Tools[tool] = b;
        }
        // the counts' labels take a second line for their word where a language needs it
        FewerDrops = UiKit.Button(Root, "FewerDrops", "-", new Vector2(90, 90), Palette.ButtonSecondary, Top, new Vector2(-450, -510), 60);
        DropsText = UiKit.Label(Root, "Drops", "24", 36, new Vector2(200, 96), Palette.TextDark, outline: false, anchor: Top, position: new Vector2(-300, -510));
        MoreDrops = UiKit.Button(Root, "MoreDrops", "+", new Vector2(90, 90), Palette.ButtonSecondary, Top, new Vector2(-150, -510), 60);
        FewerBlocks = UiKit.Button(Root, "FewerBlocks", "-", new Vector2(90, 90), Palette.AccentBlue, Top, new Vector2(150, -510), 60);
        BlocksText = UiKit.Label(Root, "Blocks", "3", 36, new Vector2(200, 96), Palette.TextDark, outline: false, anchor: Top, position: new Vector2(300, -510));
        MoreBlocks = UiKit.Button(Root, "MoreBlocks", "+", new Vector2(90, 90), Palette.AccentBlue, Top, new Vector2(450, -510), 60);
        FewerDrops.Clicked += () => state?.ChangeDrops(-4);
        MoreDrops.Clicked += () => state?.ChangeDrops(4);
        FewerBlocks.Clicked += () => state?.ChangeBlocks(-1);
        MoreBlocks.Clicked += () => state?.ChangeBlocks(1);

        // The panel is 16 larger than the cells, giving a border of 8 on each side. Subtracting
        // half the height and that border puts its top edge at -576, and the shift of -30 to the
        // left makes room for the scroll bar.
        var size = new Vector2(EditorLevel.Cols * CellPixels, VisibleRows * CellPixels);
        Grid = UiKit.Panel(Root, "Grid", size + new Vector2(16, 16), Palette.TextDark, radius: 12, anchor: Top, position: new Vector2(-30, -576 - size.Y / 2 - 8));
        Grid.SceneObject.AddComponent<EditorGridInput>().view = this;
        for (int r = 0; r < VisibleRows; r++)
            for (int c = 0; c < EditorLevel.Cols; c++)
            {
                // Offset of the cell's centre from the grid's centre, with row 0 at the top: y
                // runs from 440 for r = 0 to -440 for r = 8. CellAt reverses this sum.
                var pos = new Vector2((c + 0.5f) * CellPixels - size.X / 2, size.Y / 2 - (r + 0.5f) * CellPixels);
                var cell = UiKit.Panel(Grid.SceneObject, $"Cell {c},{r}", new Vector2(CellPixels - 4), DirtColor, radius: 8, position: pos);
                // Lets touches through to the grid panel, whose EditorGridInput takes them for the
                // whole grid.
                cell.RaycastTarget = false;
                cells[c, r] = cell;
                marks[c, r] = UiKit.Label(cell.SceneObject, "Mark", "", 34, new Vector2(CellPixels - 8), Palette.Text);
            }
        // Comes after the grid, since the marks are attached to it.
        BuildMarks(size);
        ObjectDrawer = EditorObjectDrawer.Create(this);
        ScrollBar = UiKit.Slider(Root, "ScrollBar", new Vector2(60, size.Y), SliderDirection.TopToBottom, Top, new Vector2(size.X / 2 + 30, -576 - size.Y / 2));
        // Only the player's moves should arrive here; Refresh sets the value without notifying.
        ScrollBar.ValueChanged += v => state?.ScrollTo(v);

        var button = new Vector2(200, 120);
        Undo = UiKit.Button(Root, "Undo", "Undo", button, Palette.AccentBlue, Bottom, new Vector2(-420, 150), 40).Translated("editor_undo");
        Redo = UiKit.Button(Root, "Redo", "Redo", button, Palette.AccentBlue, Bottom, new Vector2(-210, 150), 40).Translated("editor_redo");
        Check = UiKit.Button(Root, "Check", "Check", button, Palette.ButtonSecondary, Bottom, new Vector2(0, 150), 40).Translated("editor_check");
        Play = UiKit.Button(Root, "Play", "Play", button, Palette.Button, Bottom, new Vector2(210, 150), 40).Translated("editor_play");
        Save = UiKit.Button(Root, "Save", "Save", button, Palette.Accent, Bottom, new Vector2(420, 150), 40).Translated("editor_save");
        Check.Clicked += () => state?.OnCheckClicked();
        ProgressTrack = UiKit.Panel(Root, "CheckProgress", new Vector2(900, 28), Palette.Track, radius: 14, anchor: Bottom, position: new Vector2(0, 240));
        ProgressTrack.RaycastTarget = false;
        ProgressFill = UiKit.Panel(ProgressTrack.SceneObject, "Fill", new Vector2(0, 28), Palette.Button, radius: 14, anchor: new Vector2(0f, 0.5f));
        ProgressFill.RaycastTarget = false;
        // With anchor and pivot on the left edge, ShowProgress only has to change the width and
        // the bar grows to the right.
        ProgressFill.RectTransform.Pivot = new Vector2(0f, 0.5f);
        ProgressTrack.SceneObject.SetActive(false);
        // Undo and redo act on the level directly. It is looked up at each click, so the buttons
        // follow when the state's level is replaced.
        Undo.Clicked += () => state?.Level.Undo();
        Redo.Clicked += () => state?.Level.Redo();
        Play.Clicked += () => state?.OnPlayClicked();
        Save.Clicked += () => state?.OnSaveClicked();
        ShelfButton = UiKit.Button(Root, "Shelf", "Shelf", new Vector2(200, 90), Palette.Panel, Top, new Vector2(400, -75), 40).Translated("editor_shelf");
        ShelfButton.Clicked += () => state?.OpenShelf();
        BuildShelf();
        Status = UiKit.Label(Root, "Status", "", 36, new Vector2(1000, 70), Palette.TextDark, outline: false, anchor: Bottom, position: new Vector2(0, 55));
        // over everything else on the screen while open
        ObjectPalette = EditorObjectPalette.Create(this, Root);
    }

    /// <summary>
    /// Creates the shelf's rows once, unnamed, and leaves the panel hidden; ShowShelf fills in the
    /// names.
    /// </summary>
    private void BuildShelf()
    {
        Shelf = UiKit.Panel(Root, "ShelfPanel", new Vector2(900, 1400), Palette.Panel, radius: 50, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(0, -40));
        var s = Shelf.SceneObject;
        UiKit.Label(s, "Title", "My levels", 70, new Vector2(700, 110), Palette.Accent, anchor: Top, position: new Vector2(0, -80)).Translated("editor_shelf_title");
        for (int i = 0; i < ShelfSize; i++)
        {
            // The loop variable is shared by all the handlers, so without this copy every row
            // would report 8.
            int row = i;
            // named when the shelf opens
            var b = UiKit.Button(s, "Level" + i, "-", new Vector2(760, 110), Palette.AccentBlue, Top, new Vector2(0, -210 - i * 130), 44);
            b.Clicked += () => state?.OnShelfPicked(row);
            ShelfRows.Add(b);
        }
        NewLevel = UiKit.Button(s, "New", "New level", new Vector2(360, 120), Palette.Button, Bottom, new Vector2(-200, 80), 44).Translated("editor_new");
        NewLevel.Clicked += () => state?.OnNewLevel();
        CloseShelf = UiKit.Button(s, "Close", "Close", new Vector2(360, 120), Palette.ButtonSecondary, Bottom, new Vector2(200, 80), 44).Translated("editor_close");
        CloseShelf.Clicked += () => state?.CloseShelf();
        s.SetActive(false);
    }

    /// <summary>Fills the shelf with these names (the first <see cref="ShelfSize"/>) and shows it.</summary>
    public void ShowShelf(IReadOnlyList<string> names)
    {
        // Row i shows names[i], and the same index goes to OnShelfPicked, so the names must be in
        // the order the state expects. With an empty list all rows are hidden and the panel still
        // opens with its New and Close buttons.
        for (int i = 0; i < ShelfRows.Count; i++)
        {
            ShelfRows[i].SceneObject.SetActive(i < names.Count);
            // The label has to be found while inactive too, because the panel is shown only after
            // the loop.
            if (i < names.Count && ShelfRows[i].SceneObject.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.Content = names[i];
        }
        Shelf?.SceneObject.SetActive(true);
    }

    /// <summary>The check's progress bar: shown with its share filled, or hidden (null).</summary>
    public void ShowProgress(float? share)
    {
        // A share of 0.25 gives a width of 225, and values outside 0 to 1 are clamped to an empty
        // or full bar. Null hides the track and leaves the old width.
        ProgressTrack?.SceneObject.SetActive(share != null);
        if (share is { } k && ProgressFill != null) ProgressFill.RectTransform.SizeDelta = new Vector2(900 * Math.Clamp(k, 0f, 1f), 28);
    }

    /// <summary>
    /// Also false before Build.
    /// </summary>
    public bool ShelfOpen => Shelf?.SceneObject.ActiveSelf == true;

    /// <summary>The grid cell (col, row of the level) under a screen point.</summary>
    public bool CellAt(Vector2 screen, int firstRow, out int col, out int row)
    {
        // Use col and row only when the result is true: a point beside the grid still leaves
        // out-of-range numbers in them.
        col = row = -1;
        if (Grid == null || Canvas == null) return false;
        var local = Canvas.ScreenToCanvas(screen) - new Vector2(Grid.Transform.Position.X, Grid.Transform.Position.Y);
        var size = new Vector2(EditorLevel.Cols * CellPixels, VisibleRows * CellPixels);
        // Floor, not a plain cast: a point just left of the grid gives -0.5, which a cast would
        // turn into column 0, while Floor gives -1 and the point is rejected.
        col = (int)MathF.Floor((local.X + size.X / 2) / CellPixels);
        // Measured down from the top edge. A point 200 above the centre gives (495 - 200) / 110 =
        // 2.68, so visible row 2; with firstRow 3 that is level row 5.
        int visible = (int)MathF.Floor((size.Y / 2 - local.Y) / CellPixels);
        row = firstRow + visible;
        // Checks the window only. In a level shorter than the window, row can lie past the level's
        // last row.
        return col >= 0 && col < EditorLevel.Cols && visible >= 0 && visible < VisibleRows;
    }

    /// <summary>The screen point at the centre of a level cell as it is scrolled now (tests and scripts press here).</summary>
    public Vector2 ScreenOf(int col, int row, int firstRow)
    {
        // The inverse of CellAt for the same firstRow. It needs the built grid and does not check
        // the row, so a cell scrolled out of view gives a point outside the grid.
        var size = new Vector2(EditorLevel.Cols * CellPixels, VisibleRows * CellPixels);
        var centre = new Vector2(Grid!.Transform.Position.X, Grid.Transform.Position.Y)
            + new Vector2((col + 0.5f) * CellPixels - size.X / 2, size.Y / 2 - (row - firstRow + 0.5f) * CellPixels);
        return Canvas!.CanvasToScreen(centre);
    }

    /// <summary>
    /// Repaints everything from the arguments and may be called at any time after Build. The state
    /// is used only for the object palette and drawer, which are skipped without it.
    /// </summary>
    public void Refresh(EditorLevel level, int firstRow, EditorTool tool, int drops)
    {
        for (int r = 0; r < VisibleRows; r++)
            for (int c = 0; c < EditorLevel.Cols; c++)
            {
                int row = firstRow + r;
                bool inside = row < level.Rows;
                // Cells below the end of a short level are hidden, and must be shown again when
                // the level has more rows.
                cells[c, r].SceneObject.SetActive(inside);
                if (!inside) continue;
                // Any cell that is neither rock nor empty is painted as dirt.
                cells[c, r].Color = level[c, row] switch { EditorCell.Rock => RockColor, EditorCell.Empty => CaveColor, _ => DirtColor };
                var spout = level.Spouts.FirstOrDefault(s => s.Col == c && s.Row == row);
                // A water spout of 24 drops reads "W24". Cells without a spout are cleared, as the
                // label may still hold text from another scroll position.
                marks[c, r].Content = spout != null ? Glyph(spout.Material) + spout.Drops : "";
            }
        // With Acid, Object or Link chosen no button here matches, and the Objects button lights
        // up instead.
        foreach (var (t, b) in Tools)
            if (b.SceneObject.GetComponentInChildren<Image>() is { } img) img.Color = t == tool ? Palette.Accent : Palette.Panel;
        if (DropsText != null) DropsText.Content = Translations.Translate("editor_drops") + " " + drops;
        if (BlocksText != null) BlocksText.Content = Translations.Translate("editor_blocks") + " " + level.Blocks;
        if (Undo != null) Undo.Interactable = level.CanUndo;
        if (Redo != null) Redo.Interactable = level.CanRedo;
        // Number of rows the window can move. With 20 rows it is 11, so firstRow 11 puts the bar
        // at 1. A level that fits gives 0, which hides the bar and would otherwise be a division
        // by zero.
        int scrollable = Math.Max(0, level.Rows - VisibleRows);
        ScrollBar?.SceneObject.SetActive(scrollable > 0);
        // Set without notifying, so that a repaint does not call ScrollTo in turn.
        ScrollBar?.SetValueWithoutNotify(scrollable > 0 ? firstRow / (float)scrollable : 0f);
        if (state != null) ObjectPalette?.Refresh(tool, state.ObjectKind);
        if (state != null) ObjectDrawer?.Refresh(level, firstRow, state.Gestures);
    }

    /// <summary>
    /// Materials without a case of their own show as "S".
    /// </summary>
    private static string Glyph(DropMaterial m) => m switch { DropMaterial.Water => "W", DropMaterial.Lava => "L", DropMaterial.Acid => "A", _ => "S" };
}

/// <summary>Hands the grid's touches to the editor: press, drag, release, in screen pixels.</summary>
public sealed class EditorGridInput : Component, IPointerHandler
{
    /// <summary>
    /// Set by Build. Touches are dropped while it or its state is null.
    /// </summary>
    public EditorView? view;

    /// <summary>
    /// The position is passed on unconverted, which is what CellAt and the object gestures expect.
    /// </summary>
    public void OnPointerDown(PointerEventData eventData) => view?.state?.OnGridDown(eventData.Position);
    public void OnPointerDrag(PointerEventData eventData) => view?.state?.OnGridDrag(eventData.Position);
    public void OnPointerUp(PointerEventData eventData) => view?.state?.OnGridUp(eventData.Position);
}
