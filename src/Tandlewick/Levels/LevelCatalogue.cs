/*
 * Resolves the names listed in the catalogue record through the library and collects the results
 * in one LevelManager. The work is a lazy iterator, so nothing loads until a caller steps through
 * it, and each new enumeration builds another manager. Sites come first, then blocks, bases,
 * normal assets and balloon assets, with the single bases and the coin template last.
 */
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Levels;

/// <summary>
/// Fills a <see cref="LevelManager"/> from "levels/catalogue.json". Every entry that is refused is
/// reported once and left out, so one broken block or level never keeps the game from starting.
/// </summary>
public static class LevelCatalogue
{
    public const string FileName = "catalogue";

    /// <summary>
    /// Last() drains the iterator; the result is not null because both ways out of LoadSteps yield
    /// the manager last.
    /// </summary>
    public static LevelManager Load(Scene scene, LevelLibrary library) => LoadSteps(scene, library).Last()!;

    /// <summary>The same load a file at a time: null after each file, the manager last.</summary>
    public static IEnumerable<LevelManager?> LoadSteps(Scene scene, LevelLibrary library)
    {
        var manager = new LevelManager(scene) { RefusedContent = () => library.Loader.RefusedFiles, Library = library };
        // Without a catalogue the manager comes out with nothing added, as the sole element.
        if (!library.Loader.TryLoadRecord<LevelCatalogueFile>(FileName, out var file))
        {
            yield return manager;
            yield break;
        }
        yield return null;

        foreach (var name in file.Sites.SelectMany(library.Expand))
        {
            if (library.TryGetSite(name, out var site)) manager.Sites.Add(site);
            // Refused names take a step too: 2 site names and 3 block names give 1 + 5 nulls, then
            // the manager.
            yield return null;
        }
        foreach (var name in file.LevelBlockSources.SelectMany(library.Expand))
        {
            if (library.TryGetBlock(name, out var block)) manager.LevelBlockSources.Add(block);
            yield return null;
        }
        foreach (var name in file.LevelSources.SelectMany(library.Expand))
        {
            if (library.TryGetBase(name, out var source)) manager.LevelSources.Add(source);
            yield return null;
        }
        foreach (var name in file.LevelAssets.SelectMany(library.Expand))
        {
            if (library.TryGetAsset(name, LevelType.Normal, out var asset)) manager.LevelAssets.Add(asset);
            yield return null;
        }
        foreach (var name in file.BalloonLevelAssets.SelectMany(library.Expand))
        {
            if (library.TryGetAsset(name, LevelType.Balloon, out var asset)) manager.BalloonLevelAssets.Add(asset);
            yield return null;
        }
        // No yield separates the single entries, so they load in the same step that returns the
        // manager.
        if (file.LevelBase != null && library.TryGetBase(file.LevelBase, out var normalBase)) manager.LevelBase = normalBase;
        if (file.BalloonLevelBase != null && library.TryGetBase(file.BalloonLevelBase, out var balloonBase)) manager.BalloonLevelBase = balloonBase;
        if (file.CoinStaticTemplate != null && library.Loader.TryLoadTemplate(file.CoinStaticTemplate, out var coin))
        {
            // A template without a Coin leaves this null and is logged, and loading still
            // completes.
            manager.CoinStaticTemplate = coin.GetComponent<LevelObjects.Coin>();
            if (manager.CoinStaticTemplate == null) Log.Error("Refused content file " + library.Loader.DisplayName(file.CoinStaticTemplate) + ": a coin template needs a Coin component");
        }
        yield return manager;
    }
}
