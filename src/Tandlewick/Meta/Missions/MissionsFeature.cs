/*
 * Ties the missions screen to the map's bottom bar: the button that opens it, the source of its
 * badge count, its template, and the conditions that govern the button's reveal.
 */
using Tandlewick.Core;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Core.States;
using Tandlewick.Core.UI;

namespace Tandlewick.Meta.Missions;

/// <summary>The missions on the bottom bar; the mission manager counts the missions to claim.</summary>
public sealed class MissionsFeature : MapFeature<StateMissions>
{
    public override string Title => "the missions";
    public override string TitleKey => "bar_missions";
    public override bool OverBottomBar => true;
    public override RectTransform? Button(UiController ui) => ui.ButtonMission;
    public override IHasNotifications? Badge(MainController main) => main.missionManager;
    public override StateBase BuildTemplate(SceneObject canvas) => MissionsWindow.CreateTemplate(canvas);

    public const string ShownKey = "missionbuttonshown";
    public const int RevealLevel = 2;
    /// <summary>
    /// The two tests cannot both hold. With done at 2 and the tutorial not completed, only the
    /// second is true; with done at 3, or once the tutorial is completed, only the first is.
    /// </summary>
    public override MapReveal Reveal { get; } = new(ShownKey,
        done => done > RevealLevel || StateMissionsTutorial.IsCompleted,
        (done, _) => done == RevealLevel && !StateMissionsTutorial.IsCompleted,
        UiController.MoveTime);
    public override StateBase? Open(MainController main) => StateMissions.Open(main);
}
