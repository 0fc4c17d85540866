/*
 * Tests the objects a designer can put on an editor level, such as buttons, valves, cannons and
 * teleports, in three stages. The first class writes a level with each kind to JSON and compares
 * what the game builds and what the editor reads back. The second works the editor's own controls:
 * drawer, touches, turning handle, links, undo, save and check. The third lets the automatic check
 * play small levels that can only be passed by way of one object. Links are the common thread: a
 * driven object stores the id of its button, and an exit the id of its teleport.
 */
using System.Numerics;
using Tandlewick.Editor;
using Tandlewick.Engine.SceneFiles;
using Tandlewick.LevelObjects;
using Tandlewick.LevelObjects.Blasts;
using Tandlewick.LevelObjects.Buttons;
using Tandlewick.Terrain;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Editor;

/// <summary>
/// Takes one level through the file format in both directions, so a kind that is added to the enum
/// is covered without a change to the placing loop.
/// </summary>
public class EditorObjectFileTests
{
    /// <summary>One of every kind, linked as a designer links them, on a level of three blocks.</summary>
    internal static EditorLevel EveryKind()
    {
        var level = new EditorLevel(3);
        // Objects fill a row from left to right and then skip one row. PlaceObject returns null
        // when it refuses a cell, so running out of room fails at the NotNull.
        int col = 0, row = 1;
        foreach (var kind in Enum.GetValues<EditorObjectKind>())
        {
            Assert.NotNull(level.PlaceObject(kind, col, row, drops: 40));
            if (++col == EditorLevel.Cols) (col, row) = (0, row + 2);
        }
        var cannon = level.Objects.Single(o => o.Kind == EditorObjectKind.Cannon);
        // The turn is snapped to a step: 100 is stored as 105, the value looked for in the built
        // level further down.
        level.RotateObject(cannon.Id, 100f);
        // what follows a button follows the one placed last, the finger button: two move to the weighted one
        var weighted = level.Objects.Single(o => o.Kind == EditorObjectKind.Button);
        var hold = level.Objects.Single(o => o.Kind == EditorObjectKind.HoldButton);
        // This leans on the order of the enum: the kinds that need a button must come after both
        // buttons, or they would be linked to another one or to none.
        Assert.All(level.Objects.Where(o => EditorObject.NeedsButton(o.Kind)), o => Assert.Equal(hold.Id, o.Link));
        // The button is given first here and second in the next call, so LinkObjects has to accept
        // the two ends in either order.
        Assert.True(level.LinkObjects(weighted.Id, level.Objects.Single(o => o.Kind == EditorObjectKind.Valve).Id));
        Assert.True(level.LinkObjects(level.Objects.Single(o => o.Kind == EditorObjectKind.Flap).Id, weighted.Id));
        // a second exit for the teleport
        level.PlaceObject(EditorObjectKind.Exit, 7, 9);
        return level;
    }

