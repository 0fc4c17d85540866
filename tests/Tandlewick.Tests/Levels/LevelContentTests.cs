/*
 * Builds levels from the shipped content and checks properties that the game relies on: no content
 * errors, held pieces clear of dirt, repeatable generation and drop totals within the budget. Some
 * tests go through LevelBuilder, which yields a finished level with its list of problems, while
 * others load a LevelManager from the catalogue and ask it for blocks or whole levels. They share
 * one opened library, but each starts with an empty in-memory store and reset game data.
 */
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Storage;
using Tandlewick.LevelCheck;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;
using Tandlewick.LevelObjects.Balloon;

namespace Tandlewick.Tests.Levels;

/// <summary>The shipped level content, built as play preparation builds it.</summary>
public sealed class LevelContentTests
{
    /// <summary>
    /// Static, because xUnit creates a new instance of the class for each test and the library need
    /// not be opened again each time.
    /// </summary>
    private static readonly LevelLibrary Library = LevelBuilder.OpenContent();

    /// <summary>
    /// Runs before every test, so that progress saved by one test cannot affect the levels built by
    /// the next.
    /// </summary>
    public LevelContentTests()
    {
        DataStore.Store = SettingsStore.InMemory();
        GameDataManager.Reset();
    }

    [Fact]
    public void The_drain_shows_a_picture_over_its_whole_trigger()
    {
        var drain = Library.Loader.LoadTemplate("parts/drain");
        Assert.NotNull(drain.GetComponent<DestroyBallTrigger>());
        var look = drain.GetComponent<SpriteRenderer>();
        Assert.NotNull(look);
        Assert.Equal("Drain", look!.Sprite!.Name);
        // The picture must be drawn at exactly the size of the trigger box, or drops would vanish
        // outside the visible drain or pass over a part of it that does nothing.
        Assert.Equal(drain.GetComponent<Tandlewick.Engine.Physics.BoxCollider2D>()!.Size, look.DrawSize);
        var tex = look.Sprite.Texture;
        // the middle is opaque (a rim, bars and dark slots), so the sink is seen against any dirt
        Assert.True(tex.GetPixel(tex.Width / 2, tex.Height / 2).A > 0.9f);
        Assert.True(tex.GetPixel(tex.Width / 2, 4).A > 0.9f); // the rim
    }

    /// <summary>
    /// The normal indices take different routes through the manager: 0 and 14 are hand-made, 17 is
    /// a ready-made template, and 150 lies past the lessons and is generated.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Normal, 0)]
    [InlineData(LevelType.Normal, 14)]
    [InlineData(LevelType.Normal, 17)]
    [InlineData(LevelType.Normal, 150)]
    [InlineData(LevelType.Balloon, 3)]
    public void Levels_build_without_content_errors(LevelType type, int index)
    {
        var built = new LevelBuilder(Library).Build(new LevelInfo(type, index));
        Assert.Empty(built.Problems);
        Assert.NotEmpty(built.Level.DirtAreas);
        Assert.NotNull(built.Level.Site?.Theme);
        Assert.True(built.Level.TotalBalls > 0);
        // A normal level ends in a goal, while a balloon level has to offer coins instead.
        if (type == LevelType.Normal) Assert.NotNull(built.Level.Goal);
        else Assert.True(built.Level.TotalCoins > 0);
    }

    // A held piece that starts in the dirt (a pocket's ceiling sags between its round-ended slots) is jammed
    // by the dirt's edges once let go, or thrown out of it, instead of falling.
    [Fact]
    public void The_lessons_held_pieces_start_clear_of_the_dirt()
    {
        // Counts the flaps that were examined. Without the final assertion the test would also
        // pass if no lesson level had a flap.
        int flaps = 0;
        // Indices 20 to 29 are the ten object lessons.
        for (int index = 20; index < 30; index++)
        {
            var level = new LevelBuilder(Library).Build(new LevelInfo(LevelType.Normal, index)).Level;
            foreach (var flap in level.GetComponentsInChildren<Tandlewick.LevelObjects.Buttons.Flap>())
            {
                flaps++;
                var box = flap.GetComponent<Tandlewick.Engine.Physics.BoxCollider2D>()!;
                // the engine keeps a skin of 0.01 round a box
                var half = box.Size / 2 + new System.Numerics.Vector2(0.01f);
                var centre = flap.Transform.Position2 + box.Offset;
                // Walks all four edges of the box in steps of a hundredth. The term 2t - 1 turns
                // 0..1 into -1..1, so t = 0.25 gives a point half way between the centre and the
                // left or lower end.
                for (float t = 0; t <= 1f; t += 0.01f)
                    foreach (var p in new[]
                             {
                                 centre + new System.Numerics.Vector2(half.X * (2 * t - 1), half.Y),
                                 centre + new System.Numerics.Vector2(half.X * (2 * t - 1), -half.Y),
                                 centre + new System.Numerics.Vector2(half.X, half.Y * (2 * t - 1)),
                                 centre + new System.Numerics.Vector2(-half.X, half.Y * (2 * t - 1)),
                             })
                        Assert.False(Tandlewick.Terrain.SolidDirt.Contains(level.DirtAreas, p), $"level {index}: the flap's edge at {p} lies in dirt");
            }
        }
        Assert.True(flaps > 0);
    }

