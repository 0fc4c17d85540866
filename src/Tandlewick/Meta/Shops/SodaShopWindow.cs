/*
 * Lays out the soda shop popup once as a template and stores its controls in the fields of a
 * StateSodaShop, which opens copies of it. CreateTemplate makes the popup and state first, then
 * fills the window with tiles and the rainbow row. What depends on the player's inventory is left
 * open here: SodaShopItemView picks icons, layers and the tick when the state initializes it. Tile
 * clicks are likewise wired in that view's Initialize, and the close control in
 * StateSodaShop.CreateFrom.
 */
using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Economy.Art;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Services.Ads;
using static Tandlewick.Meta.Shops.ShopWidgets;
using Tandlewick.Localisation;

namespace Tandlewick.Meta.Shops;

/// <summary>Builds the soda shop's template: a three-by-three grid of soda tiles and the rainbow soda row below.</summary>
public static class SodaShopWindow
{
    public static readonly Vector2 WindowSize = new(1000, 1560);
    private static readonly Vector2 TileSize = new(290, 330);
    /// <summary>
    /// Steps run from tile to tile: 310 less the width of 290 leaves a gap of 20, and 345 less the
    /// height of 330 leaves 15.
    /// </summary>
    private const float TileStepX = 310, TileStepY = 345, FirstTileY = -365;

    public static StateSodaShop CreateTemplate(SceneObject canvasObject)
    {
        var popup = OverlayWindow.ShopPopup(canvasObject, "SodaShop", WindowSize, "bar_sodas");
        var state = OverlayWindow.Hold<StateSodaShop>(popup, WindowSize, out var window, out var close);
        state.CloseButton = close;
        // One ad control serves all the tiles; a tile's click passes its own soda id to the state,
        // which starts the video here.
        state.unlockSodaAd = popup.SceneObject.AddComponent<WatchAdButton>();
        state.unlockSodaAd.PlacementId = AdPlacements.UnlockSoda;

        // Order matters: InitializeItems gives the view at index i the i-th soda type and hides
        // views that have none.
        for (int i = 0; i < StateSodaShop.NormalSodaCount; i++)
            state.ItemViews.Add(Tile(window, i));
        state.rainbowSodaItemView = RainbowRow(window, state);

        state.tutorial = OverlayWindow.Tutorial<StateSodaShopTutorial>(popup);
        return state;
    }

    private static SodaShopItemView Tile(SceneObject window, int index)
    {
        int col = index % 3, line = index / 3;
        var panel = UiKit.Panel(window, "Soda" + index, TileSize, Color.White, radius: 40, anchor: Top, position: new Vector2((col - 1) * TileStepX, FirstTileY - line * TileStepY));
        panel.ShadowOffset = new Vector2(0, -6);
        panel.RaycastTarget = false;
        var tile = panel.SceneObject;
        var view = tile.AddComponent<SodaShopItemView>();
        var iconAt = new Vector2(0, 55);

        // The three layers fill the same tile, and Refresh leaves one of them active according to
        // whether the soda is found and unlocked.
        var hidden = LookLayer(tile, "Hidden");
        Picture(hidden, "Unknown", ShopArt.Unknown(), 170, Middle, iconAt);
        UiKit.Label(hidden, "Hint", "", 38, new Vector2(260, 90), Palette.Disabled, outline: false, anchor: Middle, position: new Vector2(0, -100)).Translated("shop_soda_notfound");
        view.hiddenView = hidden;

        var unlockable = LookLayer(tile, "Unlockable");
        // No sprite yet: Refresh sets it on every image in icons, so an icon left out of the list
        // would stay empty.
        view.icons.Add(Picture(unlockable, "Icon", null, 190, Middle, iconAt));
        Picture(unlockable, "Lock", ShopArt.Padlock(), 90, Middle, iconAt + new Vector2(70, -60));
        // as wide as the tile allows: "Freischalten", "Desbloquear" need the room beside the video icon
        view.unlockButton = UiKit.Button(unlockable, "Unlock", "", new Vector2(270, 100), Palette.ButtonSecondary, Middle, new Vector2(0, -100));
        Picture(view.unlockButton.SceneObject, "Video", ShopArt.Video(), 60, Middle, new Vector2(-96, 2));
        // Measured from the button's middle, the video icon ends at -66 and this label starts at
        // 30 - 93 = -63, so widening either makes them overlap.
        UiKit.Label(view.unlockButton.SceneObject, "Label", "", 40, new Vector2(186, 70), anchor: Middle, position: new Vector2(30, 4)).Translated("shop_soda_unlock").SingleLine();
        view.unlockableView = unlockable;

        var available = LookLayer(tile, "Available");
        view.icons.Add(Picture(available, "Icon", null, 190, Middle, iconAt));
        view.useButton = UiKit.Button(available, "Use", "shop_soda_use", new Vector2(200, 100), Palette.Button, Middle, new Vector2(0, -100), 48).Translated("shop_soda_use");
        view.availableView = available;

        // A child of the tile, not of a layer, so switching layers leaves it alone; Refresh
        // enables it for the selected soda.
        view.selectedIcon = Picture(tile, "Selected", ShopArt.Tick(), 96, new Vector2(1, 1), new Vector2(-30, -30));
        return view;
    }

