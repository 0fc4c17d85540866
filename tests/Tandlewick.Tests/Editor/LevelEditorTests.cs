/*
 * Runs the level editor inside a booted game on a temporary data folder, then checks the level
 * model, the active screen and the files written. Most editor tests start from Fixture, which
 * waits until the editor is the active state and turns grid cells into pointer input. A button's
 * Press acts at once, while touches and keys are read only when the scene ticks, so those steps
 * are followed by a frame. Level files link the tests together: what the editor saves is loaded by
 * the game's library, reopened for editing or played by the checking bot, which EditorCheckTests
 * steps directly without the editor screen.
 */
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Editor;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneFiles;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;
using Tandlewick.Play;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Editor;

public class LevelEditorTests
{
    internal sealed class Fixture : IDisposable
    {
        public readonly TempFolder Data = new();
        public readonly GameBoot Boot;

        /// <summary>
        /// Covers both ways into the editor: without a path the game boots on the "editor" screen,
        /// with one it boots on that file and Screen stays null. Either way 1.5 seconds must be
        /// enough to reach StateEditor, or every test using the fixture fails here.
        /// </summary>
        public Fixture(string? edit = null)
        {
            Boot = new GameBoot(Data.Path, new BootOptions { Screen = edit == null ? "editor" : null, EditFile = edit });
            Boot.Seconds(1.5f);
            Assert.IsType<StateEditor>(Boot.Controller.ActiveState);
        }

        public StateEditor Editor => Boot.Controller.Editor;
        public EditorView View => Editor.view!;

        /// <summary>A touch on a level cell through the grid, as the mouse gives it.</summary>
        public void Touch(params (int Col, int Row)[] cells)
        {
            // The pointer stays down from the first cell to the last, with one frame for each, so
            // several cells make one stroke or drag and a single cell makes a tap. The release
            // comes at the last position and needs its own frame to be seen.
            var input = Boot.Scene.Input;
            foreach (var (c, r) in cells)
            {
                // FirstRow is read again for each cell, so the screen point follows the grid's
                // current scroll position.
                input.SetPointer(View.ScreenOf(c, r, Editor.FirstRow), true);
                Boot.Scene.Tick(GameBoot.Frame);
            }
            input.SetPointer(input.PointerPosition, false);
            Boot.Scene.Tick(GameBoot.Frame);
        }

        public void Dispose()
        {
            // The game goes first because it was booted on the folder that is removed next.
            Boot.Dispose();
            Data.Dispose();
        }
    }

    [Fact]
    public void A_stroke_paints_as_one_step_that_the_undo_button_and_ctrl_z_take_back_and_redo_does_again()
    {
        using var f = new Fixture();
        var level = f.Editor.Level;
        f.View.Tools[EditorTool.Rock].Press();
        f.Touch((0, 3), (1, 3), (2, 3));
        Assert.All(new[] { 0, 1, 2 }, c => Assert.Equal(EditorCell.Rock, level[c, 3]));
        Assert.Equal(EditorCell.Dirt, level[3, 3]);

        f.View.Undo!.Press();
        // One press of Undo must restore all three cells; if each cell were its own step, only one
        // of them would be dirt again.
        Assert.All(new[] { 0, 1, 2 }, c => Assert.Equal(EditorCell.Dirt, level[c, 3]));
        f.View.Redo!.Press();
        Assert.Equal(EditorCell.Rock, level[1, 3]);

        var input = f.Boot.Scene.Input;
        // Control stays held across both frames, so Z and then Y are each read as a shortcut.
        input.SetKey(Key.Control, true);
        input.TapKey(Key.Z);
        f.Boot.Scene.Tick(GameBoot.Frame);
        Assert.Equal(EditorCell.Dirt, level[1, 3]);
        input.TapKey(Key.Y);
        f.Boot.Scene.Tick(GameBoot.Frame);
        input.SetKey(Key.Control, false);
        Assert.Equal(EditorCell.Rock, level[1, 3]);
        // the new level's own set-up is not a step
        while (level.CanUndo) level.Undo();
        Assert.Single(level.Spouts);
    }

