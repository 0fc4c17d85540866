using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.Levels;
using Tandlewick.Play;

namespace Tandlewick.LevelCheck;

/// <summary>
/// Builds one level the way play preparation does, in a scene of its own: catalogue look-up, fallback
/// site, set-up, gems, gems counted as drops, star limits. Everything the log says while building is kept.
/// </summary>
public sealed class LevelBuilder
{
    private readonly LevelLibrary library;

    public LevelBuilder(LevelLibrary library) => this.library = library;

    /// <summary>The game's level files, or those of another content folder (one holding "levels/").</summary>
    public static LevelLibrary OpenContent(string? contentRoot = null) =>
        LevelLibrary.Open(Path.Combine(contentRoot ?? DataAssets.ContentRoot, "levels"), new LevelArt());

    public BuiltLevel Build(LevelInfo info)
    {
        var scene = new Scene();
        PhysicsWorld.For(scene);
        using var log = LogCapture.Start();
        var manager = LevelCatalogue.Load(scene, library);
        var game = Prepare(scene, manager, info);
        var problems = log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.ToString()).ToList();
        return new BuiltLevel(info, scene, game, game.Level!, manager, problems);
    }

    /// <summary>From the look-up to a level ready to play, as play preparation does it.</summary>
    public static Game Prepare(Scene scene, LevelManager manager, LevelInfo info)
    {
        var game = Game.Create(scene);
        var level = manager.GetLevel(info);
        if (level.Site == null && manager.Sites.Count > 0) level.Site = manager.Sites[0];
        game.SetLevel(level);
        level.Initialize(game);
        manager.SetupGems(level, info.LevelIndex, level.LevelAsset?.Cookies);
        level.TotalBalls += level.GetComponentsInChildren<LevelObjects.Gem>().Count;
        game.Level = level;
        var limits = StatePreparePlay.StarLimitsFor(info.LevelIndex);
        for (int i = 0; i < 3 && i < level.StarLimits.Length; i++) level.StarLimits[i] = limits[i];
        return game;
    }
}

public sealed record BuiltLevel(LevelInfo Info, Scene Scene, Game Game, Level Level, LevelManager Manager, List<string> Problems);
