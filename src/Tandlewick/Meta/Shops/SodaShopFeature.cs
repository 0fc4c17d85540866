using Tandlewick.Core;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Core.States;
using Tandlewick.Core.UI;

namespace Tandlewick.Meta.Shops;

/// <summary>The soda shop on the bottom bar; its badge counts the sodas found and not yet unlocked.</summary>
public sealed class SodaShopFeature : MapFeature<StateSodaShop>
{
    public override string Title => "the soda shop";
    public override string TitleKey => "bar_sodas";
    public override bool OverBottomBar => false;
    public override RectTransform? Button(UiController ui) => ui.ButtonSodaShop;
    public override IHasNotifications Badge(MainController main) => new NotificationCount(StateSodaShop.GetNotificationCount);
    public override StateBase BuildTemplate(SceneObject canvas) => SodaShopWindow.CreateTemplate(canvas);

    public const string ShownKey = "sodabuttonshown";
    public const int RevealLevel = 6;
    /// <summary>The finger waits three slides: the soda shop's button comes in after its neighbours settle.</summary>
    public override MapReveal Reveal { get; } = new(ShownKey,
        done => done > RevealLevel || StateSodaShopTutorial.IsCompleted,
        (done, _) => done == RevealLevel && !StateSodaShopTutorial.IsCompleted,
        3 * UiController.MoveTime);
    public override StateBase? Open(MainController main) => StateSodaShop.Open(main);
}
