using System.Numerics;
using Tandlewick.Engine.Mathematics;

namespace Tandlewick.Engine.Rendering.Drawing;

/// <summary>
/// Paints shapes into a picture with coverage-based antialiasing: each pixel's coverage comes from the
/// shape's signed distance at the pixel centre. Shapes are given in design units; <see cref="Scale"/>
/// pixels make one unit, so the same drawing renders crisp at any size.
/// </summary>
public sealed class ShapeCanvas
{
    // Premultiplied RGBA, so layers compose with plain "over".
    private readonly float[] px;

    public ShapeCanvas(int width, int height, float scale = 1f)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Canvas size must be positive");
        Width = width;
        Height = height;
        Scale = scale;
        px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public float Scale { get; }

    /// <summary>
    /// Paints the inside of <paramref name="shape"/>. <paramref name="feather"/> (design units) softens the
    /// edge for shadows and glows; <paramref name="clip"/> limits painting to inside another shape.
    /// </summary>
    public void Fill(Shape shape, Paint paint, float feather = 0f, Shape? clip = null, float opacity = 1f)
    {
        float featherPx = MathF.Max(1f, feather * Scale);
        var b = shape.Bounds.Grow(feather + 1f / Scale);
        if (clip != null) b = b.Intersect(clip.Bounds.Grow(1f / Scale));
        int x0 = Math.Max(0, (int)MathF.Floor(b.MinX * Scale)), y0 = Math.Max(0, (int)MathF.Floor(b.MinY * Scale));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(b.MaxX * Scale)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(b.MaxY * Scale));
        float inv = 1f / Scale;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2((x + 0.5f) * inv, (y + 0.5f) * inv);
                float d = shape.Distance(p);
                float cover = MathUtil.Clamp01(0.5f - d * Scale / featherPx);
                if (cover <= 0f) continue;
                if (clip != null)
                {
                    cover *= MathUtil.Clamp01(0.5f - clip.Distance(p) * Scale);
                    if (cover <= 0f) continue;
                }
                Blend(x, y, paint(p, d), cover * opacity);
            }
        }
    }

    /// <summary>Paints a band of <paramref name="width"/> units along the outline.</summary>
    public void Stroke(Shape shape, float width, Paint paint, Shape? clip = null, float opacity = 1f) =>
        Fill(shape.Outline(width), paint, 0f, clip, opacity);

    /// <summary>Draws a texture with its top-left corner at pixel (x, y), without scaling.</summary>
    public void DrawTexture(Texture texture, int x, int y)
    {
        for (int ty = 0; ty < texture.Height; ty++)
        {
            int cy = y + ty;
            if (cy < 0 || cy >= Height) continue;
            for (int tx = 0; tx < texture.Width; tx++)
            {
                int cx = x + tx;
                if (cx < 0 || cx >= Width) continue;
                var c = texture.GetPixel(tx, ty);
                if (c.A > 0) Blend(cx, cy, c, 1f);
            }
        }
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = px[i + 3];
        return a <= 0f ? Color.Clear : new Color(px[i] / a, px[i + 1] / a, px[i + 2] / a, a);
    }

    private void Blend(int x, int y, Color c, float cover)
    {
        int i = (y * Width + x) * 4;
        float a = MathUtil.Clamp01(c.A * cover);
        float keep = 1f - a;
        px[i] = c.R * a + px[i] * keep;
        px[i + 1] = c.G * a + px[i + 1] * keep;
        px[i + 2] = c.B * a + px[i + 2] * keep;
        px[i + 3] = a + px[i + 3] * keep;
    }

    public Texture ToTexture(string name)
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            float a = px[i + 3];
            if (a <= 0f) continue;
            bytes[i] = ToByte(px[i] / a);
            bytes[i + 1] = ToByte(px[i + 1] / a);
            bytes[i + 2] = ToByte(px[i + 2] / a);
            bytes[i + 3] = ToByte(a);
        }
        return new Texture(name, Width, Height, bytes);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
