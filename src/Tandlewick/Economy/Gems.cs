using Tandlewick.Engine.Platform;
using Tandlewick.Engine.Rendering;

namespace Tandlewick.Economy;

/// <summary>The static catalogue of cookie and soda types, with the icon sizes by upgrade level.</summary>
public sealed class Gems
{
    public List<GemType> Types = new();
    public List<SodaType> SodaTypes = new();
    public List<float> IconSizesByLevel = new();

    /// <summary>
    /// The catalogue asset, checked and shared (its pictures are drawn ahead on workers); a broken one
    /// gives one error naming the file and the field, and the built-in catalogue.
    /// </summary>
    public static Gems Load(string assetName, bool report = true) =>
        CheckedAssets.LoadShared(assetName, BuiltIn, g => g.Validate(assetName), "The game uses the built-in cookie and soda catalogue.", report);

    /// <summary>The same check, read afresh from the file or from <paramref name="text"/> (the level checker, tests).</summary>
    public static Gems Read(string assetName, string? text = null) =>
        CheckedAssets.LoadOrBuiltIn(assetName, BuiltIn, g => g.Validate(assetName), "The game uses the built-in cookie and soda catalogue.", text);

    /// <summary>Refuses a catalogue the game cannot use: every cookie and soda type exactly once, with values in range.</summary>
    public void Validate(string assetName)
    {
        InvalidDataException Bad(string field, string problem) => new($"{CheckedAssets.Named(assetName)}: field \"{field}\" {problem}.");
        var cookies = new HashSet<CookieIds>();
        for (int i = 0; i < Types.Count; i++)
        {
            var t = Types[i] ?? throw Bad($"Types[{i}]", "is empty");
            if (!cookies.Add(t.TypeId)) throw Bad($"Types[{i}].TypeId", $"lists {t.TypeId} a second time");
            if (t.MinLevelIndex < 0) throw Bad($"Types[{i}].MinLevelIndex", $"is {t.MinLevelIndex}; it must be 0 or more");
            foreach (int level in t.AdUpgradeableLevels)
                if (level is < 1 or > InventoryExtensions.MaxLevel)
                    throw Bad($"Types[{i}].AdUpgradeableLevels", $"holds {level}; upgrade levels run from 1 to {InventoryExtensions.MaxLevel}");
            CheckColour(t.Dough, $"Types[{i}].Dough");
            CheckColour(t.Icing, $"Types[{i}].Icing");
        }
        foreach (var id in Enum.GetValues<CookieIds>())
            if (!cookies.Contains(id)) throw Bad("Types", $"has no entry for {id}");
        var sodas = new HashSet<SodaIds>();
        for (int i = 0; i < SodaTypes.Count; i++)
        {
            var t = SodaTypes[i] ?? throw Bad($"SodaTypes[{i}]", "is empty");
            if (!sodas.Add(t.TypeId)) throw Bad($"SodaTypes[{i}].TypeId", $"lists {t.TypeId} a second time");
            if (t.MinLevelIndex < 0) throw Bad($"SodaTypes[{i}].MinLevelIndex", $"is {t.MinLevelIndex}; it must be 0 or more");
            CheckColour(t.Colour, $"SodaTypes[{i}].Colour");
        }
        foreach (var id in Enum.GetValues<SodaIds>())
            if (!sodas.Contains(id)) throw Bad("SodaTypes", $"has no entry for {id}");
        if (IconSizesByLevel.Count == 0) throw Bad("IconSizesByLevel", "needs at least one entry");
        for (int i = 0; i < IconSizesByLevel.Count; i++)
            if (!(IconSizesByLevel[i] > 0f) || float.IsInfinity(IconSizesByLevel[i])) throw Bad($"IconSizesByLevel[{i}]", $"is {IconSizesByLevel[i]}; it must be above 0");

        void CheckColour(string colour, string field)
        {
            try { Art.ArtColor.Parse(colour); }
            catch (FormatException) { throw Bad(field, $"is \"{colour}\"; it must be a colour of the form #RRGGBB"); }
        }
    }

