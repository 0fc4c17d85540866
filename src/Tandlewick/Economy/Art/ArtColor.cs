using System.Globalization;
using Tandlewick.Engine.Mathematics;

namespace Tandlewick.Economy.Art;

/// <summary>Colour helpers for the item pictures: hex parsing, shading and hues.</summary>
public static class ArtColor
{
    /// <summary>Parses "#RRGGBB" (or "RRGGBB"); anything else is a content error naming the text.</summary>
    public static Color Parse(string hex)
    {
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length != 6 || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
            throw new FormatException($"\"{hex}\" is not a colour of the form #RRGGBB");
        return Color.FromHex(rgb);
    }

    public static Color Darken(Color c, float amount) => Color.Lerp(c, new Color(0.12f, 0.05f, 0.02f, c.A), amount) with { A = c.A };
    public static Color Lighten(Color c, float amount) => Color.Lerp(c, new Color(1f, 1f, 1f, c.A), amount) with { A = c.A };

    /// <summary>A colour from hue (0..1 around the circle), saturation and value.</summary>
    public static Color Hue(float h, float s, float v)
    {
        h = (h % 1f + 1f) % 1f * 6f;
        int i = (int)h;
        float f = h - i, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    public static readonly Color GoldLight = Color.FromHex(0xFFF0A0);
    public static readonly Color Gold = Color.FromHex(0xFFC933);
    public static readonly Color GoldDeep = Color.FromHex(0xC98A12);
    public static readonly Color Shadow = new(0.22f, 0.1f, 0.05f, 0.32f);

    /// <summary>Candy colours for sprinkles, picked so at least a few stand out on any icing.</summary>
    public static readonly Color[] Sprinkles =
    [
        Color.FromHex(0xFF4D6D), Color.FromHex(0xFFD23F), Color.FromHex(0x2EC4B6), Color.FromHex(0x4D7CFF),
        Color.FromHex(0xFFFFFF), Color.FromHex(0xB266FF), Color.FromHex(0x7BDB3A), Color.FromHex(0xFF8A2B),
    ];
}