    [Fact]
    public void Every_kind_is_written_as_its_part_the_game_builds_with_its_links_and_read_back_equal()
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path);
        var level = EveryKind();
        // A level with loose objects cannot be saved from the editor, so this has to hold before
        // the file is written.
        Assert.Empty(level.Unlinked());
        var file = Path.Combine(data.Path, "objects.json");
        File.WriteAllText(file, EditorLevelFile.ToJson(level));

        var built = boot.Controller.LevelManager!.Library!.LoadLevelFile(file);
        // Both kinds of button carry a TriggerButton. The finger button has a ManualButton as
        // well, so the one without it is the weighted button.
        var button = built.GetComponentsInChildren<TriggerButton>(includeInactive: true).Single(b => b.GetComponent<ManualButton>() == null);
        var valve = built.GetComponentsInChildren<EmitterTrigger>(includeInactive: true).Single();
        Assert.Same(button, valve.triggerButton);
        // Manual keeps the valve from pouring by itself; it waits for its trigger. The 40 drops
        // are the number passed to PlaceObject.
        Assert.Equal(EmitType.Manual, valve.emitter!.emitType);
        Assert.Equal(40, valve.emitter.BallsToEmit);
        Assert.Same(button, built.GetComponentsInChildren<Flap>(includeInactive: true).Single().triggerButton);
        // The rail was not relinked, so it must still follow the finger button. Together with the
        // valve and the flap this shows that links to two different buttons are kept apart.
        Assert.NotNull(built.GetComponentsInChildren<RailedObject>(includeInactive: true).Single().triggerButton!.GetComponent<ManualButton>());
        // One exit came from the loop over the kinds and one was added by hand; both belong to the
        // single teleport.
        Assert.Equal(2, built.GetComponentsInChildren<TeleportIn>(includeInactive: true).Single().teleportOuts.Count);
        var cannon = built.GetComponentsInChildren<Cannon>(includeInactive: true).Single();
        Assert.Equal(105f, cannon.Transform.LocalRotation, 3);
        Assert.Single(built.GetComponentsInChildren<Bomb>(includeInactive: true));
        Assert.Single(built.GetComponentsInChildren<ToffeePiece>(includeInactive: true));
        Assert.Single(built.GetComponentsInChildren<DragHandle>(includeInactive: true));
        Assert.Single(built.GetComponentsInChildren<Fan>(includeInactive: true));
        // The breakable object is found by its tag, since this test looks for no component of its
        // own on it.
        Assert.Single(built.SceneObject.SelfAndDescendants(), o => o.Tag == "Breakable");

        var back = EditorLevelFile.FromJson(file, File.ReadAllText(file));
        // Compared one by one and in order, so the file has to keep the order of the objects too.
        // The dug and painted cells are not part of Objects and are compared separately below.
        Assert.Equal(level.Objects, back.Objects);
        for (int r = 0; r < level.Rows; r++)
            for (int c = 0; c < EditorLevel.Cols; c++) Assert.Equal(level[c, r], back[c, r]);
    }
}

/// <summary>
/// Runs the editor as a user would, by presses and strokes, and reads the result from the level,
/// the status line and the drawn sprites.
/// </summary>
public class EditorObjectControlTests
{
    /// <summary>
    /// The drawer must have closed itself after the choice: the touch that follows is meant for the
    /// grid, and a tap beside an open drawer only closes it.
    /// </summary>
    private static void Pick(LevelEditorTests.Fixture f, EditorObjectKind kind)
    {
        f.View.ObjectPalette!.Open!.Press();
        Assert.True(f.View.ObjectPalette.IsOpen);
        f.View.ObjectPalette.Kinds[kind].Press();
        Assert.False(f.View.ObjectPalette.IsOpen);
    }

    /// <summary>A press at a screen point, moved through the others, released at the last.</summary>
    private static void Stroke(LevelEditorTests.Fixture f, params Vector2[] points)
    {
        // Each point gets a frame of its own with the pointer down, or the points between would be
        // missed. Unlike Touch, which takes cells, this takes screen positions and can grab a
        // handle. At least one point is needed, as the release uses the last.
        var input = f.Boot.Scene.Input;
        foreach (var p in points)
        {
            input.SetPointer(p, true);
            f.Boot.Scene.Tick(GameBoot.Frame);
        }
        input.SetPointer(points[^1], false);
        f.Boot.Scene.Tick(GameBoot.Frame);
    }

    /// <summary>
    /// Names of the sprites under the grid's "Objects" node. OfType drops the nulls left by images
    /// without a sprite.
    /// </summary>
    private static IEnumerable<string> Drawn(LevelEditorTests.Fixture f) =>
        f.View.Grid!.SceneObject.Find("Objects")!.GetComponentsInChildren<Tandlewick.Engine.UI.Image>()
            .Select(i => i.Sprite?.Name).OfType<string>();

