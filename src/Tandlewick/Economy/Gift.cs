namespace Tandlewick.Economy;

/// <summary>One reward handed out on the map or in a shop; paid out by the collect routines.</summary>
public sealed class Gift
{
    public GiftType Type = GiftType.Coins;
    /// <summary>Sodas, energy units, or for coins the index of the pack in <see cref="Scoring.mapGiftCoinPacks"/>.</summary>
    public int Amount;
    /// <summary>The level index (map gift) or completed-levels count (floating gift) the gift belongs to.</summary>
    public int LevelIndex;
    public SodaIds SodaType;
    public List<CookiePackItem> Cookies = new();

    public Gift() { }

    public Gift(int levelIndex) => LevelIndex = levelIndex;
}
