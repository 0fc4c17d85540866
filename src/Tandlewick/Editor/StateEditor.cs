using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.SceneFiles;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.LevelObjects;
using Tandlewick.Localisation;
using Tandlewick.Core.States;

namespace Tandlewick.Editor;

/// <summary>
/// The level editor: paints the grid with the chosen tool, places and drags spouts, cookies and the goal, undoes
/// and redoes (Ctrl+Z, Ctrl+Y), plays the level as a player would and comes back where it left off, and
/// saves it as a level file under the data folder's "levels/". Escape goes back to the map.
/// </summary>
public sealed partial class StateEditor : StateBase
{
    public const string FolderName = "levels";
    public const int DefaultDrops = 24;

    public EditorView? view;
    public EditorLevel Level { get; private set; } = NewLevel();
    public EditorTool Tool { get; private set; } = EditorTool.Cave;
    public int Drops { get; private set; } = DefaultDrops;
    public int FirstRow { get; private set; }
    /// <summary>Where the level was last saved (or opened from).</summary>
    public string? SavedPath { get; private set; }

    private (int Col, int Row)? dragging;
    /// <summary>The cell whose spout, cookie or object the finger is dragging.</summary>
    internal (int Col, int Row)? Dragging => dragging;
    private EditorObjectGestures? gestures;

    /// <summary>The kind of object the Object tool places.</summary>
    public EditorObjectKind ObjectKind { get; private set; }
    public EditorObjectGestures Gestures => gestures ??= new EditorObjectGestures(this);

    public static string Folder => Path.Combine(Application.PersistentDataPath, FolderName);

    /// <summary>Builds the editor's screen, closed; <see cref="MainController.ShowEditor"/> opens it.</summary>
    public static StateEditor Create(Scene scene)
    {
        var view = ScreenView.Create<EditorView>(scene, "Editor", 10);
        var state = view.SceneObject.AddComponent<StateEditor>();
        state.view = view;
        view.Build(state);
        view.HideView();
        return state;
    }

    /// <summary>A level to start from: soda in a pocket under the grass and a way left to dig.</summary>
    public static EditorLevel NewLevel()
    {
        var level = new EditorLevel(3);
        level.PlaceSpout(3, 0, DropMaterial.Oil, 30);
        level.Paint(4, 0, EditorCell.Empty);
        level.ClearHistory();
        return level;
    }

    /// <summary>
    /// Opens a level file: checked by the content rules as any level file is, then read back into the
    /// grid. A file refused is said on screen with its field, and the level on the grid stays.
    /// </summary>
    public bool OpenFile(string path)
    {
        try
        {
            this.GetMainController()?.LevelManager?.Library?.LoadLevelFile(path);
            Open(EditorLevelFile.FromJson(path, File.ReadAllText(path)), path);
            Log.Info("Editor opened " + path);
            return true;
        }
        catch (Exception e) when (e is SceneFileException or IOException or UnauthorizedAccessException)
        {
            Log.Error("Refused level file " + e.Message);
            this.GetMainController()?.Ui?.ShowMessage(Translations.Translate("levelfile_refused"), e.Message);
            return false;
        }
    }

    public void Open(EditorLevel level, string? path)
    {
        Level = level;
        SavedPath = path;
        FirstRow = 0;
        Gestures.Reset();
        Subscribe();
    }

    public override void OnStateActivated()
    {
        Subscribe();
        view?.ShowView();
        Log.Info($"Editor open: {Level.Blocks} blocks, {Level.Spouts.Count} spouts, {Level.Cookies.Count} cookies");
        Refresh();
        CheckIfAsked();
    }

    public override void EndState()
    {
        dragging = null;
        Gestures.Reset();
        view?.ObjectPalette?.Hide();
        StopCheck();
        view?.HideView();
        base.EndState();
    }

    private void Subscribe()
    {
        // a check of the level that was there is no longer about this one
        StopCheck();
        Report = null;
        Level.Changed -= OnLevelChanged;
        Level.Changed += OnLevelChanged;
        Refresh();
    }

    public void SelectTool(EditorTool tool)
    {
        Tool = tool;
        Refresh();
    }

    /// <summary>Makes the Object tool place this kind.</summary>
    public void SelectObjectKind(EditorObjectKind kind)
    {
        ObjectKind = kind;
        SelectTool(EditorTool.Object);
    }

    public void ChangeDrops(int by)
    {
        Drops = Math.Clamp(Drops + by, 4, EditorLevel.MaxDrops);
        // the count sets the selected valve's drops too
        if (Level.ObjectById(Gestures.Selected) is { Kind: EditorObjectKind.Valve } valve && Level.SetValveDrops(valve.Id, Drops)) return;
        Refresh();
    }

    public void ChangeBlocks(int by)
    {
        Level.SetBlocks(Level.Blocks + by);
        ScrollRows(0);
    }

    public void ScrollTo(float value)
    {
        int scrollable = Math.Max(0, Level.Rows - EditorView.VisibleRows);
        FirstRow = (int)MathF.Round(Math.Clamp(value, 0f, 1f) * scrollable);
        Refresh();
    }

