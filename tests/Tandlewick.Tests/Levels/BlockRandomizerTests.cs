/*
 * Checks how levels are put together from blocks: the seeded generator, the eligibility of a
 * block, and the picking of normal and balloon levels. Block and Pool make test blocks and note
 * their drop counts in Drops; DropsOf reads them back and is handed to PickNormal as its cost
 * lookup. Normal picks are replayed against the budget over many seeds, while balloon picks take
 * no such lookup. Some results are pinned to exact values, because the same seed must keep giving
 * the same level.
 */
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Levels;

namespace Tandlewick.Tests.Levels;

public sealed class BlockRandomizerTests
{
    /// <summary>
    /// Shared by all tests of the class and filled by Block, so each access to an entry takes the
    /// lock. A block not made by Block has no entry and makes DropsOf throw.
    /// </summary>
    private static readonly Dictionary<LevelBlock, int> Drops = new();

    /// <summary>
    /// The defaults give a block that is eligible for normal levels from 0 to 10000 with no index
    /// restriction, so a test names only what it changes.
    /// </summary>
    private static LevelBlock Block(int drops, int min = 0, int max = 10000, int mod = -1, bool normal = true, bool balloon = false, bool random = true)
    {
        var block = new SceneObject("Block" + Drops.Count).AddComponent<LevelBlock>();
        block.MinLevelIndex = min;
        block.MaxLevelIndex = max;
        block.LevelIndexMod = mod;
        block.UseInNormalLevel = normal;
        block.UseInSpecialLevel = balloon;
        block.IncludedInRandomization = random;
        lock (Drops) Drops[block] = drops;
        return block;
    }

    private static int DropsOf(LevelBlock b) { lock (Drops) return Drops[b]; }

    private static List<LevelBlock> Pool(params int[] drops) => drops.Select(d => Block(d)).ToList();

    [Fact]
    public void The_generator_gives_a_fixed_sequence()
    {
        var a = new LevelRandom(12);
        var seq = Enumerable.Range(0, 6).Select(_ => a.Next(1000)).ToList();
        var b = new LevelRandom(12);
        Assert.Equal(seq, Enumerable.Range(0, 6).Select(_ => b.Next(1000)).ToList());
        Assert.NotEqual(seq, Enumerable.Range(0, 6).Select(_ => new LevelRandom(13).Next(1000)).ToList().Take(6));
        // Pinned values: a change of algorithm would silently change every generated level.
        var pinned = new LevelRandom(42);
        Assert.Equal([0xA15C02B7u, 0x7B47F409u, 0xBA1D3330u], new[] { pinned.NextUInt(), pinned.NextUInt(), pinned.NextUInt() });
        var counts = new int[3];
        var r = new LevelRandom(1);
        // 30000 draws over three values should give about 10000 each; the range allows 500 either
        // way. The seed is fixed, so the outcome does not vary between runs.
        for (int i = 0; i < 30000; i++) counts[r.Next(3)]++;
        Assert.All(counts, c => Assert.InRange(c, 9500, 10500));
    }

    [Fact]
    public void Eligibility_follows_flags_range_and_index_mod()
    {
        Assert.True(Block(0, min: 2, max: 4).IsEligible(LevelType.Normal, 2));
        Assert.False(Block(0, min: 2, max: 4).IsEligible(LevelType.Normal, 5));
        Assert.False(Block(0, random: false).IsEligible(LevelType.Normal, 0));
        Assert.False(Block(0).IsEligible(LevelType.Balloon, 0));
        Assert.True(Block(0, normal: false, balloon: true).IsEligible(LevelType.Balloon, 0));
        var mod5 = Block(0, mod: 5);
        // With a mod of 5, only the multiples 0, 5 and 10 pass among the indices 0 to 11.
        Assert.Equal([0, 5, 10], Enumerable.Range(0, 12).Where(i => mod5.IsEligible(LevelType.Normal, i)));
        // A mod of 0 means no restriction, just as -1 does, and must not end in a division by
        // zero.
        Assert.All(Enumerable.Range(0, 12), i => Assert.True(Block(0, mod: 0).IsEligible(LevelType.Normal, i)));
        Assert.All(Enumerable.Range(0, 12), i => Assert.True(Block(0, mod: -1).IsEligible(LevelType.Normal, i)));
    }