    [Fact]
    public void Every_kind_is_placed_from_the_drawer_drawn_in_its_picture_dragged_and_each_change_is_one_undo_step()
    {
        using var f = new LevelEditorTests.Fixture();
        var level = f.Editor.Level;
        var kinds = Enum.GetValues<EditorObjectKind>();
        for (int i = 0; i < kinds.Length; i++)
        {
            Pick(f, kinds[i]);
            // Uses rows 2, 4, 6 and so on, filling each from the left. The rows between stay free,
            // which gives the cannon a clear cell to be dragged across later.
            f.Touch((i % EditorLevel.Cols, 2 + 2 * (i / EditorLevel.Cols)));
        }
        Assert.Equal(kinds, level.Objects.Select(o => o.Kind));
        // Escape and a tap beside the drawer close it, and the editor stays
        var palette = f.View.ObjectPalette!;
        palette.Open!.Press();
        // Back is used up by the open drawer. Only the drawer closes, and the editor is not left.
        f.Editor.OnBackPressed();
        Assert.False(palette.IsOpen);
        Assert.IsType<StateEditor>(f.Boot.Controller.ActiveState);
        palette.Open.Press();
        f.Boot.Tap(new Vector2(270, 950));
        Assert.False(palette.IsOpen);
        Assert.IsType<StateEditor>(f.Boot.Controller.ActiveState);
        // Placing an object clears the cell it stands in, just as placing the goal does.
        Assert.All(level.Objects, o => Assert.Equal(EditorCell.Empty, level[o.Col, o.Row]));
        Assert.Empty(level.Unlinked());
        // Subset takes the larger set first: the listed names must be among those drawn, and other
        // sprites are allowed.
        Assert.Subset(Drawn(f).ToHashSet(), new HashSet<string> { "Button", "ButtonCap", "Gear", "Plank", "Bomb", "Brick", "Cannon", "Fan", "Teleport", "TeleportOut", "Toffee" });

        // the cannon dragged two cells down, then back by undo and again by redo
        var cannon = level.Objects.Single(o => o.Kind == EditorObjectKind.Cannon);
        f.Touch((cannon.Col, cannon.Row), (cannon.Col, cannon.Row + 1), (cannon.Col, cannon.Row + 2));
        // The cannon variable keeps its old row, because a move puts a changed object in place of
        // the old one. The current state has to be fetched by id.
        Assert.Equal(cannon.Row + 2, level.ObjectById(cannon.Id)!.Row);
        f.View.Undo!.Press();
        Assert.Equal(cannon.Row, level.ObjectById(cannon.Id)!.Row);
        f.View.Redo!.Press();
        Assert.Equal(cannon.Row + 2, level.ObjectById(cannon.Id)!.Row);
        // onto a taken cell it does not go
        var bomb = level.Objects.Single(o => o.Kind == EditorObjectKind.Bomb);
        // Cell (0, 2) holds the first kind placed. The refused drop must leave the bomb where it
        // was and add no undo step, which the count at the end confirms.
        f.Touch((bomb.Col, bomb.Row), (0, 2));
        Assert.Equal((bomb.Col, bomb.Row), (level.ObjectById(bomb.Id)!.Col, level.ObjectById(bomb.Id)!.Row));

        // Remove takes it off; undo puts it back with its id
        f.View.Tools[EditorTool.Remove].Press();
        f.Touch((bomb.Col, bomb.Row));
        Assert.Null(level.ObjectById(bomb.Id));
        f.View.Undo.Press();
        // Getting the id back matters because links are stored as ids; a new id would leave
        // followers pointing at nothing.
        Assert.Equal(bomb, level.ObjectById(bomb.Id));
        // back to the start, one undo a placement
        int steps = 0;
        while (level.CanUndo) { level.Undo(); steps++; }
        Assert.Empty(level.Objects);
        // One step for each kind placed, plus one for the cannon's drag. The removal was undone
        // and the refused drop was never recorded, so neither counts.
        Assert.Equal(kinds.Length + 1, steps);
    }

