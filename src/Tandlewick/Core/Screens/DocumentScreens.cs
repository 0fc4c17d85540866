namespace Tandlewick.Core.Screens;

/// <summary>The terms of use or the privacy notice on their scrolling page, opened from the terms over the map.</summary>
public sealed class DocumentScreens : GameScreen
{
    public override IReadOnlyList<string> Names { get; } = ["terms-page", "privacy-page"];
    public override string Description => "the terms of use on their scrolling page, over the terms";
    public override string Describe(string name) => name == "privacy-page" ? "the privacy notice on its scrolling page, over the terms" : Description;

    public override void Open(MainController controller, string name) =>
        OverMap.Open(controller, () =>
        {
            if (controller.stateTerms is not { } terms) return;
            if (controller.ActiveState is not Meta.StateTerms) controller.SetActiveState(terms);
            if (name == "privacy-page") terms.OnPrivacyPolicyClicked(); else terms.OnTosClicked();
        });
}
