using System.Numerics;
using Tandlewick.Engine.UI;

namespace Tandlewick.Host.Ui;

/// <summary>What one UI draw item looks like, as the UI drawer reads it: a hash of its state and the canvas area its pixels may cover.</summary>
internal static class UiItemState
{
    /// <summary>Text may overflow its box (outline, shadow, no shrinking); the drawer's culling allows the same margin.</summary>
    public const float TextMargin = 40f;

    /// <summary>Everything about the item's look but where its corners lie.</summary>
    public static ulong Look(in UiDrawItem item)
    {
        var h = new StateHash();
        var g = item.Graphic;
        h.Add(g); h.Add(item.Alpha); h.Add(g.DrawColor); h.Add(item.Canvas.ScaleFactor); h.Add(item.Canvas.ScreenSize);
        if (item.Clip is { } clip) { h.Add(clip.X); h.Add(clip.Y); h.Add(clip.Width); h.Add(clip.Height); }
        switch (g)
        {
            case Image image:
                h.Add(image.Sprite); h.Add(image.EffectiveTexture); h.Add(image.EffectiveTexture?.Version ?? 0);
                h.Add((int)image.Type); h.Add((int)image.FillMethod); h.Add(image.FillAmount); h.Add(image.FillStartAngle); h.Add(image.FillClockwise ? 1 : 0);
                h.Add(image.SliceScale); h.Add(image.PreserveAspect ? 1 : 0);
                h.Add(image.ShadowColor); h.Add(image.ShadowOffset); h.Add(image.ShadowSprite); h.Add(image.ShadowSpread);
                break;
            case Text text:
                h.Add(text.Content.GetHashCode()); h.Add(text.FontSize); h.Add((int)text.Alignment); h.Add(text.Wrap ? 1 : 0); h.Add(text.LineSpacing);
                h.Add(text.AutoShrink ? 1 : 0); h.Add(text.MinFontSize); h.Add(text.OutlineWidth); h.Add(text.OutlineColor);
                h.Add(text.ShadowOffset); h.Add(text.ShadowColor);
                break;
        }
        return h.Value;
    }

    /// <summary>The canvas area the item may paint: its bounds grown by its shadow (or text's overflow margin), cut to its clip.</summary>
    public static UiRect Reach(in UiDrawItem item)
    {
        var g = item.Graphic;
        var b = g.RectTransform.WorldBounds;
        float grow = 1f;
        if (g is Image { ShadowColor.A: > 0 } image)
            grow += image.ShadowSpread + MathF.Max(MathF.Abs(image.ShadowOffset.X), MathF.Abs(image.ShadowOffset.Y));
        else if (g is Text) grow += TextMargin;
        b = new UiRect(b.X - grow, b.Y - grow, b.Width + 2 * grow, b.Height + 2 * grow);
        return item.Clip is { } c ? b.Intersect(c) : b;
    }
}