    [Fact]
    public void Normal_levels_keep_the_budget_the_dry_fifth_slot_rule_and_use_no_block_twice()
    {
        var pool = Pool(0, 0, 0, 0, 0, 4, 8, 12, 16, 20, 24, 32, 40, 48, 0, 12, 20, 28);
        for (int seed = 0; seed < 400; seed++)
        {
            // Seven picks are expected, one per slot, so the position in the list equals the slot
            // number in the replay below.
            var picked = BlockRandomizer.PickNormal(pool, seed, seed, DropsOf);
            Assert.Equal(7, picked.Count);
            Assert.Equal(picked.Count, picked.Distinct().Count());
            int budget = BlockRandomizer.BudgetStart;
            for (int slot = 0; slot < picked.Count; slot++)
            {
                int d = DropsOf(picked[slot]);
                // Slot 4 is the fifth, as slots count from 0. The budget is tested before this
                // block's own drops are added, which is why the check comes ahead of the sum.
                if (slot == 4) Assert.False(d == 0 && budget < BlockRandomizer.DryFifthSlotLimit, $"seed {seed}: dry fifth block at budget {budget}");
                budget += d;
                Assert.InRange(budget, BlockRandomizer.BudgetStart, BlockRandomizer.BudgetMaximum);
            }
        }
    }

    [Fact]
    public void A_slot_that_finds_nothing_logs_the_safe_limit_and_is_left_out()
    {
        // Only heavy blocks: after two of them nothing fits under the maximum.
        var pool = Pool(48, 48, 48, 48, 48, 48, 48, 48);
        using var cap = LogCapture.Start();
        var picked = BlockRandomizer.PickNormal(pool, 7, 7, DropsOf);
        // Seven slots less the two filled leave five, and each empty slot logs one error instead
        // of stopping the pick.
        Assert.Equal(2, picked.Count);
        Assert.Equal(5, cap.Messages(LogLevel.Error).Count(m => m == "Safe limit reached, breaking. Could not find suitable block in level 7"));
    }

    [Fact]
    public void The_fifth_slot_refuses_a_dry_block_below_its_limit()
    {
        // 4 four-drop blocks bring the budget to 56; the fifth slot must take the 24-drop block, never a dry one.
        var ones = Pool(4, 4, 4, 4);
        var six = Block(24);
        var dry = Pool(0, 0, 0, 0, 0, 0);
        for (int seed = 0; seed < 50; seed++)
        {
            // The dry blocks cost 0 so slots 0-3 may take them too; only check slot 4.
            var picked = BlockRandomizer.PickNormal(ones.Append(six).Concat(dry), 0, seed, DropsOf);
            // Rebuilds the budget the fifth slot saw. Four 4-drop blocks add 16, while dry blocks
            // among the first four leave it lower.
            int budget = BlockRandomizer.BudgetStart + picked.Take(4).Sum(DropsOf);
            // At or above the limit a dry block is allowed, so those seeds are not checked.
            if (budget < BlockRandomizer.DryFifthSlotLimit) Assert.NotEqual(0, DropsOf(picked[4]));
        }
    }

    [Fact]
    public void Balloon_levels_are_stacked_in_reverse_draw_order_without_a_budget()
    {
        var pool = Enumerable.Range(0, 10).Select(i => Block(30, normal: false, balloon: true)).ToList();
        var info = new LevelInfo(LevelType.Balloon, 3);
        // Each draw indexes the blocks still left: once block 3 is taken, index 5 is block 6, and
        // once that is gone too, index 6 is block 8. Six blocks of 30 drops add up to 180 without
        // any being refused.
        var picked = BlockRandomizer.PickBalloon(pool, info, 3);
        Assert.Equal(6, picked.Count);
        Assert.Equal(6, picked.Distinct().Count());
        // Pinned from the reference PCG32 sequence for seed 3: draws of 3, 5, 6, 4, 2, 1 from the shrinking
        // pool take blocks 3, 6, 8, 5, 2, 1; the first drawn ends up at the bottom, so top to bottom the
        // level is 1, 2, 5, 8, 6, 3. A change of generator or of the stacking order changes every balloon level.
        Assert.Equal([1, 2, 5, 8, 6, 3], picked.Select(b => pool.IndexOf(b)));
    }

    [Fact]
    public void A_balloon_level_short_of_blocks_logs_its_text_form()
    {
        var pool = Enumerable.Range(0, 4).Select(i => Block(0, normal: false, balloon: true)).ToList();
        using var cap = LogCapture.Start();
        Assert.Equal(4, BlockRandomizer.PickBalloon(pool, new LevelInfo(LevelType.Balloon, 9), 9).Count);
        // Six slots and four blocks leave two unfilled, hence two errors. The level appears as
        // type and index, Balloon_9, where a normal level shows only its number.
        Assert.Equal(2, cap.Messages(LogLevel.Error).Count(m => m == "Safe limit reached, breaking. Could not find suitable block in level Balloon_9"));
    }
}