    /// <summary>
    /// Generation has to depend on the level index alone, or a player who retries a level would
    /// meet a different one.
    /// </summary>
    [Fact]
    public void Generated_level_twelve_is_the_same_every_time()
    {
        // Starts from a fresh store, scene, manager and game on each call; only the library is
        // shared. The level must be set on the game and initialised before its gems are set up, as
        // in play.
        string Describe()
        {
            DataStore.Store = SettingsStore.InMemory();
            var scene = new Scene();
            var manager = LevelCatalogue.Load(scene, Library);
            var level = manager.BuildLevel(new LevelInfo(LevelType.Normal, 12), 12);
            var game = Game.Create(scene);
            game.SetLevel(level);
            level.Initialize(game);
            manager.SetupGems(level, 12, null);
            var blocks = level.GetComponentsInChildren<LevelBlock>().Select(b => $"{b.Name}@{b.Transform.Position.Y}");
            var gems = level.GetComponentsInChildren<Gem>().Select(g => $"{g.TypeId}@{g.Transform.Position}");
            // Gives "block;block|gem;gem", which the assertions below split again to count seven
            // blocks and nine gems.
            return string.Join(";", blocks) + "|" + string.Join(";", gems);
        }
        var first = Describe();
        Assert.Equal(first, Describe());
        Assert.Equal(7, first.Split('|')[0].Split(';').Length);
        Assert.Equal(9, first.Split('|')[1].Split(';').Length);
    }

    [Fact]
    public void Every_generated_index_fills_its_slots_within_the_budget()
    {
        var manager = LevelCatalogue.Load(new Scene(), Library);
        Assert.True(manager.LevelBlockSources.Count >= 40);
        // Collects the log over the 1200 calls below, so a single error from any index fails the
        // test at the end.
        using var cap = LogCapture.Start();
        for (int index = 0; index < 1000; index++)
        {
            var blocks = manager.RandomizeBlockSources(index, index);
            Assert.Equal(7, blocks.Count);
            // No block may appear twice in a level.
            Assert.Equal(7, blocks.Distinct().Count());
            // Replays the drop budget slot by slot. It begins at BudgetStart and grows by each
            // block's drop count, and the limit is checked after every slot, not just for the
            // total.
            int budget = BlockRandomizer.BudgetStart;
            for (int slot = 0; slot < 7; slot++)
            {
                int drops = blocks[slot].DropCount();
                // Slots count from zero, so slot 4 is the fifth. A block without drops is allowed
                // there only when the running total before it has reached DryFifthSlotLimit.
                Assert.False(slot == 4 && drops == 0 && budget < BlockRandomizer.DryFifthSlotLimit, $"level {index}: a dry fifth block at {budget} drops");
                budget += drops;
                Assert.True(budget <= BlockRandomizer.BudgetMaximum, $"level {index}: {budget} drops");
            }
        }
        for (int index = 0; index < 200; index++)
            Assert.Equal(6, manager.RandomizeBalloonBlockSources(new LevelInfo(LevelType.Balloon, index), index).Count);
        Assert.Empty(cap.Messages(LogLevel.Error));
    }

    [Fact]
    public void Hand_made_levels_cover_the_first_fifteen_indices_ready_made_ones_the_next_five_then_the_object_lessons()
    {
        var manager = LevelCatalogue.Load(new Scene(), Library);
        // Hand-made levels are 0 to 14 and 20 to 29. The gap from 15 to 19 is filled by the
        // ready-made templates checked below, so each index up to 29 has a designed level.
        Assert.Equal(Enumerable.Range(0, 15).Concat(Enumerable.Range(20, 10)), manager.LevelAssets.Select(a => a.LevelIndex).Order());
        Assert.Equal(2, manager.Sites.Count);
        Assert.Equal(Enumerable.Range(15, 5), manager.LevelSources.Select(l => l.LevelInfo.LevelIndex));
        // Three stars for each of the five ready-made templates; the hand-made assets add nothing
        // to this sum.
        Assert.Equal(15, manager.MaxTotalStars);
        Assert.Empty(Library.Refused);
    }
}
