using Tandlewick.Meta.Town;

namespace Tandlewick.LevelCheck;

/// <summary>
/// Sets the town's prices against what the levels really pay: the bot's pot per won normal level, and for
/// each building its price over the median pot of the levels around the one after which it opens. A ratio
/// under 1 means a building costs less than one level pays, an afterthought rather than a goal.
/// </summary>
public sealed class EconomyReport
{
    /// <summary>Levels either side of a building's opening level whose pots make its yardstick.</summary>
    public const int Around = 2;

    private readonly TextWriter output;
    private readonly SortedDictionary<int, int> pots = new();

    public EconomyReport(TextWriter output) => this.output = output;

    public void Add(Levels.LevelInfo info, PlayResult played)
    {
        if (info.LevelType == Levels.LevelType.Normal && played.Won) pots[info.LevelIndex] = played.Pot;
    }

    /// <summary>Prints the table; false when there is nothing to measure or a building is cheaper than its levels' pot.</summary>
    public bool Finish(TownData town)
    {
        if (pots.Count == 0)
        {
            output.WriteLine("economy: no won normal level to measure");
            return false;
        }
        output.WriteLine($"economy: median pot per level {Median(pots.Values)} over {pots.Count} won levels");
        double cheapest = double.PositiveInfinity;
        foreach (var b in town.Buildings)
        {
            // "after level L": L levels completed, so the level the player plays next has index L
            int at = b.BuildableAfterLevel;
            var near = pots.Where(p => Math.Abs(p.Key - at) <= Around).Select(p => p.Value).ToList();
            if (near.Count == 0) near = pots.OrderBy(p => Math.Abs(p.Key - at)).Take(2 * Around + 1).Select(p => p.Value).ToList();
            int pot = Median(near);
            double ratio = pot > 0 ? (double)b.Price / pot : double.PositiveInfinity;
            cheapest = Math.Min(cheapest, ratio);
            output.WriteLine(FormattableString.Invariant($"economy: building {b.Id} after level {at} price {b.Price} pot {pot} ratio {ratio:F2}"));
        }
        output.WriteLine(FormattableString.Invariant($"economy: cheapest ratio {cheapest:F2}"));
        return cheapest >= 1;
    }

    private static int Median(IEnumerable<int> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }
}