    [Fact]
    public void A_selected_cannon_turns_by_its_handle_in_steps_and_a_turn_is_one_undo_step()
    {
        using var f = new LevelEditorTests.Fixture();
        Pick(f, EditorObjectKind.Cannon);
        f.Touch((3, 4));
        var cannon = f.Editor.Level.ObjectAt(3, 4)!;
        // A newly placed object is selected at once, and the selected object is the one that shows
        // the handle.
        Assert.Equal(cannon.Id, f.Editor.Gestures.Selected);
        Assert.Equal(45f, cannon.Rotation);
        var drawer = f.View.ObjectDrawer!;
        // HandleAt gives a place on the grid and ToScreen turns it into a pointer position. The
        // first visible row goes in because the grid can be scrolled.
        var knob = drawer.ToScreen(EditorObjectDrawer.HandleAt(cannon, cannon.Rotation, f.Editor.FirstRow));
        var centre = drawer.ToScreen(EditorObjectDrawer.GridLocal(cannon.World, f.Editor.FirstRow));
        // round to straight up, a little past it: snapped to 90 (the knob lies over a neighbouring cell, which stays dirt)
        var up = centre + new Vector2(3, -60);
        // Screen y grows downwards, so -60 is up, and 3 to the side puts the pointer about 3
        // degrees off the vertical, near enough to snap to 90. The halfway point makes the turn
        // last several frames, yet one undo takes all of it back.
        Stroke(f, knob, Vector2.Lerp(knob, up, 0.5f), up);
        Assert.Equal(90f, f.Editor.Level.ObjectAt(3, 4)!.Rotation);
        Assert.Equal(EditorCell.Dirt, f.Editor.Level[4, 3]);
        Assert.Contains(Drawn(f), n => n == "Cannon");
        f.View.Undo!.Press();
        Assert.Equal(45f, f.Editor.Level.ObjectAt(3, 4)!.Rotation);
        // a bomb does not turn: no handle
        Pick(f, EditorObjectKind.Bomb);
        f.Touch((6, 6));
        var bomb = f.Editor.Level.ObjectAt(6, 6)!;
        // Presses where the handle would be if the bomb had one, and drags away from it. The
        // rotation has to stay 0.
        Stroke(f, drawer.ToScreen(EditorObjectDrawer.HandleAt(bomb, 0, f.Editor.FirstRow)), f.View.ScreenOf(6, 3, 0));
        Assert.Equal(0f, f.Editor.Level.ObjectAt(6, 6)!.Rotation);
    }

