/*
 * Checks how a level in play counts what reaches the goal, ends, restarts and gives way to other
 * states, and also how it is prepared and how repeatable its pouring is. PlayFixture boots the
 * game and taps past the menu; most tests then fire goal events on the game's event bus instead of
 * waiting for real drops, and read stars, share and result off the game record. Time passes only
 * when the fixture runs frames. Energy and inventory live in the GameDataManager singleton, so
 * tests set them once the store they belong to is open.
 */
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Storage;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;
using Tandlewick.Map;
using Tandlewick.Play;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;
using GameRecord = Tandlewick.Levels.Game;

namespace Tandlewick.Tests.Play;

/// <summary>Boots the real game into the play state of hand-made level 0, with the finger lifted at once.</summary>
internal sealed class PlayFixture : IDisposable
{
    /// <summary>
    /// Created by its initializer, before the constructor body runs, because the boot needs the
    /// path. Dispose goes the other way round: the game first, then the folder it saves into.
    /// </summary>
    private readonly TempFolder data = new();
    public readonly GameBoot Boot;

    public PlayFixture(int level = 0)
    {
        Boot = new GameBoot(data.Path, new BootOptions { Level = level });
        Boot.Seconds(1.5f);
        // a tap at the screen's top-left corner, in the sky: starts play without digging the level
        Boot.Tap(new Vector2(2, 2));
        Assert.IsType<StatePlay>(Controller.ActiveState);
    }

    /// <summary>
    /// These look the objects up at each access, so after a restart Game and Level give the new
    /// record and its level. A test that needs the old one has to keep it in a variable, and Game
    /// is null once the map has taken over.
    /// </summary>
    public MainController Controller => Boot.Controller;
    public StatePlay Play => Controller.statePlay!;
    public GameRecord Game => Controller.activeGame!;
    public Level Level => Game.Level!;

    /// <summary>
    /// Fires the event a drop in the goal would cause, without physics and without a drop object.
    /// Listeners run before the call returns, so counts can be asserted at once with no frame in
    /// between.
    /// </summary>
    public void Goal(int drops)
    {
        for (int i = 0; i < drops; i++)
            GameRecord.Events.FireGameEvent(new DropGoaled(null!, Level.Goal!));
    }

    /// <summary>
    /// Take gives fewer gems without complaint if the level holds fewer, so a caller should check
    /// the number of gems first.
    /// </summary>
    public void GoalGems(int gems)
    {
        foreach (var gem in Level.SceneObject.GetComponentsInChildren<Gem>().Take(gems))
            GameRecord.Events.FireGameEvent(new GemCollected(gem, Level.Goal!));
    }

    public void Dispose()
    {
        Boot.Dispose();
        data.Dispose();
    }
}

public class PlayStateTests
{
    [Fact]
    public void First_goaled_drop_shows_the_meter_gives_a_star_and_completes()
    {
        using var f = new PlayFixture();
        var meterCanvas = f.Play.goalMeter!.GetComponentInParent<Tandlewick.Engine.UI.Canvas>()!;
        Assert.False(meterCanvas.Enabled);
        f.Goal(1);
        Assert.True(meterCanvas.Enabled);
        Assert.Equal(1, f.Game.Stars);
        Assert.Equal(GameRecord.GameResult.Completed, f.Game.Result);
    }

    [Theory]
    [InlineData(5, 2, 50)]
    [InlineData(8, 3, 80)]
    public void Stars_and_soda_share_follow_the_limits(int goaled, int stars, int percent)
    {
        using var f = new PlayFixture();
        // Ten balls make the shares easy to read: 5 goaled is exactly the 0.5 limit and 8 exactly
        // the 0.8 limit. Reaching a limit is enough for its star.
        f.Level.TotalBalls = 10;
        f.Level.StarLimits = [0f, 0.5f, 0.8f];
        f.Goal(goaled);
        Assert.Equal(stars, f.Game.Stars);
        Assert.Equal(percent, f.Game.SodaPercentage);
    }

