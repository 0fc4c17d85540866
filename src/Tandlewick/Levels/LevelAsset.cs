using System.Globalization;

namespace Tandlewick.Levels;

/// <summary>A hand-made level: blocks stacked top to bottom on a base. Its name is the level index.</summary>
public sealed class LevelAsset
{
    /// <summary>The file's name, a decimal integer; set by whoever loaded the asset.</summary>
    public string Name { get; internal set; } = "";
    public LevelType LevelType;
    public Site? Site;
    public List<LevelBlock> BlockSources = new();
    /// <summary>The gem types the level shows, one gem per entry; empty or absent means random ones.</summary>
    public List<Tandlewick.Economy.CookieIds>? Cookies;
    public Level? LevelBase;
    public int Length = 16;
    public string LevelSubText = "";

    /// <summary>The name read as a decimal integer; throws <see cref="FormatException"/> when it is not one.</summary>
    public int LevelIndex => int.TryParse(Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var index)
        ? index
        : throw new FormatException($"Level asset name \"{Name}\" is not a decimal integer");
}
