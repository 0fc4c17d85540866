using System.Numerics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.UI;

/// <summary>
/// Reads what a screen would draw and finds the texts a player would stumble on: a line broken inside
/// a word, lines wider or taller than their box, type shrunk below the readable size, and a text over
/// another text or over a button that is not its own. Only the top layer is read: whatever lies under
/// a full-screen dimmer or panel belongs to the screen below, which is checked when it is open itself.
/// </summary>
public static class LayoutCheck
{
    /// <summary>Drawn smaller than this many window pixels, a text is too small to read on a phone.</summary>
    public const float MinReadablePixels = 12f;
    /// <summary>Slack in canvas units before a box counts as overflowed or two boxes as overlapping.</summary>
    public const float Slack = 2f;
    private const float MinVisibleAlpha = 0.05f;
    private const float BlockerCover = 0.9f;

    public readonly record struct Problem(Text Text, string What);

    private sealed record Item(Graphic Graphic, UiRect Box, int Order, ScrollView? Scroll);

    /// <summary>The problems of the event system's current draw list (lay it out first).</summary>
    public static List<Problem> Run(EventSystem events)
    {
        var problems = new List<Problem>();
        var draw = events.DrawList;
        int top = TopLayerStart(draw);
        var texts = new List<(Text Text, Item Ink)>();
        var buttons = new List<(Selectable Button, Item Box)>();
        for (int i = top; i < draw.Count; i++)
        {
            var d = draw[i];
            if (!Visible(d)) continue;
            var scroll = d.Graphic.GetComponentInParent<ScrollView>();
            var viewport = new UiRect(0, 0, d.Canvas.Size.X, d.Canvas.Size.Y);
            var clip = d.Clip is { } c ? c.Intersect(viewport) : viewport;
            if (d.Graphic is Text text && text.Content.Trim().Length > 0)
            {
                // its own fit is checked even scrolled or slid out of view: the player sees it later
                CheckOwn(text, d.Canvas, problems);
                if (Clip(InkBox(text), clip) is { } box) texts.Add((text, new Item(text, box, i, scroll)));
            }
            // a control's body is the graphic on its own object (a toggle's track, not its knob)
            else if (d.Graphic.GetComponent<Selectable>() is { } sel && !buttons.Exists(x => ReferenceEquals(x.Button, sel)) && Clip(d.Graphic.RectTransform.WorldBounds, clip) is { } b)
                buttons.Add((sel, new Item(d.Graphic, b, i, scroll)));
        }

        for (int a = 0; a < texts.Count; a++)
        {
            for (int b = a + 1; b < texts.Count; b++)
                if (Overlap(texts[a].Ink, texts[b].Ink))
                    problems.Add(new Problem(texts[b].Text, $"overlaps the text \"{Shown(texts[a].Text)}\""));
            foreach (var (button, box) in buttons)
                if (!texts[a].Text.SceneObject.IsDescendantOf(button.SceneObject) && Overlap(texts[a].Ink, box))
                    problems.Add(new Problem(texts[a].Text, $"overlaps the button {NameOf(button.SceneObject)}"));
        }
        return problems;
    }

    /// <summary>The text as one line, for reports.</summary>
    public static string Shown(Text text) => Words(text.Content);

    /// <summary>A control's name with its parent's, as the generic "Button" of a slot says little alone.</summary>
    private static string NameOf(SceneObject o) => o.Parent is { } p ? p.Name + "/" + o.Name : o.Name;

    private static string Words(string s) => string.Join(" ", s.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));

    private static void CheckOwn(Text text, Canvas canvas, List<Problem> problems)
    {
        var layout = text.Layout;
        var box = text.RectTransform.Size;
        // lines joined again at their breaks give the text back only when every break fell between words
        if (Shown(text) != Words(string.Join(" ", layout.Lines.Select(l => l.Text))))
            problems.Add(new Problem(text, "breaks inside a word"));
        if (layout.Width > box.X + Slack)
            problems.Add(new Problem(text, $"overflows its box: {layout.Width:F0} wide in {box.X:F0}"));
        else if (layout.Height > box.Y + Slack)
            problems.Add(new Problem(text, $"overflows its box: {layout.Lines.Count} lines {layout.Height:F0} high in {box.Y:F0}"));
        if (layout.FontSize < text.FontSize * Text.ReadableShrink - 0.01f)
            problems.Add(new Problem(text, $"shrinks to {layout.FontSize:F0} of its {text.FontSize:F0}"));
        float pixels = layout.FontSize * canvas.ScaleFactor * WorldScale(text);
        if (pixels < MinReadablePixels)
            problems.Add(new Problem(text, $"drawn {pixels:F1} px high, below the readable {MinReadablePixels:F0} px"));
    }

    /// <summary>The draw list's index after the last full-screen blocker (a dimmer, a page), or 0.</summary>
    private static int TopLayerStart(IReadOnlyList<UiDrawItem> draw)
    {
        for (int i = draw.Count - 1; i >= 0; i--)
        {
            var d = draw[i];
            if (d.Graphic is Text || !Visible(d)) continue;
            var screen = d.Canvas.Size;
            var b = Clip(d.Graphic.RectTransform.WorldBounds, d.Clip);
            if (b is { } r && r.Intersect(new UiRect(0, 0, screen.X, screen.Y)) is var on && on.Width * on.Height >= BlockerCover * screen.X * screen.Y)
                return i + 1;
        }
        return 0;
    }

    private static bool Visible(UiDrawItem d) =>
        d.Graphic.Draws && d.Alpha * d.Graphic.DrawColor.A >= MinVisibleAlpha && WorldScale(d.Graphic) > 0.05f;

    private static float WorldScale(Component c)
    {
        var m = c.Transform.WorldMatrix;
        return MathF.Min(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
    }

    /// <summary>The lines as drawn, in canvas units: each line's own width, the band of its glyphs in height.</summary>
    private static UiRect InkBox(Text text)
    {
        var layout = text.Layout;
        var m = text.Transform.WorldMatrix;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            if (layout.Lines[i].Text.Length == 0) continue;
            var origin = text.LineOrigin(i);
            // the line box holds the leading above and below the glyphs: only their band can collide
            float inset = layout.LineHeight * 0.15f;
            foreach (var corner in new[] { origin + new Vector2(0, -inset), origin + new Vector2(layout.Lines[i].Width, -layout.LineHeight + inset) })
            {
                var p = Vector2.Transform(corner, m);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        return min.X > max.X ? default : UiRect.FromMinMax(min, max);
    }

    private static UiRect? Clip(UiRect box, UiRect? clip)
    {
        var r = clip is { } c ? box.Intersect(c) : box;
        return r.Width > 0.5f && r.Height > 0.5f ? r : null;
    }

    /// <summary>
    /// Two boxes that cross by more than the slack, unless the earlier one scrolls and the later one,
    /// outside its scroll view, is drawn over it: scrolled content passing under a fixed bar is hidden.
    /// </summary>
    private static bool Overlap(Item a, Item b)
    {
        var i = a.Box.Intersect(b.Box);
        if (i.Width <= Slack || i.Height <= Slack) return false;
        var (first, later) = a.Order < b.Order ? (a, b) : (b, a);
        return !(first.Scroll != null && !ReferenceEquals(first.Scroll, later.Scroll));
    }
}