    [Fact]
    public void Spouts_and_cookies_are_placed_from_the_palette_and_dragged_to_another_cell()
    {
        using var f = new Fixture();
        var level = f.Editor.Level;
        f.View.Tools[EditorTool.Water].Press();
        f.View.MoreDrops!.Press();
        f.Touch((6, 2));
        // One press of MoreDrops before the touch adds 4, and the spout takes the count in force
        // when it is placed.
        Assert.Contains(new EditorSpout(6, 2, DropMaterial.Water, StateEditor.DefaultDrops + 4), level.Spouts);
        Assert.Equal(EditorCell.Empty, level[6, 2]);

        f.View.Tools[EditorTool.Cookie].Press();
        f.Touch((1, 7));
        f.Touch((1, 7), (2, 7), (2, 8));   // pressed on the cookie: a drag, dropped where the finger lifts
        // The second touch starts on the cell that already holds a cookie, so it moves that one. A
        // list of exactly one entry shows that no second cookie was left at (1, 7) or along the
        // way.
        Assert.Equal([(2, 8)], level.Cookies);

        f.View.Tools[EditorTool.Remove].Press();
        f.Touch((6, 2));
        // The list is searched by material rather than expected to be empty, because a new level
        // already has a spout of its own.
        Assert.DoesNotContain(level.Spouts, s => s.Material == DropMaterial.Water);
    }

    [Fact]
    public void Save_writes_a_level_file_the_content_rules_accept_and_the_editor_reopens()
    {
        string saved;
        using (var f = new Fixture())
        {
            f.View.Tools[EditorTool.Rock].Press();
            f.Touch((0, 5), (1, 5));
            f.View.Tools[EditorTool.Cookie].Press();
            f.Touch((4, 9));
            f.View.Save!.Press();
            saved = Path.Combine(f.Data.Path, "levels", "my-level-1.json");
            Assert.True(File.Exists(saved));
            // The game's own loader reads the file here, and it throws SceneFileException on
            // content it refuses. The single cookie placed above must come out as a single Gem,
            // even if its object is inactive.
            var built = f.Boot.Controller.LevelManager!.Library!.LoadLevelFile(saved);
            Assert.Single(built.GetComponentsInChildren<Gem>(includeInactive: true));
            Assert.Contains("my-level-1.json", f.View.Status!.Content);

            var reopened = EditorLevelFile.FromJson(saved, File.ReadAllText(saved));
            Assert.Equal(EditorCell.Rock, reopened[1, 5]);
            Assert.Equal(f.Editor.Level.Spouts, reopened.Spouts);
            Assert.Equal(f.Editor.Level.Cookies, reopened.Cookies);
            // Undo history is not part of the file, so a level just read has nothing to take back.
            Assert.False(reopened.CanUndo);
            // Leaving this block deletes the fixture's folder along with the saved level, so a
            // copy is kept outside it for the second boot. The process id keeps test runs in
            // parallel processes from sharing a name.
            File.Copy(saved, Path.Combine(Path.GetTempPath(), $"editor-test-{Environment.ProcessId}.json"), overwrite: true);
        }
        var copy = Path.Combine(Path.GetTempPath(), $"editor-test-{Environment.ProcessId}.json");
        // The fixture is disposed when the try block ends, so the editor is closed before the copy
        // is deleted, also when an assertion fails.
        try
        {
            using var g = new Fixture(edit: copy);
            Assert.Equal(EditorCell.Rock, g.Editor.Level[0, 5]);
            Assert.Equal(copy, g.Editor.SavedPath);
        }
        finally { File.Delete(copy); }
    }

