using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneFiles;
using Tandlewick.Terrain;

namespace Tandlewick.Levels;

/// <summary>
/// The materials and images level files name: each made once in code from a palette entry, so
/// "GroundMeadow" in a file is the same material object everywhere.
/// </summary>
public sealed class LevelArt
{
    // Ground and rock reuse the terrain's own textures, tinted per site; backgrounds are drawn here.
    private static readonly Dictionary<string, (uint Tint, int Pattern)> Palette = new(StringComparer.Ordinal)
    {
        ["GroundMeadow"] = (0xFFFFFF, DirtPattern),
        ["BordersMeadow"] = (0xC8CCD6, RockPattern),
        ["BackgroundMeadow"] = (0xCDEBFF, BackgroundPattern),
        ["GroundCandy"] = (0xF2A7CB, DirtPattern),
        ["BordersCandy"] = (0xA796D6, RockPattern),
        ["BackgroundCandy"] = (0xFFE3F1, BackgroundPattern),
    };

    private const int DirtPattern = 0, RockPattern = 1, BackgroundPattern = 2;

    private static readonly Dictionary<string, (uint Top, uint Crest, bool Drips)> HeaderColours = new(StringComparer.Ordinal)
    {
        ["Meadow"] = (0x4CBF4A, 0x8EE06A, false),
        ["Candy"] = (0xFF7FB6, 0xFFC2DD, true),
    };

    private readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public bool TryGetMaterial(string name, out Material material)
    {
        if (materials.TryGetValue(name, out material!)) return true;
        if (!Palette.TryGetValue(name, out var entry)) return false;
        var tint = Color.FromHex(entry.Tint);
        material = entry.Pattern switch
        {
            DirtPattern => new Material(name, TerrainMaterials.DirtTexture, tint),
            RockPattern => new Material(name, TerrainMaterials.RockTexture, tint),
            _ => new Material(name, MakeBackground(name, entry.Tint)),
        };
        materials[name] = material;
        return true;
    }

    /// <summary>
    /// Header images are named "Header" + a site ("HeaderMeadow"); "Shadow", "Coin", "Bubble" and
    /// "SpecialGoal" are the round pieces of levels, one world unit across.
    /// </summary>
    public bool TryGetSprite(string name, out Sprite sprite)
    {
        if (sprites.TryGetValue(name, out sprite!)) return true;
        if (Round(name) is { } round)
        {
            sprite = new Sprite(round, round.Width, name: name);
            sprites[name] = sprite;
            return true;
        }
        if (LevelObjects.Looks.ObjectArt.TryGet(name, out sprite)) return true;
        if (!name.StartsWith("Header", StringComparison.Ordinal) || !HeaderColours.TryGetValue(name[6..], out var colours)) return false;
        // A strip centred on the dirt's top edge: grass tufts growing up from it, or a layer of icing
        // with short drips over it. Row 16 of the picture is the edge (rows count from the top).
        var (top, crest) = (Color.FromHex(colours.Top), Color.FromHex(colours.Crest));
        bool drips = colours.Drips;
        var texture = Texture.Generate(name, 256, 32, (x, y) =>
        {
            float above = 16 - y; // pixels above the edge, negative below it
            float reach = drips
                ? 3f + 5f * MathF.Max(0f, MathF.Sin(x * MathF.PI / 16f)) * (((x / 32) % 3) == 0 ? 1.5f : 1f)
                : 1f;
            float height = drips ? 5f : 12f - 6f * MathF.Abs(MathF.Sin(x * MathF.PI / 6f)) - 3f * MathF.Abs(MathF.Sin(x * MathF.PI / 17f));
            if (above > height || above < -reach) return Color.Clear;
            return above > height - 3f ? crest : Color.Lerp(top, crest, MathUtil.Clamp01((above + reach) / (height + reach)));
        });
        sprite = new Sprite(texture, 25.6f, name: name);
        sprites[name] = sprite;
        return true;
    }

    public void RegisterConverters(SceneFileLoader loader)
    {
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

    private static Texture? Round(string name)
    {
        const int size = 64;
        Func<float, float, Color>? shade = name switch
        {
            "Shadow" => (r, _) => Color.Black.WithAlpha(0.35f * MathUtil.Clamp01(1f - r * r)),
            // Gold with a darker rim and a highlight up and to the left.
            "Coin" => (r, light) => r > 1f ? Color.Clear
                : Color.Lerp(Color.Lerp(Color.FromHex(0xF5B800), Color.FromHex(0xFFE56B), light), Color.FromHex(0xC98A00), r > 0.82f ? 1f : 0f)
                    .WithAlpha(MathUtil.Clamp01((1f - r) * 24f)),
            // A clear bubble: faint inside, bright rim, a white glint.
            "Bubble" => (r, light) => r > 1f ? Color.Clear
                : Color.Lerp(Color.FromHex(0xBFE9FF).WithAlpha(0.25f), Color.White.WithAlpha(0.85f), MathUtil.Clamp01((r - 0.8f) * 5f) + (light > 0.92f ? 0.8f : 0f))
                    .WithAlpha(MathUtil.Clamp01((1f - r) * 24f) * MathUtil.Lerp(0.3f, 0.95f, MathUtil.Clamp01((r - 0.75f) * 4f) + (light > 0.92f ? 1f : 0f))),
            "SpecialGoal" => (r, _) => r > 1f ? Color.Clear
                : (r > 0.72f ? Color.FromHex(0xFFD23F) : Color.FromHex(0xFFF4C2).WithAlpha(0.6f)).WithAlpha(MathUtil.Clamp01((1f - r) * 24f)),
            _ => null,
        };
        if (shade == null) return null;
        return Texture.Generate(name, size, size, (x, y) =>
        {
            float dx = (x - 31.5f) / 31.5f, dy = (y - 31.5f) / 31.5f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            // Rows run from the top, so light from the upper left is small x and small y.
            float light = MathUtil.Clamp01(1f - MathF.Sqrt((dx + 0.45f) * (dx + 0.45f) + (dy + 0.45f) * (dy + 0.45f)));
            return shade(r, light);
        });
    }

    // A soft sky of large pale dots; seamless because the dots wrap at the tile's edges.
    private static Texture MakeBackground(string name, uint tint)
    {
        var a = Color.FromHex(tint);
        var b = Color.Lerp(a, Color.White, 0.45f);
        var t = Texture.Generate(name, 64, 64, (x, y) =>
        {
            static int Wrap(int d) => Math.Min(Math.Abs(d), 64 - Math.Abs(d));
            int d1 = Wrap(x - 16) * Wrap(x - 16) + Wrap(y - 16) * Wrap(y - 16);
            int d2 = Wrap(x - 48) * Wrap(x - 48) + Wrap(y - 44) * Wrap(y - 44);
            return d1 < 40 || d2 < 28 ? b : a;
        });
        t.Repeat = true;
        return t;
    }
}
