/*
 * Builds the popup that invites the player to share and hands its parts to a StateShareToFB. Build
 * places the text, the three rewards and the share button; Reward makes one picture with its
 * amount below and returns the picture's transform, which the state keeps as that reward's origin.
 * The amounts are read from the state's own static values, so the figures shown follow them.
 */
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Economy.Art;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Localisation;

namespace Tandlewick.Meta;

/// <summary>The share invitation: the text, the three rewards it pays and the share button.</summary>
public class ShareView : ScreenView
{
    private static readonly Vector2 Size = new(900, 1100), Top = new(0.5f, 1f);

    public void Build(StateShareToFB state)
    {
        var popup = UiKit.PopupWindow(Root, "SharePopup", Size, "").TranslatedTitle("fbshare_title");
        var window = popup.Window!.SceneObject;
        ShopParts.CloseButton(window, Size, state.OnBackPressed);
        // Starts empty and, unlike the title, gets no translation key here: it stays blank until
        // something fills the state's text.
        state.text = UiKit.Label(window, "Text", "", 56, new Vector2(780, 260), Palette.TextDark, outline: false, anchor: Top, position: new Vector2(0, -330));
        state.energyOrigin = Reward(window, "Energy", RewardArt.Bolt(), "+" + StateShareToFB.RewardEnergy, -270);
        // The invariant culture fixes the thousands separator, so 1000 reads "+1,000" in any
        // system language.
        state.coinsOrigin = Reward(window, "Coins", RewardArt.Coin(), "+" + StateShareToFB.RewardCoins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), 0);
        // The sprite lookup may give null; the sparkle then stands in, so the reward still has a
        // picture.
        state.sodaOrigin = Reward(window, "Sodas", Economy.GameDataManager.Instance.Gems.GetSodaSprite(Economy.SodaIds.Rainbow) ?? RewardArt.Sparkle(), "+" + StateShareToFB.RewardSodas, 270);
        var share = UiKit.Button(window, "Share", "fbshare_button", new Vector2(520, 170), Palette.AccentBlue, new Vector2(0.5f, 0f), new Vector2(0, 140), 72)
            .Translated("fbshare_button");
        share.Clicked += state.OnShareClicked;
        state.shareButton = share.SceneObject;
        state.popup = popup;
        state.view = this;
    }

    /// <summary>
    /// Only x differs between rewards. Callers keep them 270 apart, which leaves 10 between the 260
    /// wide amount labels.
    /// </summary>
    private static Engine.SceneGraph.Transform Reward(Engine.SceneGraph.SceneObject window, string name, Engine.Rendering.Sprite picture, string amount, float x)
    {
        var icon = UiKit.Rect(window, name, new Vector2(170, 170), Top, new Vector2(x, -620)).SceneObject.AddComponent<Image>();
        icon.Sprite = picture;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        UiKit.Label(window, name + "Amount", amount, 56, new Vector2(260, 80), Palette.Button, anchor: Top, position: new Vector2(x, -750));
        return icon.Transform;
    }
}