    [Fact]
    public void Play_tests_the_level_as_a_player_plays_it_and_comes_back_to_the_editor_where_it_left_off()
    {
        using var f = new Fixture();
        f.View.Tools[EditorTool.Rock].Press();
        f.Touch((5, 6));
        f.View.Play!.Press();
        f.Boot.Seconds(1.5f);
        var c = f.Boot.Controller;
        Assert.IsType<StateMenu>(c.ActiveState);
        var game = c.activeGame!;
        Assert.NotNull(game.SourceFile);
        // Play opens the start menu first, as for any player; this tap takes it on into StatePlay.
        f.Boot.Tap(new Vector2(2, 2));
        Assert.IsType<StatePlay>(c.ActiveState);
        f.Boot.Seconds(1f);
        // Energy is read once play is under way, so the later comparison covers what leaving the
        // level does to it.
        int energy = Tandlewick.Economy.GameDataManager.Instance.Energy;

        c.statePlay!.OnBackPressed();
        f.Boot.Seconds(1.5f);
        Assert.IsType<StateEditor>(c.ActiveState);
        Assert.Equal(EditorCell.Rock, f.Editor.Level[5, 6]);
        // The undo history survives the trip as well, which a level reloaded from its file would
        // not have.
        Assert.True(f.Editor.Level.CanUndo);
        Assert.Equal(energy, Tandlewick.Economy.GameDataManager.Instance.Energy);
        // a play test keeps nothing on the map
        Assert.Equal(0, Level.GetStars(new LevelInfo(LevelType.Normal, 0)));
    }

    [Fact]
    public void Check_runs_the_bot_while_the_editor_stays_live_and_says_won_with_the_stars()
    {
        var sample = Path.Combine(RepoPaths.Root(), "docs", "levels", "editor-sample.json");
        using var f = new Fixture(edit: sample);
        f.View.Check!.Press();
        Assert.NotNull(f.Editor.Checking);
        f.Boot.Frames(10);
        Assert.True(f.View.ProgressTrack!.SceneObject.ActiveSelf);
        // Ten frames must move the check on without finishing it, which shows that its work is
        // spread over frames.
        Assert.InRange(f.Editor.Checking!.Progress, 0.01f, 0.99f);
        Assert.IsType<StateEditor>(f.Boot.Controller.ActiveState);
        // Checking turns null when the bot is done. The limit of 600 frames makes a check that
        // never ends fail on the next assertion instead of hanging the run.
        for (int i = 0; i < 600 && f.Editor.Checking != null; i++) f.Boot.Frames(1);
        Assert.Null(f.Editor.Checking);
        Assert.False(f.View.ProgressTrack.SceneObject.ActiveSelf);
        Assert.StartsWith("Check: won, 3 stars", f.View.Status!.Content);
    }

