/*
 * Encodes a texture's RGBA bytes as a PNG, either into a file or into a byte array. Both routes
 * end in Write, which checks the size before the encoder runs.
 */
using StbImageWriteSharp;

namespace Tandlewick.Engine.Rendering;

/// <summary>Writes RGBA pictures as PNG files (8-bit colour with alpha), through StbImageWriteSharp.</summary>
public static class PngWriter
{
    public static void Save(Texture texture, string path)
    {
        // The path is made absolute first, so a bare name such as a.png yields the current
        // directory instead of an empty string.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var file = File.Create(path);
        Write(file, texture.Width, texture.Height, texture.Pixels);
    }

    public static byte[] Encode(Texture texture)
    {
        using var ms = new MemoryStream();
        Write(ms, texture.Width, texture.Height, texture.Pixels);
        return ms.ToArray();
    }

    /// <summary>Writes straight-alpha RGBA rows, top row first.</summary>
    public static void Write(Stream output, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Picture size must be positive");
        // Four bytes per pixel: a 2x3 picture needs exactly 24.
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size", nameof(rgba));
        new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, output);
    }
}
