using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Storage;
using Tandlewick.Levels;
using Tandlewick.Levels.Checking;
using Tandlewick.Play;
using Tandlewick.Play.Autoplay;

namespace Tandlewick.LevelCheck;

/// <summary>
/// Plays one level in the whole game, headless: boots it straight into the level with the autoplayer
/// on, and lets the game's own play state count the goal, the stars and the end. The bot waits
/// <see cref="SpillSeconds"/> before its first stroke, which is when the spills are counted; the drops
/// buried in dirt are counted once every drop has stood still for <see cref="BuriedDrops.SettleSeconds"/>.
/// </summary>
public sealed class GameRun : IDisposable
{
    public const float Frame = 1f / 60f;
    public const float SpillSeconds = 3f;

    private readonly string dataDir;

    public GameRun()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "tandlewick-levelcheck-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
    }

    /// <param name="prepare">changes the level once it is built, before its spouts open (the lesson check switches objects off)</param>
    public PlayResult Play(LevelInfo info, float seconds, Action<Level>? prepare = null) => Play(new BootOptions
    {
        Level = info.LevelType == LevelType.Normal ? info.LevelIndex : null,
        BalloonLevel = info.LevelType == LevelType.Balloon ? info.LevelIndex : null,
    }, seconds, prepare);

    /// <summary>Plays a level file (--play-file) the same way.</summary>
    public PlayResult PlayFile(string path, float seconds) => Play(new BootOptions { PlayFile = path }, seconds, null);

    private PlayResult Play(BootOptions boot, float seconds, Action<Level>? prepare)
    {
        Application.PersistentDataPath = dataDir;
        var scene = new Scene();
        scene.Input.ScreenSize = new System.Numerics.Vector2(540, 960);
        GameBootstrap.Build(scene, boot);
        var controller = MainController.Instance!;
        controller.Autoplay = new AutoplaySettings(CardSeconds: 0.2f, StartDelay: SpillSeconds);
        try
        {
            return Run(scene, controller, seconds, prepare);
        }
        finally
        {
            foreach (var root in scene.Roots.ToArray()) scene.DestroyImmediate(root);
            var file = DataStore.Store;
            DataStore.Store = SettingsStore.InMemory();
            file.Dispose();
        }
    }

    private static PlayResult Run(Scene scene, MainController controller, float seconds, Action<Level>? prepare)
    {
        float limit = 10f;
        while (controller.ActiveState is not StatePlay && limit > 0) { scene.Tick(Frame); limit -= Frame; }
        if (controller.ActiveState is not StatePlay play || controller.activeGame?.Level is not { } level) return default;
        var game = controller.activeGame;
        prepare?.Invoke(level);
        var buried = new BuriedDrops(level);

        float played = 0;
        while (played < SpillSeconds && controller.ActiveState == play) { scene.Tick(Frame); buried.Watch(Frame); played += Frame; }
        int spilt = new CavityCheck(level).DropsOutside();

        float end = seconds;
        while (controller.ActiveState == play && end > 0)
        {
            scene.Tick(Frame);
            buried.Watch(Frame);
            if (play.autoPlayer is not { Done: true }) continue;
            end -= Frame;
        }
        // the drops still in the level when it ends count as they lie then
        int inDirt = buried.Counted ?? buried.Count();
        int soda = game.GoaledBalls - game.CollectedGems.Count;
        int sodaTotal = level.TotalBalls - level.GetComponentsInChildren<LevelObjects.Gem>().Count;
        var balloon = level.IsBalloonLevel ? level.GemBubbles.FirstOrDefault(b => b.gem == null && b.SceneObject.ActiveSelf) : null;
        return new PlayResult(game.Result == Game.GameResult.Completed, game.Stars, game.GoaledBalls, level.TotalBalls, spilt,
            sodaTotal > 0 ? Math.Clamp(soda / (float)sodaTotal, 0f, 1f) : 0f, balloon?.Transform.Position2)
        {
            InDirt = inDirt,
            FirstInDirt = buried.First,
            Pot = game.Result == Game.GameResult.Completed ? RewardPlan.PotOf(game) : 0,
        };
    }

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>
/// One level as the bot played it: won (the game's own result), stars, goal count, spills at 3 s, share of
/// soda goaled, and in a balloon level where the balloon was left when it did not arrive.
/// </summary>
public readonly record struct PlayResult(bool Won, int Stars, int Goaled, int Total, int SpiltAtRest, float SodaShare, System.Numerics.Vector2? BalloonLeftAt = null)
{
    /// <summary>Drops at rest inside solid dirt once every drop had stood still for the settle time (or at the end).</summary>
    public int InDirt { get; init; }
    public System.Numerics.Vector2? FirstInDirt { get; init; }
    /// <summary>What the level pays after the permanent multiplier; 0 when it was lost.</summary>
    public int Pot { get; init; }
}
