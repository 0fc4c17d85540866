namespace Tandlewick.Economy;

/// <summary>The static catalogue of cookie and soda types, with the icon sizes by upgrade level.</summary>
public sealed class Gems
{
    public List<GemType> Types = new();
    public List<SodaType> SodaTypes = new();
    public List<float> IconSizesByLevel = new();

    public GemType GetGemType(CookieIds typeId)
    {
        foreach (var t in Types)
            if (t.TypeId == typeId) return t;
        throw new InvalidOperationException($"The gem catalogue has no type {typeId}");
    }

    /// <summary>The type's picture at the upgrade level, clamped to the pictures there are.</summary>
    public Engine.Sprite GetSprite(CookieIds typeId, int level)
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

    public Engine.Sprite? GetSodaSprite(SodaIds typeId) => GetSodaType(typeId)?.Sprite;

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
