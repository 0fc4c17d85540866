using System.Globalization;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Economy;

/// <summary>
/// Decides the map's gifts: the bubble on certain level nodes and the occasional floating gift, from
/// the level index or the completed-levels count. Stateless apart from the stored collected flags.
/// </summary>
public sealed class GiftManager : Component
{
    public const int MapPackSize = 10;
    public const int FloatingPackSize = 5;

    public int FirstGift;
    public int FirstCookieGift;
    public int CookieGiftInterval;
    public int FirstFloatingGift;
    public int FloatingGiftInterval;

    public void Configure(GiftSettings s)
    {
        FirstGift = s.FirstGift;
        FirstCookieGift = s.FirstCookieGift;
        CookieGiftInterval = s.CookieGiftInterval;
        FirstFloatingGift = s.FirstFloatingGift;
        FloatingGiftInterval = s.FloatingGiftInterval;
    }

    private static GameDataManager Data => GameDataManager.Instance;

    /// <summary>The gift on a map node, or none; the first rule that applies wins.</summary>
    public Gift? GetMapGift(int levelIndex)
    {
        if (levelIndex <= 0 || IsCollected(levelIndex)) return null;
        if (levelIndex == FirstGift) return SodaGift(levelIndex, SodaIds.Rainbow);
        foreach (var soda in Data.Gems.GetSodaTypes(SodaIds.Rainbow, SodaIds.Pink))
            if (soda.MinLevelIndex == levelIndex && !Data.Inventory.IsSodaFound(soda.TypeId))
                return SodaGift(levelIndex, soda.TypeId);
        bool cookie = levelIndex == FirstCookieGift
                      || levelIndex > FirstCookieGift && CookieGiftInterval > 0 && (levelIndex - FirstCookieGift) % CookieGiftInterval == 0;
        return cookie ? PackGift(levelIndex, MapPackSize) : null;
    }

    /// <summary>The floating gift at <paramref name="n"/> completed levels, or none.</summary>
    public Gift? GetFloatingGift(int n)
    {
        if (IsFloatingGiftCollected(n) || n < FirstFloatingGift) return null;
        if (!Data.Inventory.IsSodaFound(SodaIds.Rainbow)) return SodaGift(n, SodaIds.Rainbow);
        if (n == FirstFloatingGift) return PackGift(n, FloatingPackSize);
        if (FloatingGiftInterval <= 0 || n % FloatingGiftInterval != 0) return null;
        return n / FloatingGiftInterval % 2 == 1 ? PackGift(n, FloatingPackSize) : SodaGift(n, SodaIds.Rainbow);
    }

    public static bool IsCollected(int levelIndex) => DataStore.GetBoolean(MapKey(levelIndex), false);
    public static void SetCollected(int levelIndex, bool value) => DataStore.SetBoolean(MapKey(levelIndex), value);
    public static bool IsFloatingGiftCollected(int count) => DataStore.GetBoolean(FloatingKey(count), false);
    public static void SetFloatingGiftCollected(int count, bool value) => DataStore.SetBoolean(FloatingKey(count), value);

    /// <summary>Two different cookie types eligible at the index, <paramref name="size"/> of each; the same every time for the same index.</summary>
    public static List<CookiePackItem> BuildCookiePack(int levelIndex, int size)
    {
        var random = new Random(levelIndex);
        var types = Data.Gems.Types.Where(t => t.MinLevelIndex <= levelIndex).Select(t => t.TypeId).ToList();
        if (types.Count < 2)
            throw new InvalidOperationException($"A cookie pack at index {levelIndex} needs two cookie types; the gem catalogue has {types.Count} there");
        var pack = new List<CookiePackItem>(2);
        for (int i = 0; i < 2; i++)
        {
            int pick = random.Next(types.Count);
            pack.Add(new CookiePackItem { TypeId = types[pick], Amount = size });
            types.RemoveAt(pick);
        }
        return pack;
    }

    private static Gift SodaGift(int index, SodaIds soda) => new(index) { Type = GiftType.Soda, Amount = 1, SodaType = soda };

    private static Gift PackGift(int index, int size) => new(index) { Type = GiftType.CookiePack, Cookies = BuildCookiePack(index, size) };

    private static string MapKey(int i) => "mpc-" + i.ToString(CultureInfo.InvariantCulture);
    private static string FloatingKey(int i) => "fgc-" + i.ToString(CultureInfo.InvariantCulture);
}
