using Tandlewick.Core;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Core.States;
using Tandlewick.Core.UI;

namespace Tandlewick.Meta.Shops;

/// <summary>The cookie upgrade shop on the bottom bar; its badge counts the items ready to upgrade.</summary>
public sealed class ItemShopFeature : MapFeature<StateItemShop>
{
    public override string Title => "the cookie shop";
    public override string TitleKey => "bar_cookies";
    public override bool OverBottomBar => false;
    public override RectTransform? Button(UiController ui) => ui.ButtonCookieShop;
    public override IHasNotifications Badge(MainController main) => new NotificationCount(StateItemShop.GetNotificationCount);
    public override StateBase BuildTemplate(SceneObject canvas) => ItemShopWindow.CreateTemplate(canvas);

    public const string ShownKey = "cookiebuttonshown";
    public const int RevealLevel = 4;
    /// <summary>Offered from its level until the soda shop's, while the first upgrade waits to be made.</summary>
    public override MapReveal Reveal { get; } = new(ShownKey,
        done => done > RevealLevel || StateItemShopTutorial.IsCompleted,
        (done, _) => done >= RevealLevel && done < SodaShopFeature.RevealLevel && !StateItemShopTutorial.IsCompleted && StateItemShopTutorial.IsAvailable,
        UiController.MoveTime);
    public override StateBase? Open(MainController main) => StateItemShop.Open(main);
}
