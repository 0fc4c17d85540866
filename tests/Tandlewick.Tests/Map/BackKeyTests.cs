/*
 * Boots the whole game on a chosen screen and sends Escape through the scene's input, to check
 * where the back key leads. From an overlay it must return to the map with the settings button in
 * place; on the map it opens the quit dialog, and a second press closes that. Simulated time has
 * to pass after each key press before the state is checked.
 */
using Tandlewick.Core;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Map;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;
using Tandlewick.Core.UI;

namespace Tandlewick.Tests.Map;

public class BackKeyTests
{
    [Theory]
    [InlineData("itemshop", true)]
    [InlineData("sodashop", true)]
    [InlineData("missions", false)]
    [InlineData("spinwheel", false)]
    [InlineData("coinshop", true)]
    [InlineData("energyshop", true)]
    [InlineData("settings", false)]
    [InlineData("share", false)]
    public void Back_closes_an_overlay_and_brings_the_map_back_with_its_chrome(string screen, bool shopUnderChrome)
    {
        // Using declarations are disposed in reverse order, so the game shuts down before its data
        // folder goes.
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path, new BootOptions { Screen = screen });
        boot.Seconds(3f);
        var c = boot.Controller;
        // The flag in each row says whether the screen is a shop lying under the chrome. For those
        // the settings button must be moved away and the bottom bar switched off; for the others
        // the button stays at TopShown.
        Assert.IsNotType<StateMap>(c.ActiveState);
        // a shop drawn under the chrome must not have the settings button over its close control
        Assert.Equal(shopUnderChrome ? UiController.TopHidden : UiController.TopShown, c.Ui!.settingsButton!.AnchoredPosition.Y);
        if (shopUnderChrome) Assert.False(c.Ui.BottomBar!.ActiveSelf);
        boot.Scene.Input.TapKey(Key.Escape);
        boot.Seconds(1.5f);
        Assert.IsType<StateMap>(c.ActiveState);
        Assert.True(c.Ui!.settingsButton!.AnchoredPosition.Y == UiController.TopShown, "the settings button stayed away");
    }

    [Fact]
    public void Back_on_the_map_asks_to_quit_and_back_again_stays()
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path, new BootOptions { Screen = "map" });
        boot.Seconds(3f);
        var c = boot.Controller;
        Assert.IsType<StateMap>(c.ActiveState);
        boot.Scene.Input.TapKey(Key.Escape);
        boot.Seconds(1f);
        Assert.Equal("StateQuit", c.ActiveState?.GetType().Name);
        boot.Scene.Input.TapKey(Key.Escape);
        boot.Seconds(1f);
        Assert.IsType<StateMap>(c.ActiveState);
    }
}
