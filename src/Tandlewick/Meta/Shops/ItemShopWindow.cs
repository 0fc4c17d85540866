/*
 * Assembles the item shop's popup as a template. CreateTemplate makes the window, puts the state
 * and the video component on it, adds a row for each item and ends with the tutorial. Row lays
 * three looks over one another in a single panel, and ShopItemView.Refresh later shows the one
 * that fits the item. Rows receive their cookie type and click handler only in
 * ShopItemView.Initialize.
 */
using System.Numerics;
using Tandlewick.Economy.Art;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Services.Ads;
using static Tandlewick.Meta.Shops.ShopWidgets;
using Tandlewick.Localisation;

namespace Tandlewick.Meta.Shops;

/// <summary>Builds the item shop's template: a tall window of ten cookie rows, each with its three looks.</summary>
public static class ItemShopWindow
{
    public static readonly Vector2 WindowSize = new(1000, 1620);
    /// <summary>
    /// A step of 142 leaves 10 between rows of 132. With ten rows the last sits at -180 - 9 * 142 =
    /// -1458, still inside the window's height of 1620.
    /// </summary>
    private const float RowHeight = 132, RowStep = 142, FirstRowY = -180;
    private const float IconX = -390, MiddleX = -90, ButtonX = 330;

    /// <summary>A closed, inactive shop under <paramref name="canvasObject"/>; copies of it are opened.</summary>
    public static StateItemShop CreateTemplate(SceneObject canvasObject)
    {
        var popup = OverlayWindow.ShopPopup(canvasObject, "ItemShop", WindowSize, "bar_cookies");
        var state = OverlayWindow.Hold<StateItemShop>(popup, WindowSize, out var window, out var close);
        state.closeButton = close;
        state.upgradeCookieAd = popup.SceneObject.AddComponent<WatchAdButton>();
        state.upgradeCookieAd.PlacementId = AdPlacements.UpgradeCookie;

        // Views are added from the top row down, so an index in ItemViews is also the row's place
        // in the window.
        for (int i = 0; i < StateItemShop.ItemCount; i++)
            state.ItemViews.Add(Row(window, i));

        state.tutorial = OverlayWindow.Tutorial<StateItemShopTutorial>(popup);
        return state;
    }

    /// <summary>
    /// The index sets only the object's name and height in the window: row 3 lands at -180 - 3 *
    /// 142 = -606.
    /// </summary>
    private static ShopItemView Row(SceneObject window, int index)
    {
        var panel = UiKit.Panel(window, "Item" + index, new Vector2(WindowSize.X - 60, RowHeight), Color.White, radius: 36, anchor: Top, position: new Vector2(0, FirstRowY - index * RowStep));
        panel.ShadowOffset = new Vector2(0, -6);
        panel.RaycastTarget = false;
        var row = panel.SceneObject;
        // Added before the looks are built, because the icons below take their starting size from
        // its iconSize.
        var view = row.AddComponent<ShopItemView>();

        // never collected: a grey silhouette and a hint
        var unavailable = LookLayer(row, "Unavailable");
        var ghost = Picture(unavailable, "Silhouette", UiShapes.Circle(128, 8), 104, Middle, new Vector2(IconX, 0));
        ghost.Color = Palette.Disabled;
        UiKit.Label(ghost.SceneObject, "Mark", "?", 64, new Vector2(90, 90));
        LeftLabel(unavailable, "Hint", "", 44, new Vector2(640, 80), Palette.Disabled, Middle, new Vector2(80, 0)).Translated("shop_cookie_notfound");
        view.unavailableView = unavailable;

        var normal = LookLayer(row, "Normal");
        // No sprite yet. This icon and the upgradable look's go into the same list, so Refresh
        // gives both the same picture and size for the level.
        view.icons.Add(Picture(normal, "Icon", null, view.iconSize, Middle, new Vector2(IconX, 0)));
        // Two lines of ten stars: s = 13 gives column 3 on the second line. The order of adding
        // matters, since Refresh lights the first Level stars of the list; level 13 fills the top
        // line and three below.
        for (int s = 0; s < 20; s++)
        {
            int col = s % 10, line = s / 10;
            var star = Picture(normal, "Star" + s, UiShapes.Star(128, 10), 42, Middle, new Vector2(MiddleX - 180 + col * 46, 34 - line * 40 + 12));
            view.levelStarImages.Add(star);
        }
        view.normalView = normal;

        var upgradable = LookLayer(row, "Upgradable");
        view.icons.Add(Picture(upgradable, "Icon", null, view.iconSize, Middle, new Vector2(IconX, 0)));
        view.upgradeGainText = LeftLabel(upgradable, "Gain", "+50%", 56, new Vector2(300, 70), Palette.Button, Middle, new Vector2(MiddleX - 60, 26), outline: true);
        // One button with two pictures, of which SetButtonLook enables one: the enabled look for a
        // video upgrade or a price the wallet covers, the disabled one otherwise.
        var button = TwoLookButton(upgradable, "Upgrade", new Vector2(250, 110), Middle, new Vector2(ButtonX, 0), out var enabled, out var disabled);
        view.upgradeButton = button;
        view.EnabledButtonSprite = enabled;
        view.DisabledButtonSprite = disabled;
        var coin = Picture(button.SceneObject, "Coin", RewardArt.Coin(), 64, Middle, new Vector2(-78, 2));
        view.coin = coin.SceneObject;
        view.upgradePriceText = UiKit.Label(button.SceneObject, "Price", "", 44, new Vector2(150, 80), anchor: Middle, position: new Vector2(32, 2));
        // Shares the button with the coin and price. Refresh shows either this marker with an
        // empty price, or the coin with the price.
        view.adIcon = Picture(button.SceneObject, "Video", ShopArt.Video(), 90, Middle, new Vector2(0, 2));
        view.normalView = normal;
        view.upgradableView = upgradable;

        // A child of the row and not of a look, so the count stays in view when the row changes
        // between normal and upgradable. Refresh hides it for items never collected or at their
        // level cap.
        var count = UiKit.Rect(row, "CountProgress", new Vector2(460, 60), Middle, new Vector2(MiddleX, -36)).SceneObject;
        view.progress = Bar(count, "Bar", new Vector2(300, 34), Palette.AccentBlue, new Vector2(0f, 0.5f), new Vector2(150, 0));
        view.countText = UiKit.Label(count, "Count", "0", 42, new Vector2(70, 56), Palette.TextDark, outline: false, anchor: new Vector2(1f, 0.5f), position: new Vector2(-110, 0));
        // Right-aligned so the digits end beside the target label: 4 and "/15" read as 4/15, and a
        // longer count grows to the left.
        view.countText.Alignment = TextAnchor.MiddleRight;
        view.targetCountText = LeftLabel(count, "Target", "/15", 42, new Vector2(90, 56), Palette.TextDark, new Vector2(1f, 0.5f), new Vector2(-30, 0));
        view.CountProgressView = count;
        return view;
    }
}
