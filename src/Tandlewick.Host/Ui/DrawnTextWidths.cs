using FontStashSharp;

namespace Tandlewick.Host.Ui;

/// <summary>
/// Layout measures at one reference size and scales; glyphs rasterized at the drawn pixel size round
/// their advances and come out up to a few per cent wider or narrower. Stretching each line by that
/// small factor makes the drawn text exactly as wide as the layout it was fitted with.
/// </summary>
public sealed class DrawnTextWidths
{
    private const float MaxCorrection = 0.1f;
    private readonly Dictionary<(string, int), float> widths = new();

    /// <summary>The horizontal factor that makes <paramref name="line"/> span <paramref name="targetPixels"/> when drawn at <paramref name="glyphScaleX"/>.</summary>
    public float Fit(SpriteFontBase font, string line, float targetPixels, float glyphScaleX)
    {
        if (targetPixels <= 0 || glyphScaleX <= 0) return 1f;
        float natural = Natural(font, line) * glyphScaleX;
        if (natural <= 0) return 1f;
        return Math.Clamp(targetPixels / natural, 1f - MaxCorrection, 1f + MaxCorrection);
    }

    private float Natural(SpriteFontBase font, string line)
    {
        var key = (line, (int)MathF.Round(font.FontSize));
        if (widths.TryGetValue(key, out float w)) return w;
        if (widths.Count > 20000) widths.Clear();
        return widths[key] = font.MeasureString(line).X;
    }
}
