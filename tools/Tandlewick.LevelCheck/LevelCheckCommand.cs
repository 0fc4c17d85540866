using System.Globalization;
using Tandlewick.Economy;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.SceneFiles;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Storage;
using Tandlewick.Levels;

namespace Tandlewick.LevelCheck;

/// <summary>
/// levelcheck [--from N] [--to N] [--balloon-from N] [--balloon-to N] [--play] [--seconds S] [--verbose] [--min-wins PERCENT] [--content DIR] [--lessons] [--economy]
/// levelcheck --file FILE [--play] [--seconds S]
/// Builds every level of the ranges headlessly, lists content errors, and with --play lets the game's
/// autoplayer play each level in the whole game, headless, and prints what the game made of it. Exit
/// code 1 on a content error, a spill at 3 s, or fewer wins than --min-wins; a level that cannot be
/// built at all (a refused file every level needs) is said in the summary, not thrown. Every data asset
/// of the content folder is read through the game's own loaders, and each one refused is a content error.
/// --lessons plays every object lesson of the range again with its objects switched off (it must then be
/// lost) and counts the lessons without a hint; --economy sets the town's prices against the pots the bot
/// won. Either fails the run when its check does.
/// </summary>
public static class LevelCheckCommand
{
    public static int Run(string[] args) => Run(args, Console.Out);

    public static int Run(string[] args, TextWriter output)
    {
        var options = CheckOptions.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine("usage: levelcheck [--from N] [--to N] [--balloon-from N] [--balloon-to N] [--play] [--seconds S] [--verbose] [--min-wins PERCENT] [--content DIR] [--lessons] [--economy]\n       levelcheck --file FILE [--play] [--seconds S]");
            return 2;
        }
        var shippedRoot = DataAssets.ContentRoot;
        var shippedTable = Tandlewick.Localisation.Translations.Instance;
        // another content folder's data assets are the ones its levels are built and checked with
        if (options.Content != null && Directory.Exists(Path.Combine(options.Content, "data")))
        {
            DataAssets.ContentRoot = Path.GetFullPath(options.Content);
            DataAssets.ClearCache();
        }
        try { return Check(options, output); }
        finally
        {
            // the caller (a test) goes on with the game's own content
            DataAssets.ContentRoot = shippedRoot;
            DataAssets.ClearCache();
            Tandlewick.Localisation.Translations.Instance = shippedTable;
        }
    }

    /// <summary>One level file: refused with its field named (exit 1), or built, and with --play played by the bot (exit 1 when lost or spilt).</summary>
    private static int CheckFile(CheckOptions options, LevelLibrary library, TextWriter output)
    {
        Level level;
        try { level = library.LoadLevelFile(options.File!); }
        catch (SceneFileException e)
        {
            output.WriteLine("refused: " + e.Message);
            return 1;
        }
        int spouts = level.GetComponentsInChildren<LevelObjects.Emitter>(includeInactive: true).Count;
        int gems = level.GetComponentsInChildren<LevelObjects.Gem>(includeInactive: true).Count;
        output.WriteLine($"{options.File}: {spouts} spouts, {gems} gems");
        if (!options.Play) return 0;
        using var run = new GameRun();
        var result = run.PlayFile(options.File!, options.Seconds);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{options.File}: {(result.Won ? "won" : "lost")}, {result.Stars} stars, goal {result.Goaled}/{result.Total}, {result.SpiltAtRest} spilt at 3 s"));
        return result.Won && result.SpiltAtRest == 0 ? 0 : 1;
    }

    private static int Check(CheckOptions options, TextWriter output)
    {
        DataStore.Store = SettingsStore.InMemory();
        var dataProblems = DataAssetCheck.Run();
        var library = LevelBuilder.OpenContent(options.Content);
        if (options.File != null) return CheckFile(options, library, output);
        var builder = new LevelBuilder(library);
        var report = new CheckReport(output, options.Verbose);
        using var run = new GameRun();
        var lessons = options.Lessons ? new LessonCheck(output) : null;
        var economy = options.Economy ? new EconomyReport(output) : null;

        foreach (var info in options.Levels())
        {
            BuiltLevel built;
            try { built = builder.Build(info); }
            catch (Exception e) when (e is InvalidOperationException or SceneFileException or ArgumentException)
            {
                report.AddUnbuilt(info, e.Message);
                continue;
            }
            var store = DataStore.Store;
            var lesson = lessons != null ? LessonCheck.LessonOf(built.Level) : null;
            var played = options.Play || lesson != null ? run.Play(info, options.Seconds) : (PlayResult?)null;
            var switchedOff = lesson != null ? run.Play(info, options.Seconds, LessonCheck.SwitchOff) : (PlayResult?)null;
            DataStore.Store = store;
            report.Add(built, played);
            if (lesson != null) lessons!.Add(built, lesson, played!.Value, switchedOff!.Value);
            if (played is { } p) economy?.Add(info, p);
            built.Scene.DestroyImmediate(built.Game.SceneObject);
        }
        foreach (var refused in dataProblems.Concat(library.Refused).Concat(library.Loader.RefusedFiles).Distinct()) report.AddRefusal(refused);
        // a text missing a language would show English (or nothing) to those players
        foreach (var (key, missing) in Tandlewick.Localisation.Translations.Instance.IncompleteEntries())
            report.AddRefusal($"translation \"{key}\" has no text for {string.Join(", ", missing)}");
        int code = report.Finish(options.MinWinPercent);
        if (lessons != null && !lessons.Finish()) code = 1;
        if (economy != null && !economy.Finish(Tandlewick.Meta.Town.TownContent.LoadAsset())) code = 1;
        return code;
    }
}
