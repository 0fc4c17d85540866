using Tandlewick.Economy;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.LevelObjects;

namespace Tandlewick.Levels;

/// <summary>
/// The record of one attempt at one level and the scene root of that level: the level's object sits
/// under the game's object, so destroying the game removes the level.
/// </summary>
public sealed partial class Game : Component
{
    public enum GameResult
    {
        None = 0,
        Completed = 1,
    }

    public const string BallGoaled = "BallGoaled";
    public const string GemCollected = "GemCollected";
    public const string GemDestroyed = "GemDestroyed";
    public const string SpecialLevelGoaled = "SpecialLevelGoaled";
    public const string CoinCollected = "CoinCollected";
    public const string MineExplode = "MineExplode";

    public Level? Level;
    public GameResult Result = GameResult.None;
    public int GoaledBalls;
    public float LastGoaledBallTime;
    public int Stars;
    public int TotalScore;
    public bool RewardDoubled;
    public List<Gem> CollectedGems = new();
    public Dictionary<CookieIds, int> CollectedGemsByType = new();
    public int SodaPercentage;
    public List<Coin> CollectedCoins = new();
    /// <summary>Which attempt at this level in this run (1 for the first); with the level it seeds <see cref="Random"/>.</summary>
    public int Attempt = 1;
    /// <summary>The chance of this attempt (spout jitter): the same level and attempt replay the same way.</summary>
    public LevelRandom Random = new(0);

    /// <summary>The seed of one attempt at a level: the level's own seed (its index) mixed with the attempt number.</summary>
    public static int SeedFor(LevelInfo level, int attempt) =>
        unchecked((level.LevelIndex * 31 + (int)level.LevelType) * 1_000_003 + attempt);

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

    /// <summary>Makes the record's object named "Game" with a fresh record on it.</summary>
    public static Game Create(Scene scene, SceneObject? parent = null) =>
        scene.CreateObject("Game", parent).AddComponent<Game>();

    /// <summary>Puts the level under this record's object, so the two live and die together.</summary>
    public void SetLevel(Level level)
    {
        Level = level;
        if (level.SceneObject.Parent != SceneObject) level.SceneObject.SetParent(SceneObject);
    }

    protected override void OnDestroy()
    {
        // A level placed elsewhere still goes with its record.
        if (Level != null && !Level.SceneObject.IsDescendantOf(SceneObject) && Level.SceneObject.Scene is { } scene)
            scene.Destroy(Level.SceneObject);
    }
}
