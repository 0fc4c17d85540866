namespace Tandlewick.Core.Screens;

/// <summary>The level editor with a level on it: a spout in its pocket under the grass, the grid to paint.</summary>
public sealed class EditorScreen : GameScreen
{
    public override IReadOnlyList<string> Names { get; } = ["editor"];
    public override string Description => "the level editor with a new level on it";

    public override void Open(MainController controller, string name) => controller.ShowEditor(controller.Editor);
}