    /// <summary>The shipped catalogue's values, for when its file cannot be used.</summary>
    public static Gems BuiltIn()
    {
        (int Min, int[] Ad, string Dough, string Icing)[] cookies =
        [
            (0, [1, 4], "#E3A15A", "#FFF1DC"), (6, [2], "#F3D39C", "#A8DBFF"), (20, [3], "#B07A45", "#B7F0C8"),
            (3, [1, 5], "#E8A35D", "#FF8CC0"), (0, [2], "#E7AE6B", "#FF5F7E"), (10, [], "#EBC47E", "#C9A8FF"),
            (26, [3], "#D99A55", "#FFB36B"), (32, [], "#C98A4B", "#7A4A2E"), (0, [1, 3], "#EDB86F", "#FFE066"),
            (15, [2], "#DDA060", "#8EE3F0"),
        ];
        (int Min, string Colour, SodaContainer Container)[] sodas =
        [
            (0, "#FF6FAE", SodaContainer.Bottle), (8, "#4654D8", SodaContainer.Can), (4, "#FF8A1F", SodaContainer.Bottle),
            (12, "#4FD66B", SodaContainer.Can), (16, "#2FD0E8", SodaContainer.Bottle), (20, "#FFD33D", SodaContainer.Can),
            (25, "#E8323C", SodaContainer.Bottle), (30, "#8A4B25", SodaContainer.Can), (36, "#A34BE0", SodaContainer.Bottle),
            (0, "#FF5FD2", SodaContainer.Bottle),
        ];
        return new Gems
        {
            Types = cookies.Select((c, i) => new GemType { TypeId = (CookieIds)i, MinLevelIndex = c.Min, AdUpgradeableLevels = [.. c.Ad], Dough = c.Dough, Icing = c.Icing }).ToList(),
            SodaTypes = sodas.Select((c, i) => new SodaType { TypeId = (SodaIds)i, MinLevelIndex = c.Min, Colour = c.Colour, Container = c.Container }).ToList(),
            IconSizesByLevel = Enumerable.Range(0, InventoryExtensions.MaxLevel + 1).Select(l => 0.8f + 0.01f * l).ToList(),
        };
    }

    public GemType GetGemType(CookieIds typeId)
    {
        foreach (var t in Types)
            if (t.TypeId == typeId) return t;
        throw new InvalidOperationException($"The gem catalogue has no type {typeId}");
    }

    /// <summary>The type's picture at the upgrade level, clamped to the pictures there are.</summary>
    public Engine.Rendering.Sprite GetSprite(CookieIds typeId, int level)
    {
        var sprites = GetGemType(typeId).SpriteByLevel;
        return sprites[Math.Clamp(level, 0, sprites.Count - 1)];
    }

    /// <summary>The icon size at the upgrade level; levels past the list use its last entry.</summary>
    public float GetIconSizeByLevel(int level) => IconSizesByLevel[Math.Clamp(level, 0, IconSizesByLevel.Count - 1)];

    public SodaType? GetSodaType(SodaIds typeId)
    {
        foreach (var t in SodaTypes)
            if (t.TypeId == typeId) return t;
        return null;
    }

    public Engine.Rendering.Sprite? GetSodaSprite(SodaIds typeId) => GetSodaType(typeId)?.Sprite;

    /// <summary>The soda types in ascending id order, leaving out <paramref name="excludeTypes"/>.</summary>
    public List<SodaType> GetSodaTypes(params SodaIds[] excludeTypes)
    {
        var result = new List<SodaType>();
        for (var id = SodaIds.Pink; id <= SodaIds.Rainbow; id++)
        {
            if (Array.IndexOf(excludeTypes, id) >= 0) continue;
            if (GetSodaType(id) is { } type) result.Add(type);
        }
        return result;
    }

    public bool IsAdUpgradeable(CookieItem item) => GetGemType(item.Id).AdUpgradeableLevels.Contains(item.Level + 1);
}
