/*
 * Checks how the UI shell moves its buttons and how notification badges draw themselves. The
 * button tests boot a whole game in a temporary folder, give the controller's Ui a show or hide
 * order, let game time pass with boot.Seconds where a slide matters, and compare anchored
 * positions with the constants of UiController. The badge test needs no game: it builds a bare
 * scene and ticks it by hand, because a badge takes over its source's state during a tick.
 */
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Tweens;
using Tandlewick.Engine.UI;
using Tandlewick.Tests.Storage;
using Tandlewick.Core.UI;

namespace Tandlewick.Tests.Core;

public class UiShellTests
{
    /// <summary>
    /// The count can be set, so the badge test can drop it to zero after the first tick and watch
    /// the same badge react.
    /// </summary>
    private sealed class Three : IHasNotifications { public int Notifications { get; set; } = 3; }

    [Fact]
    public void A_slide_takes_one_and_a_half_seconds_a_new_move_stops_it_and_a_move_in_place_does_nothing()
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path);
        var ui = boot.Controller.Ui!;
        var button = ui.ButtonMission!;
        Assert.Equal(UiController.BottomHidden, button.AnchoredPosition.Y);
        ui.ShowMissionsButton(animate: true);
        // Halfway through the 1.5 s slide the button must be strictly between its two ends; the
        // margins of 1 keep both ends out of the range.
        boot.Seconds(0.75f);
        Assert.InRange(button.AnchoredPosition.Y, UiController.BottomHidden + 1, UiController.BottomShown - 1);
        // 0.75 + 0.8 = 1.55 s, just past the end of the slide, so the position must now equal the
        // target exactly.
        boot.Seconds(0.8f);
        Assert.Equal(UiController.BottomShown, button.AnchoredPosition.Y);

        var x = button.AnchoredPosition.X;
        ui.ShowMissionsButton(animate: true); // already there: no slide starts
        // Without an argument the hide jumps: the position is checked with no time passed. X is
        // compared too, as this button moves only along Y.
        ui.HideMissionsButton();
        Assert.Equal(new Vector2(x, UiController.BottomHidden), button.AnchoredPosition);

        ui.ShowTownButton(animate: true);
        boot.Seconds(0.5f);
        // The slide still has a second to run here. The 1.5 s that follow would let it carry the
        // button back into view if the jump had not stopped it.
        ui.HideTownButton(animate: false);
        boot.Seconds(1.5f);
        Assert.Equal(UiController.TownHidden, ui.ButtonTown!.AnchoredPosition.X);
    }

    [Fact]
    public void The_top_buttons_leave_only_for_the_rewards()
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path);
        var ui = boot.Controller.Ui!;
        ui.ShowTopButtons(boot.Controller.stateRewards);
        Assert.Equal(UiController.TopHidden, ui.settingsButton!.AnchoredPosition.Y);
        Assert.Equal(UiController.TopHidden, ui.moreCoinsButton!.AnchoredPosition.Y);
        // The map state brings the buttons in first, so that the null state below has something to
        // hide.
        ui.ShowTopButtons(boot.Controller.stateMap);
        Assert.Equal(UiController.TopShown, ui.moreEnergyButton!.AnchoredPosition.Y);
        ui.ShowTopButtons(null);
        Assert.Equal(UiController.TopHidden, ui.moreEnergyButton.AnchoredPosition.Y);
    }

    [Fact]
    public void The_settings_gear_shows_on_the_map_and_the_town_but_not_over_a_level()
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path);
        var ui = boot.Controller.Ui!;
        ui.ShowTopButtons(boot.Controller.stateMap);
        Assert.Equal(UiController.TopShown, ui.settingsButton!.AnchoredPosition.Y);
        ui.ShowTopButtons(boot.Controller.statePlay);
        Assert.Equal(UiController.TopHidden, ui.settingsButton.AnchoredPosition.Y);
        ui.ShowTopButtons(boot.Controller.townState);
        Assert.Equal(UiController.TopShown, ui.settingsButton.AnchoredPosition.Y);
    }

    [Fact]
    public void A_badge_shows_the_count_or_a_mark_and_a_source_without_notifications_is_logged()
    {
        var scene = new Scene();
        using var log = LogCapture.Start();
        // The image sits on the badge object and the text on a child. The source is a plain
        // object, so a value without notifications can be passed as well.
        NotificationIcon Badge(object? source, bool number)
        {
            var obj = scene.CreateObject("Badge");
            var badge = obj.AddComponent<NotificationIcon>();
            badge.Image = obj.AddComponent<Image>();
            badge.CountText = scene.CreateObject("Count", obj).AddComponent<Text>();
            badge.Source = source;
            badge.ShowNumber = number;
            return badge;
        }
        var source = new Three();
        var counted = Badge(source, true);
        var marked = Badge(source, false);
        // A string does not implement IHasNotifications. Its own text, "town", turns up in the
        // logged error, and the badge stays hidden.
        var none = Badge("town", true);
        scene.Tick(1 / 60f);
        Assert.Equal("3", counted.CountText!.Content);
        Assert.Equal("!", marked.CountText!.Content);
        Assert.True(marked.Image!.Enabled && marked.CountText.Enabled);
        Assert.False(none.Image!.Enabled || none.CountText!.Enabled);
        Assert.Contains("State town has no notifications", log.Messages(LogLevel.Error));
        // The badge reads its source again on a later tick, and zero hides both image and text
        // instead of showing "0".
        source.Notifications = 0;
        scene.Tick(1 / 60f);
        Assert.False(counted.Image!.Enabled || counted.CountText.Enabled);
    }
}