    public void ScrollRows(int rows)
    {
        FirstRow = Math.Clamp(FirstRow + rows, 0, Math.Max(0, Level.Rows - EditorView.VisibleRows));
        Refresh();
    }

    public override void UpdateState()
    {
        StepCheck();
        var input = Scene.Input;
        if (input.WheelDelta != 0) ScrollRows(input.WheelDelta > 0 ? -1 : 1);
        bool ctrl = input.GetKey(Key.Control);
        if (ctrl && input.GetKeyDown(Key.Z)) Level.Undo();
        if (ctrl && input.GetKeyDown(Key.Y)) Level.Redo();
    }

    // ---------- the grid ----------

    public void OnGridDown(Vector2 screen)
    {
        if (!this.IsActiveState() || view == null || Gestures.Down(screen) || !view.CellAt(screen, FirstRow, out int col, out int row) || row >= Level.Rows) return;
        if (Level.Taken(col, row) && Tool != EditorTool.Remove)
        {
            dragging = (col, row);
            return;
        }
        Level.BeginGroup();
        Apply(col, row);
    }

    public void OnGridDrag(Vector2 screen)
    {
        if (!this.IsActiveState() || Gestures.Drag(screen) || dragging != null || view == null || !view.CellAt(screen, FirstRow, out int col, out int row) || row >= Level.Rows) return;
        if (Tool is EditorTool.Dirt or EditorTool.Rock or EditorTool.Cave) Apply(col, row);
    }

    public void OnGridUp(Vector2 screen)
    {
        Level.EndGroup();
        if (Gestures.Up(screen) || dragging is not { } from) return;
        dragging = null;
        if (view != null && view.CellAt(screen, FirstRow, out int col, out int row) && row < Level.Rows && (col, row) != from)
        {
            if (Level.Move(from.Col, from.Row, col, row) && Level.ObjectAt(col, row) is { } moved) Gestures.Select(moved.Id);
        }
        // a tap on an object selects it; a tap on a cookie with the cookie tool gives it the chosen type
        else if (Level.ObjectAt(from.Col, from.Row) is { } tapped) Gestures.Select(tapped.Id);
        else if (Tool == EditorTool.Cookie) Level.SetCookieType(from.Col, from.Row, CookiePick);
    }

    private void Apply(int col, int row)
    {
        switch (Tool)
        {
            case EditorTool.Dirt: Level.Paint(col, row, EditorCell.Dirt); break;
            case EditorTool.Rock: Level.Paint(col, row, EditorCell.Rock); break;
            case EditorTool.Cave: Level.Paint(col, row, EditorCell.Empty); break;
            case EditorTool.Soda: Level.PlaceSpout(col, row, DropMaterial.Oil, Drops); break;
            case EditorTool.Water: Level.PlaceSpout(col, row, DropMaterial.Water, Drops); break;
            case EditorTool.Lava: Level.PlaceSpout(col, row, DropMaterial.Lava, Drops); break;
            case EditorTool.Cookie: Level.PlaceCookie(col, row, CookiePick); break;
            case EditorTool.Goal: Level.PlaceGoal(col, row); break;
            case EditorTool.Acid: Level.PlaceSpout(col, row, DropMaterial.Acid, Drops); break;
            case EditorTool.Object: Gestures.Place(col, row); break;
            case EditorTool.Remove: Level.Remove(col, row); break;
        }
    }

    // ---------- play and save ----------

    /// <summary>Writes the level under "levels/" (a new numbered file the first time); null and said on screen when it cannot be written.</summary>
    public string? Save()
    {
        if (!Playable()) return null;
        try
        {
            Directory.CreateDirectory(Folder);
            var path = SavedPath ?? NextFreePath();
            File.WriteAllText(path, EditorLevelFile.ToJson(Level));
            SavedPath = path;
            Log.Info("Editor saved " + path);
            SetStatus(Translations.Translate("editor_saved") + " " + Path.GetFileName(path));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Editor could not save: " + e.Message);
            SetStatus(Translations.Translate("editor_notsaved"));
            return null;
        }
    }

    public void OnSaveClicked()
    {
        if (this.IsActiveState()) Save();
    }

