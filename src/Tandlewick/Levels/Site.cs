namespace Tandlewick.Levels;

/// <summary>A visual setting of levels; only its theme is used in play.</summary>
public sealed class Site
{
    public string SiteName = "";
    public int SiteIndex;
    public string Id = "";
    public LevelTheme? Theme;
    public float PriceToUnlock = 10000f;
}
