using Tandlewick.Engine.Logging;

namespace Tandlewick.Levels;

/// <summary>
/// Chooses the blocks of a generated level from the eligible templates, with the generator seeded by
/// the level, so a level index always gives the same blocks. Normal levels keep their drops within a
/// budget; balloon levels have none and are stacked in reverse draw order.
/// </summary>
public static class BlockRandomizer
{
    public const int NormalSlots = 7;
    public const int BalloonSlots = 6;
    public const int BudgetStart = 40;
    public const int BudgetMaximum = 140;
    /// <summary>The fifth slot refuses a block without drops while the budget is below <see cref="DryFifthSlotLimit"/>.</summary>
    public const int DrySlot = 4;
    public const int DryFifthSlotLimit = 80;
    public const int DrawsPerSlot = 1000;

    public static List<LevelBlock> Candidates(IEnumerable<LevelBlock> sources, LevelType type, int levelIndex) =>
        sources.Where(b => b.IsEligible(type, levelIndex)).Distinct().ToList();

    /// <summary>The 7 blocks of a normal level, top to bottom.</summary>
    public static List<LevelBlock> PickNormal(IEnumerable<LevelBlock> sources, int levelIndex, int randomSeed, Func<LevelBlock, int> dropCount)
    {
        var random = new LevelRandom(randomSeed);
        var candidates = Candidates(sources, LevelType.Normal, levelIndex);
        int budget = BudgetStart;
        var result = new List<LevelBlock>(NormalSlots);
        for (int slot = 0; slot < NormalSlots; slot++)
        {
            bool accepted = false;
            for (int draw = 0; draw < DrawsPerSlot && candidates.Count > 0; draw++)
            {
                var block = candidates[random.Next(candidates.Count)];
                int drops = dropCount(block);
                if (budget + drops > BudgetMaximum) continue;
                if (drops == 0 && slot == DrySlot && budget + drops < DryFifthSlotLimit) continue;
                candidates.Remove(block);
                budget += drops;
                result.Add(block);
                accepted = true;
                break;
            }
            // An empty pool is treated like exhausted draws: the slot stays empty and the level is shorter.
            if (!accepted) Log.Error("Safe limit reached, breaking. Could not find suitable block in level " + levelIndex);
        }
        return result;
    }

    /// <summary>The 6 blocks of a balloon level, top to bottom: the reverse of the order they were drawn in.</summary>
    public static List<LevelBlock> PickBalloon(IEnumerable<LevelBlock> sources, LevelInfo info, int randomSeed)
    {
        var random = new LevelRandom(randomSeed);
        var candidates = Candidates(sources, LevelType.Balloon, info.LevelIndex);
        var result = new List<LevelBlock>(BalloonSlots);
        for (int slot = 0; slot < BalloonSlots; slot++)
        {
            if (candidates.Count == 0)
            {
                Log.Error("Safe limit reached, breaking. Could not find suitable block in level " + info);
                continue;
            }
            var block = candidates[random.Next(candidates.Count)];
            candidates.Remove(block);
            result.Insert(0, block);
        }
        return result;
    }
}
