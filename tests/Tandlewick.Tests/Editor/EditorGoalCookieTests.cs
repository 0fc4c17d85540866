/*
 * Drives the level editor through its buttons and grid touches to check the goal and the cookie
 * types, then follows them through saving, reading back and playing. Touch takes cells as (column,
 * row): one cell is a tap, several are a drag. Results are read from the editor's level and from
 * the marks drawn over the grid. PlayFile then boots a second game on the saved file, so the tests
 * see what a player would get and not only what the editor holds. The last test feeds in broken
 * files, which must be refused without disturbing the open level.
 */
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Editor;
using Tandlewick.Engine.SceneFiles;
using Tandlewick.LevelObjects;
using Tandlewick.Play;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Editor;

public class EditorGoalCookieTests
{
    /// <summary>Boots the saved file as --play-file does and hands over the level as play prepared it.</summary>
    private static void PlayFile(string file, Action<Tandlewick.Levels.Level> check)
    {
        // The second boot gets a data folder of its own. Both are disposed when the method
        // returns, so the check has to do its work inside the callback and not keep the level.
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path, new BootOptions { PlayFile = file });
        boot.Seconds(2f);
        // The menu is still the active state, but the level from the file is already prepared
        // behind it and can be read from activeGame.
        Assert.IsType<StateMenu>(boot.Controller.ActiveState);
        check(boot.Controller.activeGame!.Level!);
    }

    [Fact]
    public void The_goal_is_put_on_the_grid_and_dragged_in_undoable_steps_saved_and_played_in_place_of_the_base_goal()
    {
        using var f = new LevelEditorTests.Fixture();
        var level = f.Editor.Level;
        // No goal on the grid means that the base's own goal is in use, and the note is shown for
        // as long as that holds.
        Assert.Null(level.Goal);
        Assert.True(f.View.GoalNote!.SceneObject.ActiveSelf);
        f.View.Tools[EditorTool.Goal].Press();
        f.Touch((5, 6));
        Assert.Equal((5, 6), level.Goal);
        // Placing the goal also digs out its cell, so it does not sit in dirt.
        Assert.Equal(EditorCell.Empty, level[5, 6]);
        Assert.False(f.View.GoalNote.SceneObject.ActiveSelf);
        Assert.Equal(f.View.Marks!.Local(EditorLevel.CellCentre(5, 6), 0), f.View.Marks.GoalMark);

        f.View.Tools[EditorTool.Rock].Press();
        f.Touch((5, 6), (4, 7), (3, 8));   // pressed on the goal: a drag, whatever the tool
        Assert.Equal((3, 8), level.Goal);
        // The rock tool was chosen so that a stroke treated as painting would show: the cell
        // crossed on the way must not have turned to rock.
        Assert.NotEqual(EditorCell.Rock, level[4, 7]);
        // There are two steps in the history, the placing and the whole drag. The cells crossed
        // add none, so the first undo goes straight from (3, 8) to (5, 6).
        f.View.Undo!.Press();
        Assert.Equal((5, 6), level.Goal);
        f.View.Undo.Press();
        Assert.Null(level.Goal);
        f.View.Redo!.Press();
        f.View.Redo.Press();
        Assert.Equal((3, 8), level.Goal);
        // the goal's cell takes no spout or cookie, and nothing is dragged onto it
        Assert.False(level.PlaceSpout(3, 8, DropMaterial.Oil, 10));
        Assert.False(level.Move(3, 0, 3, 8));

        f.View.Save!.Press();
        var saved = f.Editor.SavedPath!;
        Assert.Equal((3, 8), EditorLevelFile.FromJson(saved, File.ReadAllText(saved)).Goal);
        PlayFile(saved, played =>
        {
            Assert.Equal(EditorLevel.CellCentre(3, 8), played.Goal!.Transform.Position2);
            // Inactive objects have to be included here: the base's goal stays in the tree,
            // switched off, and only the placed one is active.
            var goals = played.GetComponentsInChildren<Goal>(includeInactive: true);
            Assert.Equal(2, goals.Count);
            Assert.Single(goals, g => g.SceneObject.ActiveInHierarchy);
        });

        // Remove sends it back to the base's chamber
        f.View.Tools[EditorTool.Remove].Press();
        f.Touch((3, 8));
        Assert.Null(level.Goal);
        // The file must not name a goal once it is removed, or the level would not fall back to
        // the base's own when played.
        Assert.DoesNotContain(EditorLevelFile.GoalName, EditorLevelFile.ToJson(level));
    }

    [Fact]
    public void A_cookie_type_is_chosen_shown_on_the_grid_kept_through_save_and_reload_and_played_as_that_cookie()
    {
        using var f = new LevelEditorTests.Fixture();
        var level = f.Editor.Level;
        f.View.Tools[EditorTool.Cookie].Press();
        Assert.False(f.View.MoreDrops!.SceneObject.ActiveSelf);
        // Null means that no type is chosen. The cookie placed next therefore stays untyped, while
        // the one placed after stepping to Star takes that type.
        Assert.Null(f.Editor.CookiePick);
        f.Touch((1, 4));
        while (f.Editor.CookiePick != CookieIds.Star) f.View.NextCookie!.Press();
        f.Touch((6, 5));
        Assert.Null(level.CookieType(1, 4));
        Assert.Equal(CookieIds.Star, level.CookieType(6, 5));
        // The casts make the tuples match the marks' element type, in which null stands for an
        // untyped cookie.
        Assert.Contains((f.View.Marks!.Local(EditorLevel.CellCentre(6, 5), 0), (CookieIds?)CookieIds.Star), f.View.Marks.CookieMarks);
        Assert.Contains((f.View.Marks.Local(EditorLevel.CellCentre(1, 4), 0), (CookieIds?)null), f.View.Marks.CookieMarks);

        // a tap on a placed cookie gives it the chosen type, as a step of its own; the type goes where it is dragged
        f.View.PrevCookie!.Press();
        // The type is read from the editor and not named here, so the test does not depend on
        // which cookie comes before Star.
        var moon = f.Editor.CookiePick!.Value;
        f.Touch((1, 4));
        Assert.Equal(moon, level.CookieType(1, 4));
        f.View.Undo!.Press();
        Assert.Null(level.CookieType(1, 4));
        f.View.Redo!.Press();
        f.Touch((6, 5), (6, 6));
        Assert.Equal(CookieIds.Star, level.CookieType(6, 6));
        // CookieType gives null for a cell without a cookie as well as for an untyped one, so this
        // shows that the type left with the drag.
        Assert.Null(level.CookieType(6, 5));

        f.View.Save!.Press();
        var saved = f.Editor.SavedPath!;
        var reopened = EditorLevelFile.FromJson(saved, File.ReadAllText(saved));
        Assert.Equal(moon, reopened.CookieType(1, 4));
        Assert.Equal(CookieIds.Star, reopened.CookieType(6, 6));
        PlayFile(saved, played =>
        {
            // Single also fails when two gems lie on the cell's centre, so a cookie written twice
            // would be noticed.
            var star = played.GetComponentsInChildren<Gem>().Single(g => g.Transform.Position2 == EditorLevel.CellCentre(6, 6));
            Assert.Equal(CookieIds.Star, star.TypeId);
            Assert.Equal(moon, played.GetComponentsInChildren<Gem>().Single(g => g.Transform.Position2 == EditorLevel.CellCentre(1, 4)).TypeId);
        });
    }

    [Fact]
    public void The_bases_own_spout_is_drawn_on_the_grid_where_it_pours()
    {
        using var f = new LevelEditorTests.Fixture();
        // This spout belongs to the base and is not an object of the edited level, so it has a
        // list of marks of its own.
        var spout = Assert.Single(f.View.Marks!.BaseSpoutMarks);
        Assert.Equal(f.View.Marks.Local(new System.Numerics.Vector2(0, -3.1f), 0), spout);
        // scrolled past, it is not drawn over other rows
        f.Editor.ScrollRows(4);
        Assert.Empty(f.View.Marks.BaseSpoutMarks);
    }

    /// <summary>
    /// Constants, because attribute arguments must be known at compile time. X and Y are filled in
    /// by the test.
    /// </summary>
    private const string Base = "\"prefab\": \"bases/short3_meadow\"";
    private const string Goal = "{\"prefab\": \"parts/goal\", \"name\": \"LevelGoal\", \"transform\": {\"position\": [X, Y]}}";

    /// <summary>
    /// In turn: a goal below the grid, a goal that no Level component points to, a second goal, and
    /// a cookie type that does not exist. The last argument is the text the error must contain, so
    /// that a designer can find the entry.
    /// </summary>
    [Theory]
    [InlineData("{" + Base + ", \"components\": [{\"type\": \"Level\", \"Goal\": \"LevelGoal\"}], \"children\": [" + Goal + "]}", "-0.625", "-30", "$.children[0].transform.position")]
    [InlineData("{" + Base + ", \"children\": [" + Goal + "]}", "-0.625", "-5.125", "$.components")]
    [InlineData("{" + Base + ", \"components\": [{\"type\": \"Level\", \"Goal\": \"LevelGoal\"}], \"children\": [" + Goal + ", " + Goal + "]}", "-0.625", "-5.125", "$.children[1]")]
    [InlineData("{" + Base + ", \"children\": [{\"prefab\": \"parts/gem\", \"transform\": {\"position\": [X, Y]}, \"components\": [{\"type\": \"Gem\", \"TypeId\": \"Biscuit\", \"KeepType\": true}]}]}", "-0.625", "-5.125", "TypeId")]
    public void A_goal_or_cookie_the_editor_cannot_place_is_refused_on_open_with_its_field_named_and_the_grid_stays(string json, string x, string y, string named)
    {
        using var f = new LevelEditorTests.Fixture();
        var before = f.Editor.Level;
        var file = Path.Combine(f.Data.Path, "bad.json");
        File.WriteAllText(file, json.Replace("[X, Y]", $"[{x}, {y}]"));
        // FromJson throws with the reason, whereas OpenFile turns the same failure into false.
        // Same then proves that the level was not even replaced by an equal one.
        var e = Assert.Throws<SceneFileException>(() => EditorLevelFile.FromJson(file, File.ReadAllText(file)));
        Assert.Contains(named, e.Message);
        Assert.False(f.Editor.OpenFile(file));
        Assert.Same(before, f.Editor.Level);
    }
}
