using Tandlewick.Economy;
using Tandlewick.Editor;
using Tandlewick.LevelObjects;

namespace Tandlewick.Core.Screens;

/// <summary>
/// The level editor with a check's report on its level: a spout that overflows onto the grass, one walled
/// in by rock that the bot cannot dig out, the goal moved onto the grid, cookies of chosen types.
/// </summary>
public sealed class EditorCheckScreen : GameScreen
{
    public override IReadOnlyList<string> Names { get; } = ["editor-check"];
    public override string Description => "the level editor with a check's report marked on its level";

    public override void Open(MainController controller, string name)
    {
        controller.Editor.OpenChecked(DemoLevel());
        controller.ShowEditor(controller.Editor);
    }

    public static EditorLevel DemoLevel()
    {
        var level = new EditorLevel(2);
        level.PlaceSpout(1, 0, DropMaterial.Oil, 120);
        level.PlaceSpout(6, 3, DropMaterial.Oil, 30);
        foreach (var (c, r) in new[] { (5, 2), (6, 2), (7, 2), (5, 3), (7, 3), (5, 4), (6, 4), (7, 4) }) level.Paint(c, r, EditorCell.Rock);
        level.PlaceGoal(2, 7);
        level.PlaceCookie(3, 3, CookieIds.Star);
        level.PlaceCookie(1, 5, CookieIds.Heart);
        level.PlaceCookie(4, 6);
        level.ClearHistory();
        return level;
    }
}