    [Fact]
    public void What_a_button_drives_links_to_the_button_selected_the_link_tool_rewires_and_an_unlinked_level_is_not_saved()
    {
        using var f = new LevelEditorTests.Fixture();
        var level = f.Editor.Level;
        Pick(f, EditorObjectKind.Button);
        f.Touch((1, 3));
        Pick(f, EditorObjectKind.HoldButton);
        f.Touch((6, 3));
        Pick(f, EditorObjectKind.Valve);
        f.Touch((5, 7));
        var weighted = level.ObjectAt(1, 3)!;
        var hold = level.ObjectAt(6, 3)!;
        // Both buttons are there, but the finger button was placed last and so is still selected
        // when the valve is placed.
        Assert.Equal(hold.Id, level.ObjectAt(5, 7)!.Link);
        // a tap selects the weighted button: the flap placed next follows it
        f.Touch((1, 3));
        Pick(f, EditorObjectKind.Flap);
        f.Touch((2, 7));
        // Choosing a kind in the drawer keeps the selection on the grid, otherwise the flap would
        // not find the tapped button.
        Assert.Equal(weighted.Id, level.ObjectAt(2, 7)!.Link);

        // Link: from the valve to the weighted button, one step
        f.View.ObjectPalette!.Open!.Press();
        f.View.ObjectPalette.Link!.Press();
        // Only the two ends of the stroke matter; (4, 5) is just crossed on the way.
        f.Touch((5, 7), (4, 5), (1, 3));
        Assert.Equal(weighted.Id, level.ObjectAt(5, 7)!.Link);
        // The link is stored on the valve alone, so the button it used to follow is unchanged.
        Assert.Equal(hold, level.ObjectAt(6, 3));
        f.View.Undo!.Press();
        Assert.Equal(hold.Id, level.ObjectAt(5, 7)!.Link);
        // two buttons do not link
        f.Touch((1, 3), (6, 3));
        // The link tool is still in hand after the undo. Neither end of this stroke is something
        // that a button drives, so it is refused with a message.
        Assert.Contains("cannot be linked", f.View.Status!.Content);

        // a teleport: the palette moves on to its exit
        Pick(f, EditorObjectKind.Teleport);
        f.Touch((3, 1));
        // No second visit to the drawer is needed: the next touch places the exit, which is tied
        // to the teleport just placed.
        Assert.Equal((EditorTool.Object, EditorObjectKind.Exit), (f.Editor.Tool, f.Editor.ObjectKind));
        Assert.Contains("exit", f.View.Status!.Content);
        f.Touch((3, 8));
        Assert.Equal(level.ObjectAt(3, 1)!.Id, level.ObjectAt(3, 8)!.Link);

        // without its button the flap cannot be played: Save says so and writes nothing
        f.View.Tools[EditorTool.Remove].Press();
        f.Touch((1, 3));
        // Removing a button clears the link of what followed it, so no id of a missing object is
        // left behind. The valve follows the other button and is not affected.
        Assert.Null(level.ObjectAt(2, 7)!.Link);
        f.View.Save!.Press();
        Assert.Equal("Trapdoor needs a button: place one or use Link", f.View.Status!.Content);
        // Existence is tested first because GetFiles throws when the folder is missing, and a
        // refused save need not have made it.
        Assert.False(Directory.Exists(Path.Combine(f.Data.Path, "levels")) && Directory.GetFiles(Path.Combine(f.Data.Path, "levels")).Length > 0);
        // The refused save also selects the object at fault, so the user can see which one the
        // message means.
        Assert.Equal(level.ObjectAt(2, 7)!.Id, f.Editor.Gestures.Selected);
        // a new button takes what has none
        Pick(f, EditorObjectKind.Button);
        f.Touch((2, 5));
        // The flap is taken over without the link tool. That is enough to make the level complete,
        // and the same Save now goes through.
        Assert.Equal(level.ObjectAt(2, 5)!.Id, level.ObjectAt(2, 7)!.Link);
        f.View.Save!.Press();
        Assert.Contains("my-level-1.json", f.View.Status!.Content);
    }

    [Fact]
    public void A_button_and_valve_level_made_with_the_controls_is_won_by_the_check_and_plays_with_its_valve_driven()
    {
        using var f = new LevelEditorTests.Fixture();
        var level = f.Editor.Level;
        // rock right across under the spout's dirt, a button in a pit on it, the valve under it
        f.View.Tools[EditorTool.Rock].Press();
        // One stroke along row 4 across the full width. With no gap in the rock, the soda for the
        // goal has to come from the valve below it.
        f.Touch(Enumerable.Range(0, EditorLevel.Cols).Select(c => (c, 4)).ToArray());
        Pick(f, EditorObjectKind.Button);
        f.Touch((1, 3));
        Pick(f, EditorObjectKind.Valve);
        // The number is set before the touch, since it applies to the object placed next. Ten
        // presses add 40 drops, so 4 a press.
        for (int i = 0; i < 10; i++) f.View.MoreDrops!.Press();
        f.Touch((5, 6));
        Assert.Equal(StateEditor.DefaultDrops + 40, level.ObjectAt(5, 6)!.Drops);

        f.View.Check!.Press();
        // At most 600 frames, so a check that never ends fails at the status line below instead of
        // hanging the test run.
        for (int i = 0; i < 600 && f.Editor.Checking != null; i++) f.Boot.Frames(1);
        Assert.StartsWith("Check: won", f.View.Status!.Content);

        f.View.Play!.Press();
        f.Boot.Seconds(1.5f);
        var game = f.Boot.Controller.activeGame!;
        // The game is a fresh build from the level, so the valve and its button are compared as
        // live objects: Same demands that the link leads to the one button in the scene.
        var valve = game.Level!.GetComponentsInChildren<EmitterTrigger>().Single();
        Assert.Equal(EmitType.Manual, valve.emitter!.emitType);
        Assert.Same(game.Level.GetComponentsInChildren<TriggerButton>().Single(), valve.triggerButton);
    }

