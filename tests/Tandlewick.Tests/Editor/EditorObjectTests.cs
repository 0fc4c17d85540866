using Tandlewick.Editor;
using Tandlewick.Engine.SceneFiles;
using Tandlewick.LevelObjects;
using Tandlewick.LevelObjects.Blasts;
using Tandlewick.LevelObjects.Buttons;
using Tandlewick.Terrain;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Editor;

public class EditorObjectFileTests
{
    /// <summary>One of every kind, linked as a designer links them, on a level of three blocks.</summary>
    internal static EditorLevel EveryKind()
    {
        var level = new EditorLevel(3);
        int col = 0, row = 1;
        foreach (var kind in Enum.GetValues<EditorObjectKind>())
        {
            Assert.NotNull(level.PlaceObject(kind, col, row, drops: 40));
            if (++col == EditorLevel.Cols) (col, row) = (0, row + 2);
        }
        var cannon = level.Objects.Single(o => o.Kind == EditorObjectKind.Cannon);
        level.RotateObject(cannon.Id, 100f);
        // what follows a button follows the one placed last, the finger button: two move to the weighted one
        var weighted = level.Objects.Single(o => o.Kind == EditorObjectKind.Button);
        var hold = level.Objects.Single(o => o.Kind == EditorObjectKind.HoldButton);
        Assert.All(level.Objects.Where(o => EditorObject.NeedsButton(o.Kind)), o => Assert.Equal(hold.Id, o.Link));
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
        Assert.Empty(level.Unlinked());
        var file = Path.Combine(data.Path, "objects.json");
        File.WriteAllText(file, EditorLevelFile.ToJson(level));

        var built = boot.Controller.LevelManager!.Library!.LoadLevelFile(file);
        var button = built.GetComponentsInChildren<TriggerButton>(includeInactive: true).Single(b => b.GetComponent<ManualButton>() == null);
        var valve = built.GetComponentsInChildren<EmitterTrigger>(includeInactive: true).Single();
        Assert.Same(button, valve.triggerButton);
        Assert.Equal(EmitType.Manual, valve.emitter!.emitType);
        Assert.Equal(40, valve.emitter.BallsToEmit);
        Assert.Same(button, built.GetComponentsInChildren<Flap>(includeInactive: true).Single().triggerButton);
        Assert.NotNull(built.GetComponentsInChildren<RailedObject>(includeInactive: true).Single().triggerButton!.GetComponent<ManualButton>());
        Assert.Equal(2, built.GetComponentsInChildren<TeleportIn>(includeInactive: true).Single().teleportOuts.Count);
        var cannon = built.GetComponentsInChildren<Cannon>(includeInactive: true).Single();
        Assert.Equal(105f, cannon.Transform.LocalRotation, 3);
        Assert.Single(built.GetComponentsInChildren<Bomb>(includeInactive: true));
        Assert.Single(built.GetComponentsInChildren<ToffeePiece>(includeInactive: true));
        Assert.Single(built.GetComponentsInChildren<DragHandle>(includeInactive: true));
        Assert.Single(built.GetComponentsInChildren<Fan>(includeInactive: true));
        Assert.Single(built.SceneObject.SelfAndDescendants(), o => o.Tag == "Breakable");

        var back = EditorLevelFile.FromJson(file, File.ReadAllText(file));
        Assert.Equal(level.Objects, back.Objects);
        for (int r = 0; r < level.Rows; r++)
            for (int c = 0; c < EditorLevel.Cols; c++) Assert.Equal(level[c, r], back[c, r]);
    }
}
