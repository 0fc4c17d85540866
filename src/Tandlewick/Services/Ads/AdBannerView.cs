/*
 * Lays out the advert banner in a single Build call: a strip along the bottom edge, a tag on its
 * top edge, a round icon and a line of text. The pieces are children of the strip, so they move
 * with it, and both texts are translated by key.
 */
using Tandlewick.Localisation;
using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;

namespace Tandlewick.Services.Ads;

/// <summary>The stand-in's banner: a standard strip at the bottom of the screen advertising the game's town.</summary>
public sealed class AdBannerView : ScreenView
{
    public const float Height = 160f;

    public void Build()
    {
        var strip = UiKit.Panel(Root, "Banner", new Vector2(0, Height), Color.FromHex(0xfffbef), radius: 20, anchor: new Vector2(0.5f, 0f), position: new Vector2(0, Height / 2f));
        // Anchored to both bottom corners, the strip takes its width from its parent, so the zero
        // width below means no difference from the parent's width, and only the height is fixed.
        strip.RectTransform.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        strip.RectTransform.SizeDelta = new Vector2(0, Height);
        // a sticker on the strip's top edge, as wide as its word ("AD", "PUBBLICITÀ")
        var tag = UiKit.Panel(strip.SceneObject, "AdTag", new Vector2(90, 60), Palette.Accent, radius: 18, anchor: new Vector2(0, 1));
        tag.RaycastTarget = false;
        // With the pivot at mid-height on the strip's top edge, the 60-high tag stands 30 above
        // and 30 below it.
        tag.RectTransform.Pivot = new Vector2(0, 0.5f);
        tag.RectTransform.AnchoredPosition = new Vector2(24, 0);
        var tagText = UiKit.Label(tag.SceneObject, "Text", "AD", 40, new Vector2(80, 56), Palette.TextDark, outline: false).Translated("ad_tag").SingleLine();
        var fit = tag.SceneObject.AddComponent<WidthFitter>();
        fit.Label = tagText;
        fit.MinWidth = 90;
        var icon = UiKit.Rect(strip.SceneObject, "Icon", new Vector2(110, 110), new Vector2(0, 0.5f), new Vector2(200, 0)).SceneObject.AddComponent<Image>();
        icon.Sprite = UiShapes.Circle(128, 8);
        icon.Color = Palette.Soda;
        icon.RaycastTarget = false;
        UiKit.Label(strip.SceneObject, "Text", "Build your own soda town!", 54, new Vector2(700, 120), Palette.TextDark, outline: false, anchor: new Vector2(0, 0.5f), position: new Vector2(620, 0)).Translated("ad_banner");
    }
}
