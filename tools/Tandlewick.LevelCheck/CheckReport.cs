namespace Tandlewick.LevelCheck;

/// <summary>One line per level (source, blocks, drops, problems, stars) and a summary at the end.</summary>
public sealed class CheckReport
{
    private readonly TextWriter output;
    private readonly List<string> refusals = new();
    private int levels, withProblems, played, won;
    private readonly int[] starCounts = new int[4];

    private readonly bool verbose;

    public CheckReport(TextWriter output, bool verbose)
    {
        this.output = output;
        this.verbose = verbose;
        output.WriteLine($"{"level",-12} {"source",-10} {"blocks",6} {"drops",6} {"gems",5} {"stars",6} {"goaled",7}  problems");
    }

    public void Add(BuiltLevel built, PlayResult? play)
    {
        levels++;
        if (built.Problems.Count > 0) withProblems++;
        var level = built.Level;
        string source = level.LevelAsset != null ? "asset" : built.Manager.LevelSources.Any(s => s.LevelInfo == built.Info) ? "template" : "generated";
        int blocks = level.GetComponentsInChildren<Levels.LevelBlock>().Count;
        int gems = level.GetComponentsInChildren<LevelObjects.Gem>().Count;
        string stars = play is { } p ? p.Stars.ToString() : "-";
        string goaled = play is { } q ? $"{q.Goaled}/{level.TotalBalls}" : $"-/{level.TotalBalls}";
        if (play is { } r)
        {
            played++;
            if (r.Stars > 0) won++;
            starCounts[Math.Clamp(r.Stars, 0, 3)]++;
        }
        output.WriteLine($"{built.Info,-12} {source,-10} {blocks,6} {level.TotalBalls,6} {gems,5} {stars,6} {goaled,7}  {string.Join(" | ", built.Problems)}");
        if (verbose) output.WriteLine("             blocks: " + string.Join(", ", level.GetComponentsInChildren<Levels.LevelBlock>().Select(b => b.Name)));
    }

    public void AddRefusal(string message) => refusals.Add(message);

    /// <summary>A level that could not be built at all counts as one with a content error.</summary>
    public void AddUnbuilt(Levels.LevelInfo info, string reason)
    {
        levels++;
        withProblems++;
        output.WriteLine($"{info,-12} {"none",-10} {"-",6} {"-",6} {"-",5} {"-",6} {"-",7}  cannot be built: {reason}");
    }

    /// <summary>Prints the summary; 1 when any content error was found or the bot won too few levels.</summary>
    public int Finish(float minWinPercent = 0f)
    {
        foreach (var r in refusals) output.WriteLine("refused: " + r);
        output.WriteLine($"summary: {levels} levels built, {withProblems} with content errors, {refusals.Count} files refused");
        if (played > 0)
            output.WriteLine($"bot: {won}/{played} won ({100.0 * won / played:F1} %), stars 0/1/2/3: {starCounts[0]}/{starCounts[1]}/{starCounts[2]}/{starCounts[3]}");
        bool tooFewWins = played > 0 && 100.0 * won / played < minWinPercent;
        if (tooFewWins) output.WriteLine($"bot won fewer than {minWinPercent} % of the levels it played");
        return withProblems > 0 || refusals.Count > 0 || tooFewWins ? 1 : 0;
    }
}

public readonly record struct PlayResult(int Stars, int Goaled);
