using System.Globalization;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;
using Tandlewick.Core.States;

namespace Tandlewick.Play;

/// <summary>Builds the chosen level into a fresh game record, then hands it on within the same call.</summary>
public class StatePreparePlay : StateBase
{
    /// <summary>The catalogue levels are built from; <see cref="levels"/> gives it when none is set.</summary>
    public LevelManager? levelManager
    {
        get => manager ?? levels?.Invoke();
        set => manager = value;
    }
    /// <summary>Where the catalogue comes from when it is loaded after start-up.</summary>
    public Func<LevelManager?>? levels;
    private LevelManager? manager;
    public Action<Game>? onGamePrepared;
    /// <summary>Told when the level cannot be built; the half-built game is gone by then.</summary>
    public Action<LevelInfo, Exception>? onPrepareFailed;
    public LevelInfo? levelInfo;
    public BackgroundControl? backgroundControl;
    public MeshRenderer? sodaRenderer;
    /// <summary>The seed of the replay being prepared: the level is built as it was for that run, and no attempt is counted.</summary>
    public int? replaySeed;
    /// <summary>A level from a file to build in place of the catalogue's (a player's level); not recorded for replays.</summary>
    public Level? fileLevel;
    private readonly Dictionary<LevelInfo, int> attempts = new();
    private SceneObject? preparedGame;
    private Level? preparedLevel;

    public void Initialize(LevelInfo levelInfo, Action<Game> onGamePrepared)
    {
        this.levelInfo = levelInfo;
        this.onGamePrepared = onGamePrepared;
    }

    public override void OnStateActivated()
    {
        try
        {
            PrepareGame();
        }
        catch (Exception e) when (onPrepareFailed != null)
        {
            // bad level data must never leave the player on an empty screen
            foreach (var half in new[] { preparedLevel?.SceneObject, preparedGame })
                if (half != null && !half.IsDestroyed) Scene.DestroyImmediate(half);
            onPrepareFailed(levelInfo!, e);
        }
    }

    public void PrepareGame()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        // the level steps the same as in any other run of it, which its replay relies on
        if (!Engine.Physics.PhysicsWorld.For(Scene).Restart()) Log.Info("Physics world not empty before the level is built: its replay may differ");
        var gameObject = preparedGame = Scene.CreateObject("Game");
        preparedLevel = null;
        var game = gameObject.AddComponent<Game>();
        if (replaySeed is { } seed) game.Seed = seed;
        else
        {
            game.Attempt = attempts[levelInfo!] = attempts.GetValueOrDefault(levelInfo!) + 1;
            game.Seed = Game.SeedFor(levelInfo!, game.Attempt);
        }
        game.Random = new LevelRandom(game.Seed);
        var level = preparedLevel = fileLevel != null ? levelManager!.InstantiateLevel(fileLevel) : levelManager!.GetLevel(levelInfo!);
        level.Site ??= levelManager.Sites[0];

        var data = GameDataManager.Instance;
        var inventory = data.Inventory;
        if (inventory.SelectedSodaType == SodaIds.Rainbow)
        {
            if (inventory.RainbowSodaCount <= 0)
            {
                inventory.SelectedSodaType = inventory.LastUsedNormalSoda;
                Log.Info("No rainbow soda left. reverted to " + inventory.SelectedSodaType);
            }
            else CreditLedger.Spend(Credit.Sodas(SodaIds.Rainbow, 1, "level " + levelInfo));
        }

        var soda = data.Gems.GetSodaType(inventory.SelectedSodaType);
        if (soda?.Material != null)
        {
            if (sodaRenderer != null) sodaRenderer.Color = soda.Material.Liquid;
            // the soda template is shared by every spout, like a shared material: recolour it once
            foreach (var emitter in level.SceneObject.GetComponentsInChildren<Emitter>(includeInactive: true))
                if (emitter.oilDrop?.GetComponentInChildren<LiquidRenderer>(includeInactive: true) is { } blob)
                    blob.Color = soda.Material.Liquid;
        }

        level.SceneObject.SetParent(gameObject);
        level.Initialize(game);
        levelManager.SetupGems(level, levelInfo!.LevelIndex, level.LevelAsset?.Cookies);
        level.TotalBalls += level.SceneObject.GetComponentsInChildren<Gem>().Count;
        game.Level = level;
        var limits = StarLimitsFor(levelInfo.LevelIndex);
        for (int i = 0; i < 3 && i < level.StarLimits.Length; i++) level.StarLimits[i] = limits[i];
        if (backgroundControl != null) backgroundControl.level = level;
        if (replaySeed == null && fileLevel == null) gameObject.AddComponent<Replays.ReplayRecorder>().Begin(levelInfo, game.Seed, Replays.LevelContentHash.Of(level));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Level {0} built in {1:0.0} ms", levelInfo, System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds));
        onGamePrepared?.Invoke(game);
    }

    /// <summary>Fractions of the level's total that earn stars one, two and three at this level index.</summary>
    public static float[] StarLimitsFor(int levelIndex)
    {
        float t = Math.Clamp(levelIndex, 0, 40) / 40f;
        var limits = new[] { 0f, MathUtil.LerpUnclamped(0.25f, 0.8f, t), MathUtil.LerpUnclamped(0.5f, 0.95f, t) };
        if (levelIndex > 80) limits[2] = 0.95f;
        if (levelIndex > 150) limits[2] = 0.98f;
        return limits;
    }
}
