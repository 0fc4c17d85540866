using Tandlewick.Engine.Input;
using Tandlewick.Engine.Rendering;

namespace Tandlewick.Desktop.Branding;

/// <summary>
/// Writes the icon as the files the platforms install: one PNG a size (the Linux icon theme, the
/// store page) and a Windows .ico holding the sizes up to 256 as PNG entries.
/// </summary>
public static class IconFiles
{
    public const string IcoName = "tandlewick.ico";

    public static string PngName(int size) => $"tandlewick-{size}.png";

    /// <summary>Writes every size and the .ico into <paramref name="folder"/>; gives the paths written.</summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        var pngs = new Dictionary<int, byte[]>();
        foreach (int size in GameIcon.Sizes)
        {
            pngs[size] = PngWriter.Encode(GameIcon.Paint(size));
            string path = Path.Combine(folder, PngName(size));
            File.WriteAllBytes(path, pngs[size]);
            written.Add(path);
        }
        string ico = Path.Combine(folder, IcoName);
        File.WriteAllBytes(ico, Ico(pngs.Where(p => p.Key <= 256).OrderBy(p => p.Key).ToList()));
        written.Add(ico);
        return written;
    }

    /// <summary>An .ico file of PNG-compressed entries (read by every Windows since Vista).</summary>
    public static byte[] Ico(IReadOnlyList<KeyValuePair<int, byte[]>> images)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)1); // icon, not cursor
        w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(images), size, "An .ico entry is 1 to 256 pixels");
            w.Write((byte)(size == 256 ? 0 : size)); // 0 means 256
            w.Write((byte)(size == 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits a pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        w.Flush();
        return ms.ToArray();
    }
}
