namespace Tandlewick.Engine.UI;

/// <summary>Text broken into lines for a width: what both the host's drawing and the headless layout use.</summary>
public sealed class TextLayout
{
    public readonly record struct Line(string Text, float Width);

    public List<Line> Lines { get; } = new();
    public float FontSize { get; private set; }
    public float LineHeight { get; private set; }
    public float Width { get; private set; }
    public float Height => Lines.Count * LineHeight;

    /// <summary>Lays out <paramref name="text"/>; with <paramref name="wrap"/> words move to new lines to stay within <paramref name="maxWidth"/>.</summary>
    public static TextLayout Build(string text, float fontSize, float maxWidth, bool wrap, float lineSpacing, ITextMeasurer measurer)
    {
        var layout = new TextLayout { FontSize = fontSize, LineHeight = measurer.LineHeight(fontSize) * lineSpacing };
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (!wrap || maxWidth <= 0) layout.Add(paragraph, measurer);
            else layout.Wrap(paragraph, fontSize, maxWidth, measurer);
        }
        return layout;
    }

    private void Add(string line, ITextMeasurer measurer)
    {
        float w = measurer.MeasureWidth(line, FontSize);
        Lines.Add(new Line(line, w));
        if (w > Width) Width = w;
    }

    private void Wrap(string paragraph, float fontSize, float maxWidth, ITextMeasurer measurer)
    {
        // lines break only between words: a word wider than the box keeps its line and overflows,
        // which the label's shrinking or its layout must make room for
        string current = "";
        foreach (var word in paragraph.Split(' '))
        {
            string candidate = current.Length == 0 ? word : current + " " + word;
            if (current.Length == 0 || measurer.MeasureWidth(candidate, fontSize) <= maxWidth)
            {
                current = candidate;
                continue;
            }
            Add(current, measurer);
            current = word;
        }
        Add(current, measurer);
    }

    /// <summary>Whether the lines fit a box (a hair of slack for float rounding).</summary>
    public bool Fits(float width, float height) => Width <= width + 0.01f && Height <= height + 0.01f;
}
