using Tandlewick.Engine.UI;

namespace Tandlewick.Host.Ui;

/// <summary>Measures with the real font at one reference size and scales linearly, so layout does not depend on the window.</summary>
public sealed class FontTextMeasurer(UiFonts fonts) : ITextMeasurer
{
    private readonly Dictionary<string, float> widths = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty) return 0f;
        var key = text.ToString();
        if (!widths.TryGetValue(key, out float w))
        {
            if (widths.Count > 20000) widths.Clear();
            w = fonts.Get((int)UiFonts.MeasureSize).MeasureString(key).X;
            widths[key] = w;
        }
        return w * fontSize / UiFonts.MeasureSize;
    }

    public float LineHeight(float fontSize) => fonts.Get((int)UiFonts.MeasureSize).LineHeight * fontSize / UiFonts.MeasureSize;
}
