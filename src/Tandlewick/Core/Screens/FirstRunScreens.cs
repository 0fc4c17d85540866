
namespace Tandlewick.Core.Screens;

/// <summary>The settings over the map.</summary>
public sealed class SettingsScreen : GameScreen
{
    public override IReadOnlyList<string> Names { get; } = ["settings"];
    public override string Description => "the settings over the map";
    public override void Open(MainController controller, string name) => OverMap.Open(controller, controller.OnSettingsClicked);
}

/// <summary>The terms over the map, as a new player sees them.</summary>
public sealed class TermsScreen : GameScreen
{
    public override IReadOnlyList<string> Names { get; } = ["terms"];
    public override string Description => "the terms a new player accepts, over the map";
    public override void Open(MainController controller, string name) =>
        OverMap.Open(controller, () => { if (controller.ActiveState is not Meta.StateTerms) controller.SetActiveState(controller.stateTerms); });
}

/// <summary>The share invitation over the map; no control of the game opens it.</summary>
public sealed class ShareScreen : GameScreen
{
    public override IReadOnlyList<string> Names { get; } = ["share"];
    public override string Description => "the share invitation and its reward, over the map";
    public override void Open(MainController controller, string name) =>
        OverMap.Open(controller, () => controller.SetActiveState(controller.stateShare));
}
