using Tandlewick.Localisation;
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Tweens;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Core.UI;

namespace Tandlewick.Play;

/// <summary>The pre-play menu's face: level name, subtitle, a tap hint, the map button and the banner note.</summary>
public class MenuView : ViewMenu
{
    public AnimatedButton? MapButton;
    private RectTransform? cardRect;
    private RectTransform? hintRect;

    private const float ReferenceHeight = 1920f;
    /// <summary>The tap hint's usual place above the bottom edge, its half height at the top of its pulse, its pulse and its gap to the card.</summary>
    private const float HintY = 420f, HintHalfHeight = 72f, HintPulse = 1.1f, HintGap = 24f;
    /// <summary>Kept clear along the top edge, and along the bottom for the map button, the banner note and the banner.</summary>
    private const float EdgeMargin = 20f, BottomControls = 345f;

    public RectTransform? Card => cardRect;
    public RectTransform? Hint => hintRect;

    public void Build()
    {
        var root = SceneObject;
        var top = new Vector2(0.5f, 1f);
        var card = UiKit.Panel(root, "Card", new Vector2(760, 330), Palette.Panel.WithAlpha(0.92f), radius: 60, anchor: top, position: new Vector2(0, -620)); // below the spouts, so they show
        card.RaycastTarget = false;
        cardRect = card.RectTransform;
        levelText = UiKit.Label(card.SceneObject, "Level", "", 110, new Vector2(700, 150), Palette.Accent, anchor: top, position: new Vector2(0, -110));
        levelSubText = UiKit.Label(card.SceneObject, "Subtitle", "", 56, new Vector2(700, 110), Palette.TextDark, outline: false, anchor: top, position: new Vector2(0, -240));
        var hint = UiKit.Label(root, "Hint", "Touch to dig!", 80, new Vector2(900, 130), anchor: new Vector2(0.5f, 0f), position: new Vector2(0, HintY)).Translated("menu_touchtodig");
        hint.Transform.TweenScale(1.1f, 0.7f).SetLoops(-1, LoopType.Yoyo);
        hintRect = hint.RectTransform;
        // high enough to stay clear of the advert banner along the bottom
        MapButton = UiKit.Button(root, "Map", "Map", new Vector2(260, 140), Palette.ButtonSecondary, new Vector2(0f, 0f), new Vector2(190, 260), 60).Translated("menu_map");
        // beside the map button, not under it: both sit just above the banner
        var note = UiKit.Label(root, "BannerInfo", "A small advert shows at the bottom while you choose.", 44, new Vector2(700, 110), anchor: new Vector2(0.5f, 0f), position: new Vector2(160, 270)).Translated("menu_bannerinfo");
        bannerInfo = note.SceneObject;
    }

    /// <summary>
    /// Puts the card and the tap hint where they cover least of what the level shows, each part given as a
    /// rectangle in fractions of the screen (from the top left, y down) with its weight.
    /// </summary>
    public void PlaceCard(IReadOnlyList<(UiRect Rect, float Weight)> sights)
    {
        if (cardRect == null || hintRect == null) return;
        var size = Canvas?.Size ?? new Vector2(1080f, ReferenceHeight);
        var inCanvas = sights.Select(s => (new UiRect(s.Rect.X * size.X, s.Rect.Y * size.Y, s.Rect.Width * size.X, s.Rect.Height * size.Y), s.Weight)).ToList();
        var hintText = hintRect.GetComponent<Text>();
        // the hint pulses to 1.1 times its size; its box is wider than its words
        float hintWidth = MathF.Min(hintRect.SizeDelta.X, (hintText?.PreferredWidth ?? hintRect.SizeDelta.X) + 40f) * HintPulse;
        var placement = new CardPlacement
        {
            CardSize = cardRect.SizeDelta,
            PromptSize = new Vector2(hintWidth, 2 * HintHalfHeight),
            PromptUsual = size.Y - HintY,
            Gap = HintGap,
            Top = EdgeMargin,
            Bottom = size.Y - BottomControls,
            Width = size.X,
        };
        var (card, hint) = placement.Choose(inCanvas);
        cardRect.AnchoredPosition = new Vector2(cardRect.AnchoredPosition.X, -card);
        hintRect.AnchoredPosition = new Vector2(hintRect.AnchoredPosition.X, size.Y - hint);
    }
}
