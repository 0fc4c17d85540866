/*
 * Turns the names used in level files into materials and images, drawing each texture in code on
 * the first request and caching the result. RegisterConverters plugs both lookups into a scene
 * file loader, so a name in a file becomes an object and an unknown name becomes an error at its
 * place in the file. Materials and header images draw their colours from the same palette table.
 */
using Tandlewick.Engine;

namespace Tandlewick.Levels;

/// <summary>
/// The materials and images level files name: each made once in code from a palette entry, so
/// "GroundRockMeadow" in a file is the same material object everywhere.
/// </summary>
public sealed class LevelArt
{
    /// <summary>
    /// Pattern picks the drawing in MakeTexture: 0 speckles, 1 streaks, anything else dots. Names
    /// match by exact case, and a site needs a "Ground" row for its header image to exist.
    /// </summary>
    private static readonly Dictionary<string, (uint Base, uint Accent, int Pattern)> Palette = new(StringComparer.Ordinal)
    {
        ["GroundMeadow"] = (0xB9793F, 0x9A5F2E, 0),
        ["GroundRockMeadow"] = (0x8C8F99, 0x6E717B, 1),
        ["BackgroundMeadow"] = (0xCDEBFF, 0xB4E0FF, 2),
        ["BordersMeadow"] = (0x6E717B, 0x55585F, 1),
        ["GroundCandy"] = (0xE79AC0, 0xD27AA6, 0),
        ["GroundRockCandy"] = (0x7F6FA8, 0x66578C, 1),
        ["BackgroundCandy"] = (0xFFE3F1, 0xFFD0E6, 2),
        ["BordersCandy"] = (0x66578C, 0x4F4370, 1),
    };

    /// <summary>
    /// The caches belong to the instance, so loaders must share one LevelArt for equal names to
    /// give the same object.
    /// </summary>
    private readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public IEnumerable<string> MaterialNames => Palette.Keys;

    /// <summary>
    /// On false the out value is null, so callers must test the result first.
    /// </summary>
    public bool TryGetMaterial(string name, out Material material)
    {
        if (materials.TryGetValue(name, out material!)) return true;
        if (!Palette.TryGetValue(name, out var entry)) return false;
        material = new Material(name, MakeTexture(name, entry.Base, entry.Accent, entry.Pattern));
        materials[name] = material;
        return true;
    }

    /// <summary>Header images are named "Header" + a material's site ("HeaderMeadow").</summary>
    public bool TryGetSprite(string name, out Sprite sprite)
    {
        if (sprites.TryGetValue(name, out sprite!)) return true;
        // The six letters of "Header" are cut off and the rest looked up as ground: "HeaderMeadow"
        // takes its colours from "GroundMeadow".
        if (!name.StartsWith("Header", StringComparison.Ordinal) || !Palette.TryGetValue("Ground" + name[6..], out var entry)) return false;
        var texture = Texture.Generate(name, 256, 64, (x, y) =>
        {
            // Distance in pixels to the nearest side: 0 and 1 give the white frame, 5 is halfway
            // from accent to base, and 10 or more is plain base.
            float edge = MathF.Min(MathF.Min(x, 255 - x), MathF.Min(y, 63 - y));
            var c = Color.Lerp(Color.FromHex(entry.Accent), Color.FromHex(entry.Base), MathUtil.Clamp01(edge / 10f));
            return edge < 2 ? Color.White : c;
        });
        sprite = new Sprite(texture, 100f, name: name);
        sprites[name] = sprite;
        return true;
    }

    public void RegisterConverters(SceneFileLoader loader)
    {
        // A JSON null leaves the field without a material, while a number or object ends in the
        // same error as an unknown name.
        loader.Converters[typeof(Material)] = (value, site) =>
        {
            if (value.ValueKind == System.Text.Json.JsonValueKind.Null) return null;
            var name = value.ValueKind == System.Text.Json.JsonValueKind.String ? value.GetString()! : "";
            return TryGetMaterial(name, out var m) ? m : throw site.Error($"unknown material \"{name}\" (known: {string.Join(", ", Palette.Keys)})");
        };
        loader.Converters[typeof(Sprite)] = (value, site) =>
        {
            if (value.ValueKind == System.Text.Json.JsonValueKind.Null) return null;
            var name = value.ValueKind == System.Text.Json.JsonValueKind.String ? value.GetString()! : "";
            return TryGetSprite(name, out var s) ? s : throw site.Error($"unknown image \"{name}\"");
        };
    }

    // Small seamless tiles: speckled ground, streaked rock, soft background dots.
    private static Texture MakeTexture(string name, uint baseColor, uint accent, int pattern)
    {
        var a = Color.FromHex(baseColor);
        var b = Color.FromHex(accent);
        var t = Texture.Generate(name, 64, 64, (x, y) =>
        {
            uint h = Hash((uint)x, (uint)y);
            // The tile repeats, so patterns must meet at its edges. Over 64 pixels the streak's
            // sine turns by 4π along x and 2π along y, and both dots, of radius 6 and 5, lie
            // wholly inside. Speckles cover about 40 in 256 pixels.
            float n = pattern switch
            {
                0 => (h & 0xFF) < 40 ? 1f : 0f,
                1 => 0.5f + 0.5f * MathF.Sin((x + y * 0.5f) * MathF.PI / 16f) * ((h & 0xFF) / 255f),
                _ => ((x - 16) * (x - 16) + (y - 16) * (y - 16)) < 36 || ((x - 48) * (x - 48) + (y - 44) * (y - 44)) < 25 ? 1f : 0f,
            };
            return Color.Lerp(a, b, n);
        });
        t.Repeat = true;
        return t;
    }

    private static uint Hash(uint x, uint y)
    {
        // Depends on the position alone and relies on uint wraparound, so a texture comes out the
        // same on every run.
        uint h = x * 374761393u + y * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return h ^ (h >> 16);
    }
}