    /// <summary>Plays the level as it stands (from a scratch file beside the saved ones), then comes back here.</summary>
    public void OnPlayClicked()
    {
        if (!this.IsActiveState()) return;
        var controller = this.GetMainController();
        if (controller == null || !Playable()) return;
        string path = Path.Combine(Folder, ".playtest.json");
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllText(path, EditorLevelFile.ToJson(Level));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Editor could not write its play test: " + e.Message);
            SetStatus(Translations.Translate("editor_notsaved"));
            return;
        }
        Log.Info("Editor plays its level");
        controller.Session.PlayFile(path, game =>
        {
            SetStatus(string.Format(System.Globalization.CultureInfo.InvariantCulture, Translations.Translate("editor_played"), game.Stars, game.GoaledBalls, game.Level?.TotalBalls ?? 0));
            controller.ShowEditor(this);
        });
    }

    // ---------- the check ----------

    /// <summary>Frames of the check run in each frame of the editor: a 30 s check takes a few seconds.</summary>
    public const int CheckFramesPerFrame = 8;

    public EditorCheck? Checking { get; private set; }

    /// <summary>Runs the level checker's bot on the level as it stands, a few frames each frame, with a progress bar.</summary>
    public void OnCheckClicked()
    {
        if (!this.IsActiveState() || Checking != null) return;
        var library = this.GetMainController()?.LevelManager?.Library;
        if (library == null || !Playable()) return;
        string path = Path.Combine(Folder, ".check.json");
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllText(path, EditorLevelFile.ToJson(Level));
            Checking = EditorCheck.Start(library, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SceneFileException)
        {
            Log.Warning("Editor check could not start: " + e.Message);
            SetStatus(e is SceneFileException ? e.Message : Translations.Translate("editor_notsaved"));
            // a refused file is the one content error there is
            if (e is SceneFileException) ShowReport(EditorCheckReport.Refused(e.Message));
            return;
        }
        Log.Info($"Editor check started: {Checking.Strokes} strokes");
        ClearReport();
        SetStatus(Translations.Translate("editor_checking"));
        view?.ShowProgress(0f);
    }

    /// <summary>
    /// False, with what is missing on the status line, while an object lacks its link: the game refuses a
    /// level file with a valve, flap or rail that has no button or a teleport with no exit.
    /// </summary>
    private bool Playable()
    {
        if (Level.Unlinked().FirstOrDefault() is not { } missing) return true;
        // scrolled into view, selected
        if (missing.Row < FirstRow || missing.Row >= FirstRow + EditorView.VisibleRows) ScrollRows(missing.Row - FirstRow - EditorView.VisibleRows / 2);
        Gestures.Select(missing.Id);
        SetStatus(EditorObjectGestures.NeedsText(missing));
        return false;
    }

    private void StepCheck()
    {
        if (Checking is not { } check) return;
        check.Step(CheckFramesPerFrame);
        view?.ShowProgress(check.Progress);
        if (!check.Done) return;
        string result = string.Format(System.Globalization.CultureInfo.InvariantCulture, Translations.Translate(check.Won ? "editor_check_won" : "editor_check_lost"),
            check.Stars, check.Goaled, check.Total);
        Log.Info($"Editor check: {(check.Won ? "won" : "lost")}, {check.Stars} stars, {check.Goaled}/{check.Total} goaled");
        SetStatus(result);
        view?.ShowProgress(null);
        var report = check.Report();
        check.Dispose();
        Checking = null;
        ShowReport(report);
    }

    private void StopCheck()
    {
        Checking?.Dispose();
        Checking = null;
        view?.ShowProgress(null);
    }

    // ---------- the shelf ----------

    private List<string> shelf = new();

    /// <summary>The player's saved levels, newest first.</summary>
    public static List<string> SavedLevels()
    {
        if (!Directory.Exists(Folder)) return new();
        return new DirectoryInfo(Folder).GetFiles("*.json")
            .Where(f => !f.Name.StartsWith('.'))
            .OrderByDescending(f => f.LastWriteTimeUtc).ThenBy(f => f.Name, StringComparer.Ordinal)
            .Select(f => f.FullName).ToList();
    }

    public void OpenShelf()
    {
        if (!this.IsActiveState() || view == null) return;
        shelf = SavedLevels().Take(EditorView.ShelfSize).ToList();
        view.ShowShelf(shelf.Select(Path.GetFileNameWithoutExtension).ToList()!);
        Log.Info($"Editor shelf: {shelf.Count} levels");
    }

    public void CloseShelf() => view?.Shelf?.SceneObject.SetActive(false);

    public void OnShelfPicked(int index)
    {
        if (!this.IsActiveState() || index < 0 || index >= shelf.Count) return;
        if (OpenFile(shelf[index])) CloseShelf();
    }

    public void OnNewLevel()
    {
        if (!this.IsActiveState()) return;
        Open(NewLevel(), null);
        CloseShelf();
    }

    public override void OnBackPressed()
    {
        if (!this.IsActiveState()) return;
        if (view?.ObjectPalette?.IsOpen == true)
        {
            view.ObjectPalette.Hide();
            return;
        }
        if (view?.ShelfOpen == true)
        {
            CloseShelf();
            return;
        }
        this.GetMainController()?.ToMapState();
    }

    private static string NextFreePath()
    {
        for (int i = 1; ; i++)
        {
            var path = Path.Combine(Folder, $"my-level-{i}.json");
            if (!File.Exists(path)) return path;
        }
    }

    internal void SetStatus(string text)
    {
        if (view?.Status != null) view.Status.Content = text;
    }

    internal void Refresh()
    {
        view?.Refresh(Level, FirstRow, Tool, Drops);
        RefreshMarks();
    }
}
