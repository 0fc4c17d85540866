/*
 * Steps the game or a bare scene frame by frame and checks which parts are built at which point.
 * Two tests boot the whole game from a temporary folder prepared for a returning player; the third
 * gives a lone DeferredBuilder two parts made from the Steps iterator. IsBuilt only observes a
 * part, whereas Template builds it on demand, so the checks that something is still unbuilt have
 * to come before the Template calls for it.
 */
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Meta.Spinwheel;
using Tandlewick.Tests.Storage;
using Tandlewick.Core.UI;

namespace Tandlewick.Tests.Core;

/// <summary>What the first screen does not show is built after it, or the moment it is asked for.</summary>
public class DeferredBuildTests
{
    [Fact]
    public void The_rest_of_the_scene_is_built_in_later_frames_and_whatever_is_asked_for_sooner_at_once()
    {
        // Using declarations are disposed in reverse order, so the boot ends first, then the log
        // capture, and the folder it ran from goes last.
        using var data = new TempFolder();
        GameBoot.ReturningPlayer(data.Path);
        using var log = LogCapture.Start();
        using var boot = new GameBoot(data.Path);
        var c = boot.Controller;
        // one step a frame, however fast the machine: the spreading is then seen in frames, not timing
        boot.Scene.FindObjectOfType<DeferredBuilder>()!.BudgetMilliseconds = 0;
        boot.Frames(DeferredBuilder.QuietFrames);
        Assert.False(c.TemplatePart(typeof(Tandlewick.Meta.Shops.StateItemShop))!.IsBuilt || c.levels!.IsBuilt || c.TemplatePart(typeof(Tandlewick.Meta.Spinwheel.StateSpinwheel))!.IsBuilt || c.play!.IsBuilt || c.story!.IsBuilt);

        Assert.NotNull(c.Template<Tandlewick.Meta.Missions.StateMissions>()); // asked for: built on the spot, nothing else with it
        Assert.True(c.TemplatePart(typeof(Tandlewick.Meta.Missions.StateMissions))!.IsBuilt);
        Assert.False(c.TemplatePart(typeof(Tandlewick.Meta.Shops.StateItemShop))!.IsBuilt || c.levels.IsBuilt);

        int frames = 0;
        // The loop stops at the builder's completion message or after 5000 frames. Hitting the cap
        // still passes the next assertion, so a build that never finishes is caught by the IsBuilt
        // checks below it.
        while (!log.Messages(LogLevel.Info).Any(m => m.Contains("the rest of the scene built")) && frames < 5000) { boot.Frames(1); frames++; }
        Assert.True(frames > 3, $"all built in {frames} frames: the builder is not spreading its work");
        Assert.True(c.TemplatePart(typeof(Tandlewick.Meta.Shops.StateItemShop))!.IsBuilt && c.TemplatePart(typeof(Tandlewick.Meta.Shops.StateSodaShop))!.IsBuilt && c.TemplatePart(typeof(Tandlewick.Meta.Spinwheel.StateSpinwheel))!.IsBuilt && c.levels.IsBuilt);
        Assert.True(c.menu!.IsBuilt && c.play.IsBuilt && c.rewards!.IsBuilt && c.story.IsBuilt);
        Assert.NotEmpty(c.LevelManager!.LevelAssets);
        Assert.NotNull(c.LevelManager.LevelBase);
        // A part whose build threw also reports IsBuilt, so only an empty error log shows that the
        // parts were built without failure.
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_part_that_fails_is_logged_reads_as_none_and_the_others_are_still_built()
    {
        var scene = new Scene();
        using var log = LogCapture.Start();
        var builder = scene.CreateObject("Main").AddComponent<DeferredBuilder>();
        var broken = builder.Add(new DeferredPart<string>("the broken part", () => Steps(2, fail: true)));
        var fine = builder.Add(new DeferredPart<string>("the fine part", () => Steps(3, fail: false)));
        // The broken part yields twice and throws on its third step; the fine one yields three
        // times and delivers on its fourth. Twenty ticks leave room for both.
        for (int i = 0; i < 20; i++) scene.Tick(1 / 60f);
        // IsBuilt means finished, not succeeded: the failed part reports true as well, and its Get
        // then returns null.
        Assert.True(broken.IsBuilt && fine.IsBuilt);
        Assert.Null(broken.Get());
        Assert.Equal("built", fine.Get());
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("Building the broken part failed"));
        Assert.Single(log.Messages(LogLevel.Info), m => m.Contains("the rest of the scene built"));
    }

    /// <summary>
    /// Being an iterator, it runs nothing until it is enumerated, so the exception surfaces in the
    /// middle of the build, after count null steps, and not when the part's factory is called.
    /// </summary>
    private static IEnumerable<string?> Steps(int count, bool fail)
    {
        for (int i = 0; i < count; i++) yield return null;
        if (fail) throw new InvalidDataException("no such file");
        yield return "built";
    }

    [Fact]
    public void The_map_badges_are_right_on_the_first_frame_before_the_shops_are_built()
    {
        using var data = new TempFolder();
        GameBoot.ReturningPlayer(data.Path, () =>
        {
            var inventory = GameDataManager.Instance.Inventory;
            inventory.GetSodaItem(SodaIds.Green).IsFound = true;
            inventory.GetSodaItem(SodaIds.Orange).IsFound = true;
            inventory.SaveData();
            StateSpinwheel.Stock = 2;
        });
        using var boot = new GameBoot(data.Path);
        var c = boot.Controller;
        boot.Frames(1);
        var ui = c.Ui!;
        NotificationIcon Badge(Tandlewick.Engine.UI.RectTransform? slot) => ui.Badges[slot!];
        var sodas = Badge(ui.ButtonSodaShop);
        var wheel = Badge(ui.ButtonSpinwheel);
        var cookies = Badge(ui.ButtonCookieShop);
        Assert.False(c.TemplatePart(typeof(Tandlewick.Meta.Shops.StateSodaShop))!.IsBuilt || c.TemplatePart(typeof(Tandlewick.Meta.Spinwheel.StateSpinwheel))!.IsBuilt || c.TemplatePart(typeof(Tandlewick.Meta.Shops.StateItemShop))!.IsBuilt);
        Assert.Equal("2", sodas.CountText!.Content);
        Assert.True(sodas.Image!.Enabled);
        // The wheel's badge shows a mark instead of a number, although the stock of 2 is what its
        // Notifications returns below.
        Assert.Equal("!", wheel.CountText!.Content);
        Assert.True(wheel.Image!.Enabled);
        // the same counts the built screens give
        Assert.Equal(2, c.Template<Tandlewick.Meta.Shops.StateSodaShop>()!.Notifications);
        Assert.Equal(2, c.Template<Tandlewick.Meta.Spinwheel.StateSpinwheel>()!.Notifications);
        // The setup stores nothing for cookies, so the badge is compared with what the built shop
        // reports instead of a fixed count.
        Assert.Equal(c.Template<Tandlewick.Meta.Shops.StateItemShop>()!.Notifications > 0, cookies.Image!.Enabled);
    }
}