    private static RainbowSodaItemView RainbowRow(SceneObject window, StateSodaShop state)
    {
        // The last tile line is centred at -1055 and ends at -1220; this panel starts at -1365 +
        // 115 = -1250, leaving 30 between them.
        var panel = UiKit.Panel(window, "RainbowSoda", new Vector2(930, 230), Color.White, radius: 48, anchor: Top, position: new Vector2(0, -1365));
        panel.RaycastTarget = false;
        var row = panel.SceneObject;
        var band = UiKit.Rect(row, "Band", Vector2.Zero);
        band.Stretch(10, 10, 10, 10);
        var bandImage = band.SceneObject.AddComponent<Image>();
        bandImage.Sprite = ShopArt.RainbowBand();
        bandImage.RaycastTarget = false;
        var view = row.AddComponent<RainbowSodaItemView>();

        // The soda is fixed, so its sprite is set at build time; the game data must be loaded
        // before the template is built.
        Picture(row, "Icon", GameDataManager.Instance.Gems.GetSodaSprite(SodaIds.Rainbow), 190, new Vector2(0, 0.5f), new Vector2(130, 0));
        // Staggered delays keep the three sparkles from pulsing in step.
        foreach (var (at, size, delay) in new[] { (new Vector2(60, 60), 70f, 0f), (new Vector2(200, -62), 56f, 0.4f), (new Vector2(215, 70), 44f, 0.8f) })
        {
            var sparkle = Picture(row, "Sparkle", RewardArt.Sparkle(), size, new Vector2(0, 0.5f), at);
            sparkle.SceneObject.AddComponent<Twinkle>().delay = delay;
        }
        LeftLabel(row, "Name", "", 54, new Vector2(380, 80), Palette.TextDark, new Vector2(0, 0.5f), new Vector2(450, 40)).Translated("shop_rainbowsoda").SingleLine();
        // Narrower than the name but placed further left, so both texts start at 260: 450 - 190
        // and 360 - 100.
        view.amount = LeftLabel(row, "Amount", "x0", 60, new Vector2(200, 80), Palette.Accent, new Vector2(0, 0.5f), new Vector2(360, -40), outline: true);

        var button = UiKit.Button(row, "Select", "", new Vector2(250, 130), Palette.ButtonSecondary, new Vector2(1, 0.5f), new Vector2(-160, 0));
        view.buttonText = UiKit.Label(button.SceneObject, "Label", "", 48, new Vector2(210, 100), anchor: Middle, position: new Vector2(0, 4));
        // Shares the button's middle with the label, so the two would overlap if shown together.
        view.adIcon = Picture(button.SceneObject, "Video", ShopArt.Video(), 96, Middle, new Vector2(0, 2));
        view.button = button.SceneObject;
        // Sits exactly where the button is, so it can take the button's place.
        view.tick = Picture(row, "Tick", ShopArt.Tick(), 130, new Vector2(1, 0.5f), new Vector2(-160, 0)).SceneObject;

        // The tutorial's finger points at this button until the rainbow soda is selected.
        state.SelectRainbowSodaButton = button;
        state.getSpecialSodaAd = button.SceneObject.AddComponent<WatchAdButton>();
        state.getSpecialSodaAd.PlacementId = AdPlacements.RainbowSoda;
        // Rainbow sodas won here fly out from the button; without an origin the state falls back
        // to its own transform.
        state.getSpecialSodaOrigin = button.Transform;
        return view;
    }
}
