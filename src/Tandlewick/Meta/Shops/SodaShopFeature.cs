using Tandlewick.Core;
using Tandlewick.Engine;
using Tandlewick.Engine.UI;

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
    public override StateBase? Open(MainController main) => StateSodaShop.Open(main);
}
