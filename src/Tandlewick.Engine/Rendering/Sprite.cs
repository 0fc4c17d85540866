using System.Numerics;

namespace Tandlewick.Engine.Rendering;

/// <summary>A region of a texture with a pivot, drawn at <see cref="PixelsPerUnit"/> in the world.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, float pixelsPerUnit = 100f, Vector2? pivot = null, (int X, int Y, int W, int H)? region = null, string? name = null)
    {
        Texture = texture;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Region = region ?? (0, 0, texture.Width, texture.Height);
        Name = name ?? texture.Name;
    }

    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>Pixel rectangle in the texture; Y counts rows from the top, as the pixel buffer does.</summary>
    public (int X, int Y, int W, int H) Region { get; }
    /// <summary>0..1 within the region, (0,0) bottom-left.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Nine-slice borders in pixels (left, bottom, right, top), used by UI images.</summary>
    public (int L, int B, int R, int T) Border { get; init; }

    public Vector2 WorldSize => new(Region.W / PixelsPerUnit, Region.H / PixelsPerUnit);
}
