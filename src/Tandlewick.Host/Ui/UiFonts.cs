using FontStashSharp;

namespace Tandlewick.Host.Ui;

/// <summary>
/// The game's typeface (Comfortaa Bold, with DejaVu Sans Bold for any glyph it lacks), shipped in
/// the fonts folder beside the program. Fonts are cached per pixel size.
/// </summary>
public sealed class UiFonts : IDisposable
{
    public const float MeasureSize = 64f;

    private readonly FontSystem system;
    private readonly Dictionary<int, DynamicSpriteFont> bySize = new();

    private UiFonts(FontSystem system) => this.system = system;

    public static UiFonts Load(string? folder = null)
    {
        folder ??= Path.Combine(AppContext.BaseDirectory, "fonts");
        var system = new FontSystem(new FontSystemSettings { TextureWidth = 2048, TextureHeight = 2048, FontResolutionFactor = 1f });
        foreach (var file in new[] { "Comfortaa-Bold.ttf", "DejaVuSans-Bold.ttf" })
        {
            var path = Path.Combine(folder, file);
            if (File.Exists(path)) system.AddFont(File.ReadAllBytes(path));
            else Engine.Logging.Log.Warning("Font missing: " + path);
        }
        return new UiFonts(system);
    }

    public DynamicSpriteFont Get(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 4, 400);
        if (!bySize.TryGetValue(pixelSize, out var font)) bySize[pixelSize] = font = system.GetFont(pixelSize);
        return font;
    }

    /// <summary>
    /// The size to rasterize at for a wanted size: exact when the text is at rest, else the next step
    /// of a coarse ladder, so a label scaling in does not fill the atlas with one size per frame.
    /// </summary>
    public static int PixelSizeFor(float wanted, bool animating)
    {
        if (!animating) return Math.Max(4, (int)MathF.Round(wanted));
        float step = 8f;
        while (step < wanted) step *= 1.15f;
        return Math.Max(4, (int)MathF.Ceiling(step));
    }

    public void Dispose() => system.Dispose();
}
