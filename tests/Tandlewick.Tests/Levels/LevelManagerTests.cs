/*
 * Checks how LevelManager picks the source of a level, stacks its blocks and prepares balls, dirt,
 * gems and coins. Each test fills the manager's lists with templates from LevelFixture, gets a
 * level through GetLevel or BuildLevel and, where balls, dirt, gems or coins matter, runs Prepare
 * before looking at the result. Built levels are copies, so the tests compare names, positions and
 * counts with the templates. The last test covers the stored level index and the star totals.
 */
using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;

namespace Tandlewick.Tests.Levels;

public sealed class LevelManagerTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the lists, the store and the scene start out
    /// empty every time.
    /// </summary>
    private readonly LevelFixture fx = new();

    [Fact]
    public void An_asset_wins_over_a_template_and_a_template_over_generation()
    {
        var block = LevelFixture.Block("AssetBlock", random: false);
        fx.Manager.LevelAssets.Add(LevelFixture.Asset(3, LevelType.Normal, block));
        var template = LevelFixture.Base("Template3");
        template.LevelInfo = new LevelInfo(LevelType.Normal, 3);
        var template4 = LevelFixture.Base("Template4");
        template4.LevelInfo = new LevelInfo(LevelType.Normal, 4);
        // Index 3 now has both an asset and a template, index 4 only a template, and index 5
        // neither, so the three calls below reach each source in turn.
        fx.Manager.LevelSources.AddRange([template, template4]);
        // A generated level uses seven different blocks, so eight are enough to fill it.
        for (int i = 0; i < 8; i++) fx.Manager.LevelBlockSources.Add(LevelFixture.Block("Gen" + i, emitters: (DropMaterial.Oil, 2)));

        using var cap = LogCapture.Start();
        var fromAsset = fx.Manager.GetLevel(new LevelInfo(LevelType.Normal, 3));
        Assert.NotNull(fromAsset.LevelAsset);
        Assert.Equal("AssetBlock", Assert.Single(fromAsset.GetComponentsInChildren<LevelBlock>()).Name);
        var fromTemplate = fx.Manager.GetLevel(new LevelInfo(LevelType.Normal, 4));
        Assert.Equal("Template4", fromTemplate.Name);
        Assert.Null(fromTemplate.LevelAsset);
        var generated = fx.Manager.GetLevel(new LevelInfo(LevelType.Normal, 5));
        Assert.Equal(7, generated.GetComponentsInChildren<LevelBlock>().Count);
        Assert.Equal(new LevelInfo(LevelType.Normal, 5), generated.LevelInfo);
        // The lines that name the source begin with a space, which keeps other info messages out
        // of the comparison.
        Assert.Equal([" LevelAsset level 3", " Handmade level 4", " Generated level 5"], cap.Messages(LogLevel.Info).Where(m => m.StartsWith(' ')));
    }

    [Fact]
    public void Balloon_and_normal_assets_are_kept_apart()
    {
        fx.Manager.LevelAssets.Add(LevelFixture.Asset(2, LevelType.Normal, LevelFixture.Block("NormalTwo", random: false)));
        fx.Manager.BalloonLevelAssets.Add(LevelFixture.Asset(2, LevelType.Balloon, LevelFixture.Block("BalloonTwo", random: false)));
        // A normal-typed asset in the balloon list never matches a balloon level either.
        fx.Manager.BalloonLevelAssets.Add(LevelFixture.Asset(5, LevelType.Normal, LevelFixture.Block("Stray", random: false)));
        // Balloon levels are generated from six blocks. These let index 5 be generated when no
        // asset matches, so the last assertion sees a level without an asset and not a failure.
        for (int i = 0; i < 6; i++) fx.Manager.LevelBlockSources.Add(LevelFixture.Block("Sky" + i, balloon: true));

        var balloon = fx.Manager.GetLevel(new LevelInfo(LevelType.Balloon, 2));
        Assert.Equal("BalloonTwo", Assert.Single(balloon.GetComponentsInChildren<LevelBlock>()).Name);
        Assert.Equal("Balloon_2", balloon.LevelInfo.ToString());
        // Index 2 exists in both lists, so the level type has to decide which asset is used.
        var normal = fx.Manager.GetLevel(new LevelInfo(LevelType.Normal, 2));
        Assert.Equal("NormalTwo", Assert.Single(normal.GetComponentsInChildren<LevelBlock>()).Name);
        Assert.Null(fx.Manager.GetLevel(new LevelInfo(LevelType.Balloon, 5)).LevelAsset);
    }

    [Fact]
    public void Blocks_hang_one_below_the_other_from_minus_two()
    {
        var asset = LevelFixture.Asset(0, LevelType.Normal, LevelFixture.Block("A", 5), LevelFixture.Block("B", 3), LevelFixture.Block("C", 4));
        var level = fx.Manager.BuildLevel(asset);
        var blocks = level.GetComponentsInChildren<LevelBlock>();
        // A hangs at -2; its height of 5 puts B at -7, and B's height of 3 puts C at -10. C's own
        // height would matter only to a fourth block.
        Assert.Equal([-2f, -7f, -10f], blocks.Select(b => b.Transform.Position.Y));
        Assert.All(blocks, b => Assert.Same(level.SceneObject, b.SceneObject.Parent));
        Assert.True(level.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Total_balls_count_emitters_unless_the_level_sets_them()
    {
        var blocks = new[] { LevelFixture.Block("W", emitters: (DropMaterial.Water, 20)), LevelFixture.Block("L", emitters: (DropMaterial.Lava, 5)), LevelFixture.Block("S", emitters: (DropMaterial.Stuff, 8)) };
        var counted = fx.Manager.BuildLevel(LevelFixture.Asset(0, LevelType.Normal, blocks));
        fx.Prepare(counted, [CookieIds.Star]);
        // The emitters hold 20, 5 and 8, which makes 33, so the expected 15 is not the plain sum
        // of BallsToEmit: the material has a say in what counts.
        Assert.Equal(15, counted.TotalBalls);

        var preset = fx.Manager.BuildLevel(LevelFixture.Asset(0, LevelType.Normal, blocks));
        // Set after building but before Prepare. Initialising must keep the value and still set up
        // every emitter, which the last assertion checks.
        preset.TotalBalls = 12;
        fx.Prepare(preset, [CookieIds.Star]);
        Assert.Equal(12, preset.TotalBalls);
        Assert.All(preset.GetComponentsInChildren<Emitter>(), e => Assert.True(e.Initialized));
    }

    [Fact]
    public void Main_ground_instantiators_make_their_dirt_first()
    {
        var template = LevelFixture.Base("Base");
        var tile = Tandlewick.Terrain.DirtTileTemplate.Create(2.5f, 2.5f);
        // Makes a single row of two tiles, so each grid adds two dirt areas at the same height.
        Tandlewick.Terrain.DirtInstantiator Grid(string name, float y)
        {
            var inst = template.SceneObject.AddChild(name).AddComponent<Tandlewick.Terrain.DirtInstantiator>();
            inst.Transform.LocalPosition = new Vector3(0, y, 0);
            inst.DirtSource = tile;
            inst.cols = 2;
            inst.rows = 1;
            return inst;
        }
        Grid("Upper", 0);
        var lower = Grid("Lower", -10);
        // Lower is added after Upper but is the one listed as main ground, so only this list can
        // bring its tiles to the front.
        template.MainGroundInstantiators = [lower];
        template.GameArea = template.SceneObject.AddChild("GameArea").AddComponent<Tandlewick.Terrain.GameArea>();
        fx.Manager.LevelBase = template;
        var level = fx.Manager.BuildLevel(LevelFixture.Asset(0, LevelType.Normal, LevelFixture.Block("A")));
        fx.Prepare(level, [CookieIds.Star]);
        // A tile's Y lies 2.5, its own height, below its grid: -10 gives -12.5 and 0 gives -2.5.
        // Lower's pair comes first.
        Assert.Equal([-12.5f, -12.5f, -2.5f, -2.5f], level.DirtAreas.Select(a => a.Y));
        Assert.Equal(level.DirtAreas, level.GameArea!.dirts); // the game area digs the same tiles, in the same order
        Assert.Equal(4, level.GameArea!.dirts.Count);
    }

    [Fact]
    public void A_cookie_list_shows_one_gem_per_entry()
    {
        var block = LevelFixture.Block("Gems", random: false, gems: 5);
        var asset = LevelFixture.Asset(1, LevelType.Normal, block);
        // Three entries for five slots, so two slots must stay unused.
        asset.Cookies = [CookieIds.Star, CookieIds.Star, CookieIds.Moon];
        var level = fx.Manager.BuildLevel(asset);
        fx.Prepare(level, asset.Cookies);
        var shown = level.GetComponentsInChildren<Gem>();
        Assert.Equal(3, shown.Count);
        // Sorted, because which slot gets which type is left open here.
        Assert.Equal([CookieIds.Moon, CookieIds.Star, CookieIds.Star], shown.Select(g => g.TypeId).Order());
        Assert.All(shown, g => Assert.NotNull(g.spriteRenderer!.Sprite));
        // Unused slots are only switched off, so all five gems are still found when inactive ones
        // are included.
        Assert.Equal(5, level.GetComponentsInChildren<Gem>(includeInactive: true).Count);
    }

    [Fact]
    public void Random_gems_are_three_types_three_times_and_kept_slots_go_first()
    {
        var block = LevelFixture.Block("Gems", random: false, gems: 11);
        // The helper's own slots never lie at (4, -4); the one at x = 4 is at y = -4.5. The
        // position therefore identifies this slot in the last assertion.
        var keep = LevelFixture.AddGem(block.SceneObject, new Vector2(4, -4), keep: true);
        var level = fx.Manager.BuildLevel(LevelFixture.Asset(0, LevelType.Normal, block));
        // No cookie list is given, so the manager chooses types and slots: nine of the twelve are
        // shown.
        fx.Prepare(level);
        var shown = level.GetComponentsInChildren<Gem>();
        Assert.Equal(9, shown.Count);
        Assert.Equal(3, shown.Select(g => g.TypeId).Distinct().Count());
        Assert.All(shown.GroupBy(g => g.TypeId), g => Assert.Equal(3, g.Count()));
        // Level 0 offers only the types that start at 0.
        Assert.All(shown, g => Assert.Contains(g.TypeId, new[] { CookieIds.Circle, CookieIds.Heart, CookieIds.Star }));
        Assert.Contains(shown, g => g.Transform.LocalPosition == keep.Transform.LocalPosition);
    }

    [Fact]
    public void The_cookie_booster_adds_a_gem_to_the_first_types()
    {
        DataStore.SetInt("coffeeshop-level", 0); // the coffee shop is built: booster value 2
        var level = fx.Manager.BuildLevel(LevelFixture.Asset(0, LevelType.Normal, LevelFixture.Block("Gems", random: false, gems: 12)));
        fx.Prepare(level);
        var counts = level.GetComponentsInChildren<Gem>().GroupBy(g => g.TypeId).Select(g => g.Count()).OrderDescending();
        // Three gems for each of three types, and the booster value of 2 gives one more to two of
        // them: 4 + 4 + 3 = 11, which the twelve slots can hold.
        Assert.Equal([4, 4, 3], counts);
    }

    [Fact]
    public void Too_few_slots_warn_and_show_what_fits()
    {
        var level = fx.Manager.BuildLevel(LevelFixture.Asset(5, LevelType.Normal, LevelFixture.Block("Few", random: false, gems: 2)));
        using var cap = LogCapture.Start();
        fx.Prepare(level);
        // A shortage is a warning and not an exception, and the level is still prepared with both
        // of its slots in use.
        Assert.True(cap.Contains(LogLevel.Warning, "Level 5 has 2 gems. Should have >= 9"));
        Assert.Equal(2, level.GetComponentsInChildren<Gem>().Count);
    }

    [Fact]
    public void Balloon_gems_become_coins_where_they_were()
    {
        var block = LevelFixture.Block("Sky", random: false, balloon: true, gems: 3);
        var level = fx.Manager.BuildLevel(LevelFixture.Asset(0, LevelType.Balloon, block));
        // ToList takes the positions now. Prepare removes the gems, so a query left to run later
        // would find none.
        var placed = level.GetComponentsInChildren<Gem>().Select(g => g.Transform.Position).ToList();
        fx.Prepare(level);
        Assert.Empty(level.GetComponentsInChildren<Gem>(includeInactive: true));
        var coins = level.GetComponentsInChildren<Coin>();
        Assert.Equal(3, coins.Count);
        Assert.Equal(3, level.TotalCoins);
        Assert.Equal(placed, coins.Select(c => c.Transform.Position));
        // Each coin takes its gem's place under the same block, and not just the same position in
        // the level.
        Assert.All(coins, c => Assert.Equal("Sky", c.SceneObject.Parent!.Name));
    }

    [Fact]
    public void Current_level_index_is_stored_at_once_and_stars_sum_over_templates()
    {
        fx.Manager.CurrentLevelIndex = 17;
        Assert.Equal(17, DataStore.GetInt("CurrentLevelIndex"));
        // The setter must save by itself, so nothing may be left waiting for a later save.
        Assert.False(DataStore.Store.HasUnsavedChanges);
        for (int i = 0; i < 3; i++)
        {
            var t = LevelFixture.Base("T" + i);
            t.LevelInfo = new LevelInfo(LevelType.Normal, i);
            fx.Manager.LevelSources.Add(t);
        }
        Level.SetStars(new LevelInfo(LevelType.Normal, 0), 3);
        Level.SetStars(new LevelInfo(LevelType.Normal, 2), 1);
        // Level 0 has 3 stars, level 1 none and level 2 one, which makes 4 out of three levels
        // times three stars.
        Assert.Equal((4, 9), (fx.Manager.TotalStars, fx.Manager.MaxTotalStars));
        Assert.Equal("T1", fx.Manager.GetNextLevel(fx.Manager.LevelSources[0])!.Name);
        // The first and the last template have no neighbour on their outer side, and the answer
        // there is null instead of a wrap to the other end.
        Assert.Null(fx.Manager.GetPrevLevel(fx.Manager.LevelSources[0]));
        Assert.Null(fx.Manager.GetNextLevel(fx.Manager.LevelSources[2]));
    }
}
