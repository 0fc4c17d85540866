/*
 * Tests the level's contents in a fixed order and returns the tip for the first match, so a level
 * with both lava and water gets the lava tip. Plain gems are the fallback.
 */
using Tandlewick.LevelObjects;
using Tandlewick.Terrain;

namespace Tandlewick.Levels;

/// <summary>The subtitle of a generated level: the tip about the most telling thing its blocks hold.</summary>
public static class GeneratedSubtitle
{
    public static string For(Level level)
    {
        if (level.IsBalloonLevel) return "tip_balloon";
        var materials = level.GetComponentsInChildren<Emitter>().Select(e => e.dropMaterial).ToHashSet();
        if (materials.Contains(DropMaterial.Lava)) return "tip_lava";
        if (materials.Contains(DropMaterial.Acid)) return "tip_acid";
        if (materials.Contains(DropMaterial.Water)) return "tip_water";
        // The pattern also rejects a null DirtSource, so such an instantiator never counts as a
        // ledge.
        if (level.GetComponentsInChildren<DirtInstantiator>().Any(d => d.DirtSource is { IsDiggable: false })) return "tip_ledge";
        if (level.GetComponentInChildren<GemBubble>() != null) return "tip_gem_bubble";
        return "tip_gems";
    }
}