    /// <summary>
    /// In turn: a button name that nobody has, a teleport without exits, a column off the grid, a
    /// flap without a button, a tutorial aimed at a missing object, and a rotation given as text.
    /// The last is reported for the entry as a whole, the first down to the field.
    /// </summary>
    [Theory]
    [InlineData("{ \"prefab\": \"parts/soda_emitter\", \"name\": \"Valve1\", \"transform\": { \"position\": [0.625, -5.125] }, \"components\": [ { \"type\": \"Emitter\", \"BallsToEmit\": 10, \"emitType\": \"Manual\" }, { \"type\": \"EmitterTrigger\", \"triggerButton\": \"Nobody\", \"emitter\": \"Valve1\" } ] }", "$.children[0].components[1].triggerButton")]
    [InlineData("{ \"prefab\": \"parts/teleport_in\", \"name\": \"Teleport1\", \"transform\": { \"position\": [0.625, -5.125] }, \"components\": [ { \"type\": \"TeleportIn\", \"teleportOuts\": [] } ] }", "teleportOuts")]
    [InlineData("{ \"prefab\": \"parts/cannon\", \"transform\": { \"position\": [9, -5.125] } }", "$.children[0].transform.position")]
    [InlineData("{ \"prefab\": \"parts/flap\", \"transform\": { \"position\": [0.625, -5.125] } }", "triggerButton")]
    [InlineData("{ \"prefab\": \"parts/drag_tutorial\", \"components\": [ { \"type\": \"DragTutorial\", \"targetObject\": \"Nobody\" } ] }", "$.children[0].components[0].targetObject")]
    [InlineData("{ \"prefab\": \"parts/fan\", \"transform\": { \"position\": [0.625, -5.125], \"rotation\": \"up\" } }", "$.children[0]")]
    public void A_bad_object_entry_is_refused_with_its_field_named_and_the_level_on_the_grid_stays(string child, string named)
    {
        using var f = new LevelEditorTests.Fixture();
        var before = f.Editor.Level;
        var file = Path.Combine(f.Data.Path, "bad-object.json");
        // The entry is the only child of the base, which is why the expected paths begin with
        // $.children[0].
        File.WriteAllText(file, "{ \"prefab\": \"bases/short3_meadow\", \"children\": [ " + child + " ] }");
        var e = Assert.Throws<SceneFileException>(() => EditorLevelFile.FromJson(file, File.ReadAllText(file)));
        Assert.Contains(named, e.Message);
        Assert.False(f.Editor.OpenFile(file));
        Assert.Same(before, f.Editor.Level);
    }

    [Fact]
    public void The_objects_sample_made_in_the_editor_is_won_by_the_bot()
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path);
        boot.Seconds(1f);
        // The sample is read from the docs folder of the repository, so a change to the editor's
        // format or to play that spoils the documented level shows up here.
        using var check = EditorCheck.Start(boot.Controller.LevelManager!.Library!, Path.Combine(RepoPaths.Root(), "docs", "levels", "editor-objects.json"));
        while (!check.Done) check.Step(60);
        Assert.True(check.Won, $"{check.Goaled}/{check.Total}");
    }
}

