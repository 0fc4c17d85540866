/*
 * Plays the town through TownFixture, which starts it with chosen levels and coins, and checks
 * what a tap on a building site leads to. TapSite turns a site into a screen pixel, taps it and
 * expects the build dialog; Press then taps the dialog's buttons the same way. Results are read
 * from the dialog's texts, the coins, the building's level, the active state and the captured log.
 * The ray test leaves the dialog out and asks the camera and Physics3D directly.
 */
using Tandlewick.Map;
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Scene3D;
using Tandlewick.Engine.UI;
using Tandlewick.Levels;
using Tandlewick.Meta.Town;
using Tandlewick.Tests.Core;

namespace Tandlewick.Tests.Meta;

public class BuildDialogTests
{
    /// <summary>
    /// Fails at once if the dialog does not open, so it suits sites that can be built on. The half
    /// second gives the popup time to open before its buttons are pressed.
    /// </summary>
    private static StateBuild TapSite(TownFixture f, Building b)
    {
        f.Boot.Tap(f.Pixel(f.SiteCentre(b)));
        f.Boot.Seconds(0.5f);
        return Assert.IsType<StateBuild>(f.Boot.Controller.ActiveState);
    }

    /// <summary>
    /// Taps the button's place on the screen instead of calling its handler, so a button that is
    /// not interactable gets its chance to ignore the press.
    /// </summary>
    private static void Press(TownFixture f, Selectable button) => f.Boot.Tap(EventSystem.ScreenPointOf(button.GetComponent<RectTransform>()!));

