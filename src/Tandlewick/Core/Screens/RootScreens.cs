namespace Tandlewick.Core.Screens;

/// <summary>The level map, the game's home screen.</summary>
public sealed class MapScreen : GameScreen
{
    public override IReadOnlyList<string> Names { get; } = ["map"];
    public override string Description => "the level map";
    public override void Open(MainController controller, string name) => controller.ToMapState();
}

/// <summary>The town.</summary>
public sealed class TownScreen : GameScreen
{
    public override IReadOnlyList<string> Names { get; } = ["town"];
    public override string Description => "the town";
    public override void Open(MainController controller, string name) => controller.ToTownState();
}

/// <summary>The story shown on a first start; the map follows it.</summary>
public sealed class StoryScreen : GameScreen
{
    public override IReadOnlyList<string> Names { get; } = ["story"];
    public override string Description => "the first-start story, then the map";
    public override void Open(MainController controller, string name) => controller.ToStoryState(controller.ToMapState);
}