/// <summary>
/// Each lesson is built with the editor's own calls, written to JSON and played by the check, so it
/// covers the whole way from placing an object to drops in the goal.
/// </summary>
public class EditorObjectPlayTests
{
    /// <summary>
    /// The lessons' shapes on an editor level: a row of rock under the spout's dirt that only the object lets
    /// the soda past (a gap the object closes, or no gap at all).
    /// </summary>
    private static EditorLevel Lesson(string name)
    {
        var level = StateEditor.NewLevel();
        // The default gap of -1 matches no column, so the row is solid unless a gap is asked for.
        void RockRow(int row, int gap = -1)
        {
            for (int c = 0; c < EditorLevel.Cols; c++) if (c != gap) level.Paint(c, row, EditorCell.Rock);
        }
        switch (name)
        {
            case "flap":
                // the trapdoor under the gap, in a cave it falls into
                RockRow(4, gap: 5);
                // The button goes in first, so that the flap finds it selected and is linked as it
                // is placed.
                level.PlaceObject(EditorObjectKind.Button, 1, 3);
                level.PlaceObject(EditorObjectKind.Flap, 5, 5);
                // Opens the cells on both sides of the flap as well as its own, because a trapdoor
                // buried in dirt would have no room to swing.
                for (int c = 4; c <= 6; c++) level.Paint(c, 5, EditorCell.Empty);
                level.Paint(5, 4, EditorCell.Empty);
                break;
            case "rail":
                // the platform closing the gap from below runs right into a cave cell
                RockRow(4, gap: 5);
                level.PlaceObject(EditorObjectKind.Button, 1, 3);
                level.PlaceObject(EditorObjectKind.Rail, 5, 5);
                // The platform needs a free cell to move into; the next line then clears the dirt
                // out of the gap above it.
                level.Paint(6, 5, EditorCell.Empty);
                level.Paint(5, 4, EditorCell.Empty);
                break;
            case "teleport":
                // A solid row: the teleport stands on row 3 above the rock and its exit on row 6
                // below, so there is no other way down.
                RockRow(4);
                level.PlaceObject(EditorObjectKind.Teleport, 6, 3);
                level.PlaceObject(EditorObjectKind.Exit, 2, 6);
                break;
            case "hold-valve":
                RockRow(4);
                level.PlaceObject(EditorObjectKind.HoldButton, 1, 1);
                // The valve lies below the solid rock with 60 drops of its own. The goal is fed
                // from there, and only once the button is worked.
                level.PlaceObject(EditorObjectKind.Valve, 5, 6, drops: 60);
                break;
            case "handle":
                // the plank on the gap, dragged aside along its length into the cave beside it
                RockRow(4, gap: 5);
                // The plank lies on row 3, right over the gap in row 4. The two cells cleared to
                // its right are the room it is dragged into.
                level.PlaceObject(EditorObjectKind.Handle, 5, 3);
                level.Paint(6, 3, EditorCell.Empty);
                level.Paint(7, 3, EditorCell.Empty);
                break;
            case "toffee":
                RockRow(4, gap: 5);
                // The toffee sits in the gap itself, on the rock's own row, while the flap and the
                // rail close theirs from the row below.
                level.PlaceObject(EditorObjectKind.Toffee, 5, 4);
                level.PlaceSpout(7, 1, Tandlewick.LevelObjects.DropMaterial.Acid, 8);
                break;
        }
        // Stops a lesson with a loose object here, where the cause is plain, and not later when
        // its file is loaded.
        Assert.Empty(level.Unlinked());
        return level;
    }

    /// <summary>
    /// Passing is judged by the number of drops in the goal, not by check.Won. The flap and the
    /// rail need fewer, 5 and 3, than the 15 asked of the others.
    /// </summary>
    [Theory]
    [InlineData("flap", 5)]
    [InlineData("rail", 3)]
    [InlineData("teleport", 15)]
    [InlineData("hold-valve", 15)]
    [InlineData("toffee", 15)]
    [InlineData("handle", 15)]
    public void A_lesson_made_in_the_editor_is_won_by_the_check_through_its_object(string lesson, int atLeast)
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path);
        boot.Seconds(1f);
        var file = Path.Combine(data.Path, lesson + ".json");
        File.WriteAllText(file, EditorLevelFile.ToJson(Lesson(lesson)));
        // Runs on the file and not on the level in memory, so an object lost in writing would
        // leave the rock closed and the count too low.
        using var check = EditorCheck.Start(boot.Controller.LevelManager!.Library!, file);
        while (!check.Done) check.Step(60);
        // without the object the rock lets nothing past
        Assert.True(check.Goaled >= atLeast, $"{lesson}: {check.Goaled}/{check.Total} in the goal");
    }
}