    /// <summary>
    /// The two cases sit on either side of the limit: 29 completed levels keep the button hidden,
    /// 30 show it.
    /// </summary>
    [Theory]
    [InlineData(29, false)]
    [InlineData(30, true)]
    public void The_maps_editor_button_shows_once_level_30_is_completed_and_opens_the_editor(int completed, bool shown)
    {
        using var data = new TempFolder();
        // The progress is set up in the same folder before the game boots on it, so the map
        // already sees the count when it opens.
        GameBoot.ReturningPlayer(data.Path, () => Tandlewick.Economy.GameDataManager.Instance.LevelsCompleted = completed);
        using var boot = new GameBoot(data.Path);
        boot.Seconds(3f);
        Assert.IsType<Tandlewick.Map.StateMap>(boot.Controller.ActiveState);
        // Inactive objects are included because the button exists in the hidden case too; Single
        // also fails if there is more than one.
        var button = boot.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<EditorMapButton>(includeInactive: true)).Single();
        Assert.Equal(shown, button.Button!.SceneObject.ActiveSelf);
        if (!shown) return;
        button.Button.Press();
        boot.Seconds(1.5f);
        Assert.IsType<StateEditor>(boot.Controller.ActiveState);
    }

    [Fact]
    public void The_shelf_lists_the_saved_levels_newest_first_and_opens_the_one_picked()
    {
        using var f = new Fixture();
        f.View.Tools[EditorTool.Rock].Press();
        // The rock at (0, 1) is the mark that tells the first level from the second, where that
        // cell is dirt.
        f.Touch((0, 1));
        f.View.Save!.Press();
        f.View.ShelfButton!.Press();
        f.View.NewLevel!.Press();
        Assert.False(f.View.ShelfOpen);
        Assert.Equal(EditorCell.Dirt, f.Editor.Level[0, 1]);
        f.View.Save!.Press();
        // Both saves happen within moments of each other, so the first file is dated five minutes
        // back to make the newest-first order certain.
        File.SetLastWriteTimeUtc(Path.Combine(f.Data.Path, "levels", "my-level-1.json"), DateTime.UtcNow.AddMinutes(-5));

        f.View.ShelfButton.Press();
        Assert.True(f.View.ShelfOpen);
        // Only active rows count as listed; the others stay in ShelfRows but are hidden.
        Assert.Equal(2, f.View.ShelfRows.Count(r => r.SceneObject.ActiveSelf));
        Assert.Equal(["my-level-2", "my-level-1"], f.View.ShelfRows.Take(2).Select(r => r.SceneObject.GetComponentInChildren<Tandlewick.Engine.UI.Text>()!.Content));
        f.View.ShelfRows[1].Press();
        Assert.False(f.View.ShelfOpen);
        Assert.EndsWith("my-level-1.json", f.Editor.SavedPath);
        Assert.Equal(EditorCell.Rock, f.Editor.Level[0, 1]);
    }

    /// <summary>
    /// Each file fails at a different point: a refused field value, an unknown component type, a
    /// base that does not exist and JSON cut off midway. For the misspelt "Emiter" the message must
    /// give the full path, $.children[0].components[0].type.
    /// </summary>
    [Theory]
    [InlineData("{ \"prefab\": \"bases/short3_meadow\", \"children\": [ { \"prefab\": \"parts/soda_emitter\", \"components\": [ { \"type\": \"Emitter\", \"BallsToEmit\": 5000 } ] } ] }", "BallsToEmit")]
    [InlineData("{ \"prefab\": \"bases/short3_meadow\", \"children\": [ { \"components\": [ { \"type\": \"Emiter\" } ] } ] }", "$.children[0].components[0].type")]
    [InlineData("{ \"prefab\": \"bases/nowhere\" }", "$.prefab")]
    [InlineData("{ \"prefab\": ", "not valid JSON")]
    public void A_bad_level_file_is_refused_with_its_field_named_and_the_game_goes_on(string json, string named)
    {
        using var data = new TempFolder();
        var file = Path.Combine(data.Path, "bad.json");
        File.WriteAllText(file, json);
        using var boot = new GameBoot(data.Path, new BootOptions { PlayFile = file });
        boot.Seconds(2f);
        Assert.IsType<Tandlewick.Map.StateMap>(boot.Controller.ActiveState);
        // The boot falls back to the map without letting the error out, so the file is loaded once
        // more directly to read the message.
        var e = Assert.Throws<SceneFileException>(() => boot.Controller.LevelManager!.Library!.LoadLevelFile(file));
        Assert.Contains(named, e.Message);
        Assert.Contains(file, e.Message);
    }
}

public class EditorCheckTests
{
    [Fact]
    public void The_bot_wins_the_sample_level_made_in_the_editor_and_loses_one_whose_way_is_walled_off()
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path);
        boot.Seconds(1f);
        var library = boot.Controller.LevelManager!.Library!;
        // The check advances only through Step, so the loop runs it to Done without the game
        // drawing frames in between.
        using (var check = EditorCheck.Start(library, Path.Combine(RepoPaths.Root(), "docs", "levels", "editor-sample.json")))
        {
            while (!check.Done) check.Step(60);
            Assert.True(check.Won, $"{check.Goaled}/{check.Total}");
            Assert.Equal(3, check.Stars);
        }

        // rock right across under the spouts: nothing gets through
        var walled = new EditorLevel(2);
        // Every column of row 2 is filled, since a single gap would let drops through and Goaled
        // might not stay at 0.
        for (int c = 0; c < EditorLevel.Cols; c++) walled.Paint(c, 2, EditorCell.Rock);
        var file = Path.Combine(data.Path, "walled.json");
        File.WriteAllText(file, EditorLevelFile.ToJson(walled));
        using var lost = EditorCheck.Start(library, file);
        while (!lost.Done) lost.Step(60);
        Assert.False(lost.Won);
        Assert.Equal(0, lost.Goaled);
    }
}
