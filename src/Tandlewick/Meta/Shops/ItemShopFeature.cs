using Tandlewick.Core;
using Tandlewick.Engine;
using Tandlewick.Engine.UI;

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
    public override StateBase? Open(MainController main) => StateItemShop.Open(main);
}
