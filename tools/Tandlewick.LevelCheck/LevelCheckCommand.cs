using Tandlewick.Economy;
using Tandlewick.Engine;
using Tandlewick.Levels;

namespace Tandlewick.LevelCheck;

/// <summary>
/// levelcheck [--from N] [--to N] [--balloon-from N] [--balloon-to N] [--play] [--seconds S] [--verbose] [--min-wins PERCENT]
/// Builds every level of the ranges headlessly, lists content errors, and with --play lets the bot
/// play each normal level and prints the stars it got. Exit code 1 when any level has a content error.
/// </summary>
public static class LevelCheckCommand
{
    public static int Run(string[] args)
    {
        var options = CheckOptions.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine("usage: levelcheck [--from N] [--to N] [--balloon-from N] [--balloon-to N] [--play] [--seconds S] [--verbose] [--min-wins PERCENT]");
            return 2;
        }
        DataStore.Store = SettingsStore.InMemory();
        var library = LevelBuilder.OpenContent();
        var builder = new LevelBuilder(library);
        var report = new CheckReport(Console.Out, options.Verbose);

        foreach (var info in options.Levels())
        {
            var built = builder.Build(info);
            var stars = options.Play && info.LevelType == LevelType.Normal ? new DigBot(built, options.Seconds).Play() : (PlayResult?)null;
            report.Add(built, stars);
            built.Scene.DestroyImmediate(built.Game.SceneObject);
        }
        foreach (var refused in library.Refused) report.AddRefusal(refused);
        return report.Finish(options.MinWinPercent);
    }
}
