/*
 * Checks the shipped gem catalogue for completeness and the lookups on it for clamping, order and
 * missing types. The catalogue is loaded once into a static field that the tests share and just
 * read. Tests that need a missing or special entry build their own Gems.
 */
using Tandlewick.Economy;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.Rendering;

namespace Tandlewick.Tests.Economy;

public class GemsTests : EconomyFixture
{
    private static readonly Gems Catalogue = DataAssets.Load<Gems>("Gems");

    [Fact]
    public void TheCatalogueHoldsEveryTypeOnceWithEnoughTypesFromTheStart()
    {
        // Sorted first, so the file may list types in any order, while a missing or doubled id
        // still fails.
        Assert.Equal(Enum.GetValues<CookieIds>(), Catalogue.Types.Select(t => t.TypeId).Order());
        Assert.Equal(Enum.GetValues<SodaIds>(), Catalogue.SodaTypes.Select(t => t.TypeId).Order());
        Assert.True(Catalogue.Types.Count(t => t.MinLevelIndex == 0) >= 3);
        Assert.Contains(Catalogue.Types, t => t.AdUpgradeableLevels.Count > 0);
        Assert.All(Catalogue.Types, t => Assert.Equal(21, t.SpriteByLevel.Count));
        Assert.Equal(21, Catalogue.IconSizesByLevel.Count);
    }

    /// <summary>
    /// Levels run from 0 to 20, so 25 gives the sprite of 20 and -3 that of 0. The check against 19
    /// shows that the top levels do not simply share one sprite.
    /// </summary>
    [Fact]
    public void SpritesAndIconSizesClampToWhatThereIs()
    {
        var last = Catalogue.GetSprite(CookieIds.Moon, 20);
        Assert.Same(last, Catalogue.GetSprite(CookieIds.Moon, 25));
        Assert.Same(Catalogue.GetSprite(CookieIds.Moon, 0), Catalogue.GetSprite(CookieIds.Moon, -3));
        Assert.NotSame(last, Catalogue.GetSprite(CookieIds.Moon, 19));
        Assert.Equal(Catalogue.IconSizesByLevel[^1], Catalogue.GetIconSizeByLevel(100));
        Assert.Equal(Catalogue.IconSizesByLevel[2], Catalogue.GetIconSizeByLevel(2));
    }

    /// <summary>
    /// Pink is 0 and Rainbow 9, which leaves 1 to 8. An empty catalogue answers null for a soda.
    /// </summary>
    [Fact]
    public void SodaTypesInIdOrderLeavingOutTheExcluded()
    {
        var ids = Catalogue.GetSodaTypes(SodaIds.Rainbow, SodaIds.Pink).Select(t => t.TypeId);
        Assert.Equal(Enumerable.Range(1, 8).Select(i => (SodaIds)i), ids);
        Assert.Same(Catalogue.GetSodaType(SodaIds.Red)!.Sprite, Catalogue.GetSodaSprite(SodaIds.Red));
        Assert.Null(new Gems().GetSodaType(SodaIds.Red));
        Assert.Null(new Gems().GetSodaSprite(SodaIds.Red));
    }

    /// <summary>
    /// With 2 listed, an item at level 1 qualifies and one at level 2 does not, as its next is 3.
    /// An unknown cookie type throws.
    /// </summary>
    [Fact]
    public void AdUpgradeableMeansTheNextLevelIsListed()
    {
        var gems = new Gems { Types = [new GemType { TypeId = CookieIds.Cloud, AdUpgradeableLevels = [2] }] };
        Assert.True(gems.IsAdUpgradeable(new CookieItem { Id = CookieIds.Cloud, Level = 1 }));
        Assert.False(gems.IsAdUpgradeable(new CookieItem { Id = CookieIds.Cloud, Level = 2 }));
        Assert.Throws<InvalidOperationException>(() => gems.IsAdUpgradeable(new CookieItem { Id = CookieIds.Star }));
    }
}
