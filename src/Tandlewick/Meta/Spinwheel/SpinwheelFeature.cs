using Tandlewick.Core;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Core.States;
using Tandlewick.Core.Tutorials;
using Tandlewick.Core.UI;

namespace Tandlewick.Meta.Spinwheel;

/// <summary>The spin wheel on the bottom bar; its badge lights while spins are in stock (a free one granted when due).</summary>
public sealed class SpinwheelFeature : MapFeature<StateSpinwheel>
{
    public override string Title => "the wheel";
    public override string TitleKey => "notice_spinwheel";
    public override bool OverBottomBar => true;
    public override bool BadgeShowsNumber => false;
    public override RectTransform? Button(UiController ui) => ui.ButtonSpinwheel;
    public override IHasNotifications Badge(MainController main) => new NotificationCount(() => StateSpinwheel.SpinsInStock(StateSpinwheel.FreeSpinInterval));
    public override StateBase BuildTemplate(SceneObject canvas) => SpinwheelWindow.CreateTemplate(canvas);

    public const string ShownKey = "spinbuttonshown";
    public const int RevealLevel = 8;
    /// <summary>Introduced only with the town switched on, as designed.</summary>
    public override MapReveal Reveal { get; } = new(ShownKey,
        done => done > RevealLevel || TutorialBase.Has(StateSpinwheelTutorial.Key),
        (done, townEnabled) => done == RevealLevel && !TutorialBase.Has(StateSpinwheelTutorial.Key) && townEnabled,
        UiController.MoveTime);
    public override StateBase? Open(MainController main) => StateSpinwheel.Open(main);
}
