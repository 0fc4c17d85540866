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

    private const float ReferenceHeight = 1920f, CardHalfHeight = 165f;
    /// <summary>The tap hint's usual place above the bottom edge, its half height at the top of its pulse, and its gap to the card.</summary>
    private const float HintY = 420f, HintHalfHeight = 72f, HintGap = 24f;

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
    /// Puts the card where it covers least: as far as it can be from every spot the player must see
    /// (spouts with their pockets, the goal), given as heights on the screen from 0 (top) to 1 (bottom).
    /// </summary>
    public void PlaceCard(IReadOnlyList<float> mustShow)
    {
        if (cardRect == null) return;
        float best = cardRect.AnchoredPosition.Y, bestGap = float.MinValue;
        for (float y = 320f; y <= 1450f; y += 20f)
        {
            float gap = float.MaxValue;
            foreach (var f in mustShow) gap = MathF.Min(gap, MathF.Abs(f * ReferenceHeight - y) - CardHalfHeight);
            if (gap > bestGap) (bestGap, best) = (gap, -y);
        }
        cardRect.AnchoredPosition = new Vector2(cardRect.AnchoredPosition.X, best);
        PlaceHint(-best);
    }

    /// <summary>The tap hint keeps its place near the bottom unless the card reaches it; then it sits just above the card, never over its text.</summary>
    private void PlaceHint(float cardY)
    {
        if (hintRect == null) return;
        // heights from the top of the screen; the hint is placed by its centre
        float hintTop = ReferenceHeight - HintY - HintHalfHeight;
        float y = cardY + CardHalfHeight + HintGap <= hintTop
            ? HintY
            : ReferenceHeight - (cardY - CardHalfHeight - HintGap - HintHalfHeight);
        hintRect.AnchoredPosition = new Vector2(hintRect.AnchoredPosition.X, y);
    }
}