    [Fact]
    public void With_exactly_the_price_a_tap_on_the_site_opens_the_dialog_and_building_leaves_nothing()
    {
        using var f = new TownFixture(levelsCompleted: 1, coins: 20000);
        var shop = f["coffeeshop"];
        Assert.Equal(20000, shop.Price);
        // Capture has to start before the tap, or the line logged for the hit would be missed.
        using var log = LogCapture.Start();
        var dialog = TapSite(f, shop);
        Assert.Contains($"hit {shop}. is buildable True", log.Messages(LogLevel.Info));
        Assert.Equal("Coffee Shop", dialog.titleText!.Content);
        Assert.Equal("20000", dialog.priceText!.Content);
        Assert.Equal("3000 / day", dialog.profitText!.Content);
        Assert.True(dialog.boosterView!.ActiveSelf);
        // Of the six boost icons just the second is lit, which goes with the cookie text below and
        // with BoostType.Cookie being active after the purchase.
        Assert.Equal([false, true, false, false, false, false], dialog.boostIcons.Select(i => i.ActiveSelf));
        Assert.Equal("+2 cookies in every level", dialog.boostValueText!.Content);
        Assert.Equal(["coffeeshop"], dialog.buildingMeshes.Where(m => m.ActiveSelf).Select(m => m.Name));
        Assert.True(dialog.enabledBuyButton!.Enabled);
        Assert.False(dialog.disabledBuyButton!.Enabled);
        Assert.True(dialog.pictureCamera!.SceneObject.ActiveSelf); // the model turns once the popup is open

        Press(f, dialog.buyButton!);
        f.Boot.Seconds(0.5f);
        // 20000 coins less the price of 20000 leaves 0. Level 0 is the first built level, while a
        // site without a building is at -1.
        Assert.Equal(0, f.Coins);
        Assert.Equal(0, shop.Level);
        Assert.True(Scoring.IsActive(BoostType.Cookie));
        Assert.Same(f.Town, f.Boot.Controller.ActiveState);
        // the building and its price were one save: a kill now keeps both
        GameBoot.KillAndReopen();
        Assert.Equal((0, 0), (shop.Level, f.Coins));
        Assert.False(shop.buildAreaIndicator!.ActiveSelf);
        // The dialog may be destroyed or merely hidden once closed; either will do.
        Assert.True(dialog.IsDestroyed || !dialog.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Every_town_building_has_its_name_in_every_language()
    {
        using var f = new TownFixture(levelsCompleted: 1, coins: 0);
        Assert.Equal(6, f.Town.Buildings.Count());
        foreach (var b in f.Town.Buildings)
        {
            // Single fails on a missing key as well as on one entered twice. Blank strings are
            // left out of the count, so one untranslated name makes it fall short of the number of
            // languages.
            var strings = Tandlewick.Localisation.Translations.Instance.Texts.Single(e => e.Key == StateBuild.NameKey(b.Id)).Strings;
            Assert.Equal(Tandlewick.Localisation.Translations.LanguageCodes.Count, strings.Count(s => !string.IsNullOrWhiteSpace(s)));
        }
    }

    /// <summary>
    /// One coin below the price is the nearest failing case to the test above, where the exact
    /// price is enough.
    /// </summary>
    [Fact]
    public void One_coin_short_the_build_button_is_off_and_pressing_it_builds_nothing()
    {
        using var f = new TownFixture(levelsCompleted: 1, coins: 19999);
        var dialog = TapSite(f, f["coffeeshop"]);
        Assert.False(dialog.enabledBuyButton!.Enabled);
        Assert.True(dialog.disabledBuyButton!.Enabled);
        Assert.False(dialog.buyButton!.Interactable);
        // Pressed although it is off: the level staying at -1 and the dialog staying open show
        // that the tap had no effect.
        Press(f, dialog.buyButton);
        f.Boot.Seconds(0.3f);
        Assert.Equal(-1, f["coffeeshop"].Level);
        Assert.Same(dialog, f.Boot.Controller.ActiveState);
        // coins arriving while it is open do not switch the button on
        GameDataManager.Instance.Wallet.AddCoins(1);
        f.Boot.Frames(2);
        Assert.False(dialog.buyButton.Interactable);
        // back: the dialog closes; back again: the map
        f.Boot.Scene.Input.TapKey(Key.Escape);
        f.Boot.Seconds(0.5f);
        Assert.Same(f.Town, f.Boot.Controller.ActiveState);
        f.Boot.Scene.Input.TapKey(Key.Escape);
        // Leaving the town for the map takes longer than closing a dialog, hence 2 s instead of
        // 0.5 s.
        f.Boot.Seconds(2f);
        Assert.IsType<StateMap>(f.Boot.Controller.ActiveState);
    }

    /// <summary>
    /// Both taps go out with the log already capturing. The candy shop is not buildable after one
    /// level, so its tap is told from the one on open ground by the message alone; neither changes
    /// the active state.
    /// </summary>
    [Fact]
    public void Taps_on_sites_that_cannot_be_built_and_on_empty_ground_only_log()
    {
        using var f = new TownFixture(levelsCompleted: 1);
        using var log = LogCapture.Start();
        f.Boot.Tap(f.Pixel(f.SiteCentre(f["candyshop"])));
        f.Boot.Tap(f.Pixel(f.Town.MapTiles[7].Transform3D.Position)); // the fountain's square
        f.Boot.Seconds(0.3f);
        Assert.Contains($"hit {f["candyshop"]}. is buildable False", log.Messages(LogLevel.Info));
        Assert.Contains("Town tap on open ground", log.Messages(LogLevel.Info));
        Assert.Same(f.Town, f.Boot.Controller.ActiveState);
    }

    /// <summary>
    /// Ten levels satisfy the candy shop's requirement in advance, so building the coffee shop is
    /// the one thing its site was waiting for. The indicator must come on without leaving the town.
    /// </summary>
    [Fact]
    public void After_building_the_next_site_shows_at_once_when_its_level_is_met()
    {
        using var f = new TownFixture(levelsCompleted: 10, coins: 100_000);
        var dialog = TapSite(f, f["coffeeshop"]);
        Press(f, dialog.buyButton!);
        f.Boot.Seconds(0.5f);
        Assert.True(f["candyshop"].buildAreaIndicator!.ActiveSelf);
        Assert.Equal(0, f.Boot.Controller.CustomEventManager!.LastBuild);
    }

    [Fact]
    public void A_ray_through_each_buildings_centre_hits_it_and_one_through_empty_ground_hits_nothing()
    {
        using var f = new TownFixture();
        var camera = f.Town.townCamera!;
        var screen = f.Boot.Scene.Input.ScreenSize;
        foreach (var b in f.Town.Buildings)
        {
            var box = b.SceneObject.GetComponentInChildren<BoxCollider3D>()!;
            // The box's centre is given in the collider's own space, so it needs the world matrix
            // before the camera can project it.
            var centre = Vector3.Transform(box.Center, Transform3D.Of(box.SceneObject).WorldMatrix);
            // Projects the centre to the screen and casts back from that point, so both camera
            // conversions have to agree for the ray to reach the box.
            var ray = camera.ScreenPointToRay(camera.WorldToScreenPoint(centre, screen), screen);
            Assert.True(Physics3D.Raycast(f.Boot.Scene, ray, out var hit), b.Id);
            // The collider sits on a child of the building, so the owner is found through the
            // parent. A building standing in front of this one would be returned instead and fail
            // the check.
            Assert.Same(b, hit.Collider.SceneObject.Parent!.GetComponent<Building>());
        }
        var fountain = f.Town.MapTiles.Single(t => t.SceneObject.Name == "Ground 1,2");
        var miss = camera.ScreenPointToRay(camera.WorldToScreenPoint(fountain.Transform3D.Position, screen), screen);
        Assert.False(Physics3D.Raycast(f.Boot.Scene, miss, out _));
    }
}
