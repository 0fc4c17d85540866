/*
 * Converts engine colours to XNA ones, clamping channels to 0..1 first.
 */
using XnaColor = Microsoft.Xna.Framework.Color;
using EngineColor = Tandlewick.Engine.Mathematics.Color;

namespace Tandlewick.Host;

internal static class ColorConversion
{
    /// <summary>Engine colours are straight alpha; everything the host draws is premultiplied.</summary>
    public static XnaColor Premultiplied(EngineColor c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        // Red at half alpha, (1, 0, 0, 0.5), becomes (0.5, 0, 0, 0.5).
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    /// <summary>
    /// Ignores the input's alpha rather than scaling by it.
    /// </summary>
    public static XnaColor Opaque(EngineColor c) => new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), 1f);
}