    [Theory]
    // integer share: in single precision 53/100 gave 52 %, 59/100 gave 58 %, 106/200 gave 52 %
    [InlineData(100, 53, new[] { 0f, 0.5f, 0.8f }, 2, 53)]
    [InlineData(100, 59, new[] { 0f, 0.5f, 0.8f }, 2, 59)]
    [InlineData(200, 106, new[] { 0f, 0.5f, 0.8f }, 2, 53)]
    [InlineData(10, 12, new[] { 0f, 0.5f, 0.8f }, 3, 100)]
    // level 24's limits with 50 drops: 29 goaled is exactly 58 %, which reaches the second star
    [InlineData(50, 29, null, 2, 58)]
    [InlineData(50, 28, null, 1, 56)]
    // a negative total is bad data: no stars and no throw
    [InlineData(-5, 3, new[] { 0f, 0.5f, 0.8f }, 0, 0)]
    public void Share_and_stars_are_exact_at_their_limits(int total, int goaled, float[]? limits, int stars, int percent)
    {
        using var f = new PlayFixture();
        f.Level.TotalBalls = total;
        f.Level.StarLimits = limits ?? StatePreparePlay.StarLimitsFor(24);
        using (var cap = LogCapture.Start())
        {
            f.Goal(goaled);
            Assert.Empty(cap.Messages(LogLevel.Error)); // the bus logs what a listener throws
        }
        Assert.Equal(stars, f.Game.Stars);
        Assert.Equal(percent, f.Game.SodaPercentage);
        // The count itself is not clamped: 12 goaled of 10 stays 12 while the share stops at 100,
        // and with a total of -5 the 3 drops are still counted.
        Assert.Equal(goaled, f.Game.GoaledBalls);
    }

    [Fact]
    public void A_gem_in_the_goal_counts_like_a_drop_and_is_collected()
    {
        using var f = new PlayFixture();
        // With a total of 4, two gems are exactly half, which reaches the second star.
        f.Level.TotalBalls = 4;
        f.Level.StarLimits = [0f, 0.5f, 0.8f];
        int gems = f.Level.SceneObject.GetComponentsInChildren<Gem>().Count;
        Assert.True(gems >= 2, "level 0 has at least two gems");
        f.GoalGems(2);
        Assert.Equal(2, f.Game.GoaledBalls);
        Assert.Equal(2, f.Game.Stars);
        Assert.Equal(50, f.Game.SodaPercentage);
        Assert.Equal(GameRecord.GameResult.Completed, f.Game.Result);
        Assert.Equal(2, f.Game.CollectedGems.Count);
    }

    [Theory]
    [InlineData(1, 3.0f)] // one or two stars: over 3 s after the last drop
    [InlineData(5, 3.0f)]
    [InlineData(10, 1.0f)] // three stars: over 1 s
    public void Level_ends_after_the_quiet_time_and_hands_over_later(int goaled, float quiet)
    {
        using var f = new PlayFixture();
        f.Level.TotalBalls = 10;
        f.Level.StarLimits = [0f, 0.5f, 0.8f];
        // keep the level's own drops out of the count
        f.Level.Goal!.isActive = false;
        f.Goal(goaled);
        // The clock is read right after the last goal and play then runs frame by frame, so the
        // measured time is at most about a frame late. The 5 s cap lets a level that fails to end
        // show up as a failed range instead of a hang.
        float goaledAt = f.Boot.Scene.Clock.Time;
        while (f.Controller.ActiveState is StatePlay && f.Boot.Scene.Clock.Time - goaledAt < 5f) f.Boot.Frames(1);
        float endedAfter = f.Boot.Scene.Clock.Time - goaledAt;
        Assert.InRange(endedAfter, quiet, quiet + 0.05f);
        Assert.Null(f.Controller.ActiveState); // ended; the rewards follow 1.35 s later
        float endedAt = f.Boot.Scene.Clock.Time;
        while (f.Controller.ActiveState == null && f.Boot.Scene.Clock.Time - endedAt < 3f) f.Boot.Frames(1);
        Assert.IsType<StateRewards>(f.Controller.ActiveState);
        Assert.InRange(f.Boot.Scene.Clock.Time - endedAt, 1.35f, 1.4f);
    }

    [Fact]
    public void A_level_where_nothing_reaches_the_goal_never_ends()
    {
        using var f = new PlayFixture();
        // Far longer than the 3 s quiet time, which shows that the quiet time does not run before
        // a first goal.
        f.Boot.Seconds(20f);
        Assert.IsType<StatePlay>(f.Controller.ActiveState);
        Assert.Equal(0, f.Game.GoaledBalls);
    }

    [Fact]
    public void Drops_are_not_counted_while_an_overlay_covers_play()
    {
        using var f = new PlayFixture();
        var cover = f.Boot.Scene.CreateObject("Overlay").AddComponent<Tandlewick.Meta.Town.StateTown>();
        f.Controller.SetActiveState(cover);
        f.Goal(3);
        Assert.Equal(0, f.Game.GoaledBalls);
        // Ending the overlay makes play active again. The three goals fired meanwhile are lost,
        // not queued, so the next one brings the count to 1 and not 4.
        cover.EndState();
        f.Goal(1);
        Assert.Equal(1, f.Game.GoaledBalls);
    }

    [Fact]
    public void Restart_without_energy_keeps_the_level_running()
    {
        using var f = new PlayFixture();
        GameDataManager.Instance.Energy = 0;
        f.Play.OnRestartClicked();
        // the energy shop opens over the level, which stays underneath
        var shop = Assert.IsType<Tandlewick.Meta.StateEnergyShop>(f.Controller.ActiveState);
        Assert.Same(f.Play, shop.ParentState);
        Assert.Equal(0, GameDataManager.Instance.Energy);
    }

