namespace Tandlewick.Levels;

/// <summary>
/// "levels/catalogue.json": the names of the content the level catalogue uses. A name ending in "/*"
/// stands for every file of that folder, in ordinal order.
/// </summary>
public sealed class LevelCatalogueFile
{
    public List<string> LevelSources = new();
    public List<string> Sites = new();
    public List<string> LevelBlockSources = new();
    public string? LevelBase;
    public List<string> LevelAssets = new();
    public string? BalloonLevelBase;
    public List<string> BalloonLevelAssets = new();
    public string? CoinStaticTemplate;
}
