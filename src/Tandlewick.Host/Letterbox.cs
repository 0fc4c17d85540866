using Microsoft.Xna.Framework;

namespace Tandlewick.Host;

/// <summary>The largest centred rectangle of a fixed aspect inside the back buffer; the rest are bars.</summary>
public static class Letterbox
{
    /// <summary>The game's portrait shape, width / height.</summary>
    public const float PortraitAspect = 9f / 16f;

    public static Rectangle Fit(int bufferWidth, int bufferHeight, float aspect = PortraitAspect)
    {
        if (bufferWidth <= 0 || bufferHeight <= 0) return new Rectangle(0, 0, Math.Max(bufferWidth, 0), Math.Max(bufferHeight, 0));
        int width = bufferWidth, height = (int)MathF.Round(bufferWidth / aspect);
        if (height > bufferHeight)
        {
            height = bufferHeight;
            width = Math.Max(1, (int)MathF.Round(bufferHeight * aspect));
        }
        return new Rectangle((bufferWidth - width) / 2, (bufferHeight - height) / 2, width, Math.Max(1, height));
    }
}
