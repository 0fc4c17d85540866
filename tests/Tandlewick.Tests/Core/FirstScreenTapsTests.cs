/*
 * Boots a returning player's game headless through GameBoot and compares a tap made during the
 * opening fade with the same tap made after it. TapAtStart runs one whole session per call on its
 * own temp folder, so the two runs share no saved data, and Slot turns the theory's button names
 * into the controller's transforms. The other tests cover a tap on the level node and the contrast
 * case, a later screen change where the fader still catches taps. The temp folder is declared
 * before the boot, so the boot is disposed first and closes its store before the folder goes.
 */
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Levels;
using Tandlewick.Map;
using Tandlewick.Meta;
using Tandlewick.Tests.Storage;
using Tandlewick.Core.UI;

namespace Tandlewick.Tests.Core;

/// <summary>
/// A returning player's map takes taps from the frame after it is first drawn, under the fade-in:
/// a tap then opens what the same tap opens once the fade is over.
/// </summary>
public class FirstScreenTapsTests
{
    /// <summary>
    /// Names stand in for transforms because attribute arguments must be constants and the buttons
    /// exist only once a game is built. An unknown name throws, so a typo fails the test at once.
    /// </summary>
    private static RectTransform? Slot(UiController ui, string button) => button switch
    {
        "cookies" => ui.ButtonCookieShop,
        "sodas" => ui.ButtonSodaShop,
        "missions" => ui.ButtonMission,
        "wheel" => ui.ButtonSpinwheel,
        "town" => ui.ButtonTown,
        "coins" => ui.moreCoinsButton,
        "settings" => ui.settingsButton,
        _ => throw new ArgumentException(button),
    };

    /// <summary>Starts the game, taps <paramref name="button"/> the first moment taps are taken (or after the fade), and says what is open a second later.</summary>
    private static (Type Active, float AlphaAtTap, int FramesToTaps) TapAtStart(string button, bool duringFade)
    {
        using var data = new TempFolder();
        GameBoot.ReturningPlayer(data.Path);
        using var boot = new GameBoot(data.Path);
        var c = boot.Controller;
        int frames = 0;
        // The cap of 30 frames ends the loop if taps are never taken; the count then fails the 1
        // to 2 range check made on the fading run.
        while (!c.FirstScreenTakesTaps && frames < 30) { boot.Frames(1); frames++; }
        if (!duringFade) boot.Seconds(1f);
        Assert.IsType<StateMap>(c.ActiveState);
        float alpha = c.fader!.currentAlpha;
        var slot = Slot(c.Ui!, button);
        Assert.NotNull(slot);
        // Aims at the rectangle of the button found for the slot, and at the slot itself when
        // there is none.
        boot.Tap(EventSystem.ScreenPointOf(UiController.ButtonOf(slot)?.GetComponent<RectTransform>() ?? slot));
        boot.Seconds(1.5f);
        return (c.ActiveState!.GetType(), alpha, frames);
    }

    [Theory]
    [InlineData("cookies")]
    [InlineData("sodas")]
    [InlineData("missions")]
    [InlineData("wheel")]
    [InlineData("town")]
    [InlineData("coins")]
    [InlineData("settings")]
    public void A_tap_on_a_map_button_under_the_first_fade_opens_what_it_opens_after_it(string button)
    {
        var during = TapAtStart(button, duringFade: true);
        var after = TapAtStart(button, duringFade: false);
        Assert.InRange(during.FramesToTaps, 1, 2); // the frame after the first one drawn
        Assert.True(during.AlphaAtTap > 0.5f, $"the fade had already gone to {during.AlphaAtTap}");
        Assert.Equal(0f, after.AlphaAtTap);
        // Without this check the equality below would also hold if neither tap opened anything, as
        // both runs would still be in StateMap.
        Assert.NotEqual(typeof(StateMap), after.Active);
        Assert.Equal(after.Active, during.Active);
    }

    [Fact]
    public void A_tap_on_the_current_level_under_the_first_fade_starts_it_with_the_catalogue_loaded_then()
    {
        using var data = new TempFolder();
        GameBoot.ReturningPlayer(data.Path);
        using var boot = new GameBoot(data.Path);
        var c = boot.Controller;
        while (!c.FirstScreenTakesTaps) boot.Frames(1);
        // Shows that the tap comes before the catalogue is built, so reaching the level below
        // means it was loaded in between.
        Assert.False(c.levels!.IsBuilt);
        var node = c.stateMap!.viewMap!.CurrentNode!;
        Assert.Equal(19, node.LevelIndex);
        boot.Tap(EventSystem.ScreenPointOf(node.GetComponent<RectTransform>()!));
        boot.Seconds(2f);
        Assert.IsType<Tandlewick.Play.StateMenu>(c.ActiveState);
        Assert.Equal(19, c.activeGame!.Level!.LevelInfo.LevelIndex);
    }

    [Fact]
    public void Later_screen_changes_still_hold_taps_until_their_fade_is_over()
    {
        using var data = new TempFolder();
        GameBoot.ReturningPlayer(data.Path);
        using var boot = new GameBoot(data.Path);
        var c = boot.Controller;
        boot.Seconds(1f);
        c.ToTownState();
        boot.Seconds(0.8f); // faded out, the town shown, its fade-in begun
        Assert.IsType<Tandlewick.Meta.Town.StateTown>(c.ActiveState);
        Assert.InRange(c.fader!.currentAlpha, 0.05f, 0.99f);
        var es = EventSystem.For(boot.Scene);
        // The point is the centre of the 540 by 960 screen; the raycast stops at the fader's
        // image, so a tap there does not reach the town.
        Assert.Same(c.fader.image, es.Raycast(new Vector2(270, 480)));
    }
}
