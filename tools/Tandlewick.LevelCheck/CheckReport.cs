/*
 * Collects the outcome of each level as it is checked and turns the totals into a process result.
 * Add and AddUnbuilt print a row at once and raise the shared counters, while AddRefusal only
 * stores its message. Played levels also feed a tally per level type, from which Finish prints win
 * rates and spills. Finish reads what has been gathered so far, so it belongs after the last
 * level.
 */
namespace Tandlewick.LevelCheck;

/// <summary>
/// One line per level (source, blocks, drops, problems, and for a played level the game's result: stars,
/// goal count, drops spilt at rest outside their cavity at 3 s, share of soda goaled) and a summary per
/// level type at the end.
/// </summary>
public sealed class CheckReport
{
    private readonly TextWriter output;
    private readonly List<string> refusals = new();
    /// <summary>
    /// Holds a type only once a level of it has been played, so Finish can divide by Played without
    /// meeting zero.
    /// </summary>
    private readonly Dictionary<Levels.LevelType, Tally> tallies = new();
    private int levels, withProblems;
    private readonly bool verbose;

    private sealed class Tally
    {
        /// <summary>
        /// Spilling counts levels with at least one spilt drop, Spilt the drops themselves: two
        /// levels spilling 3 and 5 give 2 and 8.
        /// </summary>
        public int Played, Won, Spilling, Spilt, InDirt;
        public readonly int[] Stars = new int[4];
        public readonly List<float> Shares = new();
    }

    public CheckReport(TextWriter output, bool verbose)
    {
        this.output = output;
        this.verbose = verbose;
        output.WriteLine($"{"level",-12} {"source",-10} {"blocks",6} {"drops",6} {"gems",5} {"won",4} {"stars",6} {"goaled",8} {"spilt",6} {"dirt",5} {"soda",5}  problems");
    }

    public void Add(BuiltLevel built, PlayResult? play)
    {
        levels++;
        if (built.Problems.Count > 0) withProblems++;
        var level = built.Level;
        // A level asset takes precedence; without one, a level source with the same info makes it
        // a template, and anything else is generated.
        string source = level.LevelAsset != null ? "asset" : built.Manager.LevelSources.Any(s => s.LevelInfo == built.Info) ? "template" : "generated";
        int blocks = level.GetComponentsInChildren<Levels.LevelBlock>().Count;
        int gems = level.GetComponentsInChildren<LevelObjects.Gem>().Count;
        string won = "-", stars = "-", goaled = $"-/{level.TotalBalls}", spilt = "-", inDirt = "-", soda = "-";
        // A level that was only built keeps its dashes and enters no tally, so it can't lower the
        // win rate.
        if (play is { } p)
        {
            var t = TallyOf(built.Info.LevelType);
            t.Played++;
            if (p.Won) t.Won++;
            t.Stars[Math.Clamp(p.Stars, 0, 3)]++;
            if (p.SpiltAtRest > 0) { t.Spilling++; t.Spilt += p.SpiltAtRest; }
            t.Shares.Add(p.SodaShare);
            t.InDirt += p.InDirt;
            (won, stars, goaled, spilt, inDirt, soda) = (p.Won ? "yes" : "no", p.Stars.ToString(), $"{p.Goaled}/{p.Total}", p.SpiltAtRest.ToString(), p.InDirt.ToString(), $"{100 * p.SodaShare:F0}%");
        }
        // A copy, so the play notes below reach the printed row without joining the level's
        // content problems, which were counted above.
        var notes = built.Problems.ToList();
        if (play is { Won: false, BalloonLeftAt: { } at }) notes.Add($"balloon left at ({at.X:F2}, {at.Y:F2})");
        if (play is { FirstInDirt: { } buried }) notes.Add($"a drop at rest inside dirt at ({buried.X:F2}, {buried.Y:F2})");
        output.WriteLine($"{built.Info,-12} {source,-10} {blocks,6} {level.TotalBalls,6} {gems,5} {won,4} {stars,6} {goaled,8} {spilt,6} {inDirt,5} {soda,5}  {string.Join(" | ", notes)}");
        if (verbose) output.WriteLine("             blocks: " + string.Join(", ", level.GetComponentsInChildren<Levels.LevelBlock>().Select(b => b.Name)));
    }

    /// <summary>
    /// The assignment creates the tally on first use and also yields it, so callers update the
    /// stored object.
    /// </summary>
    private Tally TallyOf(Levels.LevelType type) => tallies.TryGetValue(type, out var t) ? t : tallies[type] = new Tally();

    public void AddRefusal(string message) => refusals.Add(message);

    /// <summary>A level that could not be built at all counts as one with a content error.</summary>
    public void AddUnbuilt(Levels.LevelInfo info, string reason)
    {
        levels++;
        withProblems++;
        output.WriteLine($"{info,-12} {"none",-10} {"-",6} {"-",6} {"-",5} {"-",6} {"-",7} {"-",5}  cannot be built: {reason}");
    }

    /// <summary>Prints the summary; 1 on a content error, a spill, a drop buried in dirt, or too few wins of either level type.</summary>
    public int Finish(float minWinPercent = 0f)
    {
        foreach (var r in refusals) output.WriteLine("refused: " + r);
        output.WriteLine($"summary: {levels} levels built, {withProblems} with content errors, {refusals.Count} files refused");
        bool failed = withProblems > 0 || refusals.Count > 0;
        if (tallies.Count > 0)
        {
            int inDirt = tallies.Values.Sum(t => t.InDirt);
            output.WriteLine($"drops at rest inside dirt: {inDirt}");
            if (inDirt > 0) failed = true;
        }
        foreach (var (type, t) in tallies.OrderBy(k => k.Key))
        {
            // Sorted for the median, which takes the upper middle of an even count: of 0.2, 0.4,
            // 0.6 and 0.8, index 2 gives 0.6.
            var shares = t.Shares.Order().ToList();
            float median = shares.Count > 0 ? shares[shares.Count / 2] : 0f;
            double percent = 100.0 * t.Won / t.Played;
            output.WriteLine($"bot: {type} {t.Won}/{t.Played} won ({percent:F1} %), stars 0/1/2/3: {t.Stars[0]}/{t.Stars[1]}/{t.Stars[2]}/{t.Stars[3]}, " +
                $"soda goaled median {100 * median:F0} % (mean {100 * shares.DefaultIfEmpty().Average():F0} %), levels spilling at 3 s: {t.Spilling} ({t.Spilt} drops)");
            // Each type must reach the minimum by itself. The comparison is strict: 9 wins of 12
            // pass a minimum of 75, and the default of 0 fails nothing.
            if (percent < minWinPercent) { output.WriteLine($"bot won fewer than {minWinPercent} % of the {type} levels it played"); failed = true; }
            if (t.Spilling > 0) { output.WriteLine($"{t.Spilling} {type} levels had drops at rest outside their cavity at 3 s"); failed = true; }
        }
        // Failures only accumulate, so the whole summary is printed before the result is given.
        return failed ? 1 : 0;
    }
}
