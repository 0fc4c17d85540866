/*
 * Builds the coin shop's popup in code and wires it to its state. Build creates the window's parts
 * under Root, then hands the popup and this view to the given StateCoinShop. From there
 * FreeCoinsView runs the offer, showing or hiding it and paying the coins once the ad service
 * reports the reward.
 */
using Tandlewick.Localisation;
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Economy.Art;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Core.States;

namespace Tandlewick.Meta;

/// <summary>The coin shop's window: what coins are for, and the free-coins video offer.</summary>
public class CoinShopView : ScreenView
{
    public Popup? Popup;
    public FreeCoinsView? FreeCoins;
    public AnimatedButton? CloseButton;

    public void Build(StateCoinShop state)
    {
        Popup = UiKit.PopupWindow(Root, "CoinShopPopup", new Vector2(900, 1000), "Coins").TranslatedTitle("shop_coins_title");
        var window = Popup.Window!.SceneObject;
        CloseButton = ShopParts.CloseButton(window, new Vector2(900, 1000), state.OnBackPressed);
        var coin = UiKit.Rect(window, "CoinIcon", new Vector2(220, 220), new Vector2(0.5f, 1), new Vector2(0, -330)).SceneObject.AddComponent<Image>();
        coin.Sprite = RewardArt.Coin();
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        UiKit.Label(window, "Note", "Win levels and collect town income to earn coins.", 48, new Vector2(760, 140), Palette.TextDark, outline: false, anchor: new Vector2(0.5f, 1), position: new Vector2(0, -530)).Translated("shop_coins_note");

        var offer = ShopParts.VideoOffer(window, "FreeCoins", "shop_freecoins", RewardArt.Coin(), new Vector2(0, 170), out var amount, out var watch);
        // Sits on the window, not on the offer: its refresh routine switches the offer off and has
        // to keep running to switch it on again.
        FreeCoins = window.AddComponent<FreeCoinsView>();
        FreeCoins.root = offer;
        FreeCoins.rewardText = amount;
        FreeCoins.rewardEffectOrigin = watch.Transform;
        // The tap only starts the video, and only while the shop is the active state.
        watch.Clicked += () => { if (state.IsActiveState()) FreeCoins.ShowRewardedVideo(); };
        state.popup = Popup;
        state.view = this;
    }
}
