using Tandlewick.Economy;
using Tandlewick.Levels;

namespace Tandlewick.Meta.Spinwheel;

/// <summary>
/// Two different cookie types the player can already find, <c>size</c> of each, drawn from a source
/// seeded by the completed levels so a run replays.
/// </summary>
public sealed class CatalogueCookiePacks : ICookiePackSource
{
    public List<CookiePackItem> BuildCookiePack(int levelsCompleted, int size)
    {
        var types = GameDataManager.Instance.Gems.Types.Where(t => t.MinLevelIndex <= levelsCompleted).Select(t => t.TypeId).ToList();
        if (types.Count == 0) types = GameDataManager.Instance.Gems.Types.Select(t => t.TypeId).Take(1).ToList();
        var random = new LevelRandom(levelsCompleted);
        var pack = new List<CookiePackItem>(2);
        for (int i = 0; i < 2 && types.Count > 0; i++)
        {
            int pick = random.Next(types.Count);
            pack.Add(new CookiePackItem { TypeId = types[pick], Amount = size });
            types.RemoveAt(pick);
        }
        return pack;
    }
}