    [Fact]
    public void Restart_with_energy_spends_one_and_prepares_the_same_level()
    {
        using var f = new PlayFixture();
        GameDataManager.Instance.Energy = 3;
        // Kept here because f.Game gives the new record after the restart.
        var before = f.Game;
        f.Play.OnRestartClicked();
        Assert.Equal(2, GameDataManager.Instance.Energy);
        f.Boot.Seconds(2.5f);
        Assert.IsType<StateMenu>(f.Controller.ActiveState);
        Assert.NotSame(before, f.Controller.activeGame);
        Assert.Equal(0, f.Controller.activeGame!.Level!.LevelInfo.LevelIndex);
    }

    [Fact]
    public void Back_goes_to_the_map_without_rewards()
    {
        using var f = new PlayFixture();
        f.Boot.Scene.Input.TapKey(Key.Escape);
        f.Boot.Seconds(2.5f);
        Assert.IsType<StateMap>(f.Controller.ActiveState);
        Assert.Null(f.Controller.activeGame);
    }

    /// <summary>
    /// Writes down the touches in the order they arrive, so the test can tell who received the
    /// drag.
    /// </summary>
    private sealed class Knob : InteractiveObjectBase
    {
        public readonly List<string> Touches = new();
        public override void OnTouchDown(Vector2 p) { base.OnTouchDown(p); Touches.Add("down"); }
        public override void OnTouchMove(Vector2 p) => Touches.Add("move");
        public override void OnTouchUp(Vector2 p) { base.OnTouchUp(p); Touches.Add("up"); }
    }

    [Fact]
    public void A_drag_that_starts_on_an_interactive_object_moves_only_that_object()
    {
        using var f = new PlayFixture();
        // an object on the "Interactive" layer in the middle of the dirt
        var obj = f.Level.SceneObject.AddChild("Knob");
        obj.Layer = Tandlewick.Engine.Physics.PhysicsLayers.NameToLayer("Interactive");
        var cam = f.Play.gameCamera!.Camera!;
        var at = cam.Transform.Position2 + new Vector2(0, -2);
        obj.Transform.Position = new Vector3(at, 0);
        var col = obj.AddComponent<Tandlewick.Engine.Physics.CircleCollider2D>();
        col.Radius = 0.6f;
        col.IsTrigger = true;
        var knob = obj.AddComponent<Knob>();
        // The level was prepared before the knob was added, so the flag is set by hand.
        f.Play.hasInteractiveObjects = true;
        f.Boot.Frames(2);

        var input = f.Boot.Scene.Input;
        // Assumes a window of 540 by 960; it has to agree with the input's screen size or the
        // press misses the knob.
        Vector2 Screen(Vector2 w) { var v = cam.WorldToViewport(w); return new Vector2(v.X * 540, (1 - v.Y) * 960); }
        // Adds up the mesh versions of the dirt areas, with 0 for an area that has no mesh. The
        // comparison at the end relies on digging giving a mesh a new version.
        var meshBefore = f.Level.SceneObject.GetComponentsInChildren<Tandlewick.Terrain.DirtArea>().Sum(a => a.GetComponentInChildren<MeshRenderer>()?.Mesh?.Version ?? 0);
        input.SetPointer(Screen(at), true);
        f.Boot.Frames(1);
        // By the third step the pointer is at (0.6, -0.3) from the start, about 0.67 away and
        // outside the 0.6 radius. The later moves therefore show that the object keeps the touch
        // that began on it.
        for (int i = 1; i <= 10; i++) { input.SetPointer(Screen(at + new Vector2(0.2f * i, -0.1f * i)), true); f.Boot.Frames(1); }
        input.SetPointer(Screen(at + new Vector2(2, -1)), false);
        f.Boot.Frames(2);
        Assert.Equal("down", knob.Touches[0]);
        Assert.Contains("move", knob.Touches);
        Assert.Equal("up", knob.Touches[^1]);
        var meshAfter = f.Level.SceneObject.GetComponentsInChildren<Tandlewick.Terrain.DirtArea>().Sum(a => a.GetComponentInChildren<MeshRenderer>()?.Mesh?.Version ?? 0);
        Assert.Equal(meshBefore, meshAfter); // nothing was dug
    }

    [Fact]
    public void Camera_target_never_rises_in_a_normal_level_while_the_finger_is_up()
    {
        using var f = new PlayFixture();
        var target = f.Play.gameCamera!.CameraPosition!;
        float lowest = target.Position.Y;
        for (int i = 0; i < 200; i++)
        {
            f.Boot.Frames(3);
            // Compared with the lowest height so far and not with the previous one; otherwise many
            // rises below the tolerance could add up unnoticed.
            Assert.True(target.Position.Y <= lowest + 1e-4f, $"rose from {lowest} to {target.Position.Y}");
            lowest = MathF.Min(lowest, target.Position.Y);
        }
    }
}

