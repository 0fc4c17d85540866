using System.Text.Json.Serialization;
using Tandlewick.Economy.Art;


namespace Tandlewick.Economy;

/// <summary>One cookie type of the catalogue: where it starts to appear and its pictures by upgrade level.</summary>
public sealed class GemType
{
    public CookieIds TypeId;
    /// <summary>The lowest level index at which the type may appear in levels and cookie packs.</summary>
    public int MinLevelIndex;
    /// <summary>Upgrade levels that may be reached by watching an advert instead of paying.</summary>
    public List<int> AdUpgradeableLevels = new();
    /// <summary>Colour of the baked dough ("#RRGGBB").</summary>
    public string Dough = "#E8B06A";
    /// <summary>Colour of the icing from upgrade level 1 on.</summary>
    public string Icing = "#FF9EC7";

    private readonly Lazy<LazySpriteList> spriteByLevel;

    public GemType() => spriteByLevel = new Lazy<LazySpriteList>(() => new LazySpriteList(InventoryExtensions.MaxLevel + 1,
        level => CookieArt.Draw(TypeId, level, new CookieLook(ArtColor.Parse(Dough), ArtColor.Parse(Icing)))));

    /// <summary>One picture per upgrade level 0 to 20, each drawn the first time it is asked for (or by <see cref="CatalogueArtWarmUp"/>).</summary>
    [JsonIgnore]
    public LazySpriteList SpriteByLevel => spriteByLevel.Value;
}
