using Tandlewick.Engine;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;

namespace Tandlewick.Play;

/// <summary>
/// The record of one attempt at one level, and the scene root of that level: destroying the record's
/// object removes the level with it. Also hosts the game event bus.
/// </summary>
public partial class Game : Component
{
    public enum GameResult { None = 0, Completed = 1 }

    public const string BallGoaled = "BallGoaled";
    public const string GemCollected = "GemCollected";
    public const string GemDestroyed = "GemDestroyed";
    public const string SpecialLevelGoaled = "SpecialLevelGoaled";
    public const string CoinCollected = "CoinCollected";

    public Level? Level;
    public GameResult Result = GameResult.None;
    public int GoaledBalls;
    public float LastGoaledBallTime;
    public int Stars;
    public int TotalScore;
    public bool RewardDoubled;
    public List<Gem> CollectedGems = new();
    public Dictionary<Economy.CookieIds, int> CollectedGemsByType = new();
    public int SodaPercentage;
    public List<Coin> CollectedCoins = new();

    public int CollectedCoinsValue
    {
        get
        {
            int sum = 0;
            foreach (var c in CollectedCoins) sum += c.CoinValue;
            return sum;
        }
    }

    public void AddGem(Gem gem)
    {
        if (CollectedGems.Contains(gem)) return;
        CollectedGems.Add(gem);
        CollectedGemsByType[gem.TypeId] = CollectedGemsByType.GetValueOrDefault(gem.TypeId) + 1;
    }

    protected override void OnCloned(CloneContext context) =>
        CollectedGemsByType = new Dictionary<Economy.CookieIds, int>(CollectedGemsByType);
}