public class PreparePlayTests
{
    [Theory]
    [InlineData(0, 0.25f, 0.5f)]
    [InlineData(20, 0.525f, 0.725f)]
    [InlineData(40, 0.8f, 0.95f)]
    [InlineData(81, 0.8f, 0.95f)]
    [InlineData(151, 0.8f, 0.98f)]
    public void Star_limits_by_level_index(int index, float second, float third)
    {
        // The limits at 0, 20 and 40 lie on straight lines, rising by 0.275 and 0.225 per 20
        // levels. On the first line level 24 gets 0.58, the 58 % used in the share test above.
        var limits = StatePreparePlay.StarLimitsFor(index);
        Assert.Equal(0f, limits[0]);
        Assert.Equal(second, limits[1], 4);
        Assert.Equal(third, limits[2], 4);
    }

    [Fact]
    public void Gems_count_into_the_total_and_the_rainbow_soda_is_used_once()
    {
        using var data = new TempFolder();
        // Writes a save file for the boot below to load: one rainbow soda, selected, with Green as
        // the last normal one. The store is saved and closed, and an in-memory one put in its
        // place, before the game opens the same folder.
        DataStore.OpenDefault(data.Path);
        var inv = GameDataManager.Instance.Inventory;
        inv.LastUsedNormalSoda = SodaIds.Green;
        inv.SelectedSodaType = SodaIds.Rainbow;
        inv.RainbowSodaCount = 1;
        DataStore.Save();
        DataStore.Store.Dispose();
        DataStore.Store = SettingsStore.InMemory();

        // Started before the boot, because the soda is spent while the level is being prepared.
        using var cap = LogCapture.Start();
        using var boot = new GameBoot(data.Path, new BootOptions { Level = 0 });
        boot.Seconds(1.5f);
        var level = boot.Controller.activeGame!.Level!;
        int gems = level.SceneObject.GetComponentsInChildren<Gem>().Count;
        // Only oil emitters add to the total; what other emitters pour is left out.
        int drops = level.SceneObject.GetComponentsInChildren<Emitter>().Where(e => e.dropMaterial == DropMaterial.Oil).Sum(e => e.BallsToEmit);
        Assert.True(gems > 0);
        Assert.Equal(drops + gems, level.TotalBalls);
        Assert.True(cap.Contains(LogLevel.Info, "Spent 1 Rainbow soda from level 0"));
        // The count is read back after reopening the store, so the spending must already have been
        // saved.
        GameBoot.KillAndReopen();
        Assert.Equal(0, GameDataManager.Instance.Inventory.RainbowSodaCount);

        // The second run finds no rainbow soda and falls back to the last used normal one.
        boot.Controller.Play(new LevelInfo(LevelType.Normal, 0));
        boot.Seconds(2.5f);
        Assert.True(cap.Contains(LogLevel.Info, "No rainbow soda left. reverted to Green"));
        Assert.Equal(SodaIds.Green, GameDataManager.Instance.Inventory.SelectedSodaType);
    }
}

public class ReplayTests
{
    /// <summary>
    /// Restarts until the wanted attempt is running, so 1 means no restart. Energy is refilled each
    /// time because a restart without it opens the shop instead, and the tap leaves the menu that
    /// follows each restart.
    /// </summary>
    private static List<Vector3> DropsAfterPouring(int attempts)
    {
        using var f = new PlayFixture();
        for (int i = 1; i < attempts; i++)
        {
            GameDataManager.Instance.Energy = 5;
            f.Play.OnRestartClicked();
            f.Boot.Seconds(2.5f);
            f.Boot.Tap(new Vector2(2, 2));
        }
        Assert.Equal(attempts, f.Game.Attempt);
        f.Boot.Seconds(3f);
        Assert.NotEmpty(f.Level.SodaDrops);
        // The positions are copied into a list of values, which stays valid after the fixture is
        // disposed on return.
        return f.Level.SodaDrops.Select(d => d.Transform.Position).ToList();
    }

    [Fact]
    public void The_same_attempt_pours_the_same_way_and_the_next_one_differently()
    {
        // Compares each position in order and without tolerance, so the simulation has to repeat
        // exactly for the same attempt.
        var first = DropsAfterPouring(1);
        Assert.Equal(first, DropsAfterPouring(1));
        Assert.NotEqual(first, DropsAfterPouring(2));
        Assert.NotEqual(GameRecord.SeedFor(new LevelInfo(LevelType.Normal, 3), 1), GameRecord.SeedFor(new LevelInfo(LevelType.Balloon, 3), 1));
    }
}
