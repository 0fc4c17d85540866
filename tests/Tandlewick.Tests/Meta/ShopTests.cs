/*
 * Exercises the item shop and the soda shop through their buttons and checks what ends up in the
 * wallet, the inventory, the credit ledger and the visible rows. A test first calls OnMap, which
 * leaves a running game on the map. It then sets stored items and coins through the static
 * helpers, opens a shop and presses its controls while game time is advanced by hand. The helpers
 * work on the global GameDataManager and the open methods on the boot field, so neither can be
 * used before OnMap. Several tests reopen the game or close the shop early to show that a purchase
 * or reward is kept once and not paid twice.
 */
using Tandlewick.Map;
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;
using Tandlewick.Meta.Shops;
using Tandlewick.Play;
using Tandlewick.Services.Ads;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Meta;

/// <summary>The item and soda shops, opened over the map of a booted game as the map's buttons open them.</summary>
public sealed class ShopTests : IDisposable
{
    private readonly TempFolder data = new();
    private GameBoot? boot;

    /// <summary>
    /// Boots the game twice over the same folder: the first run only stores settings, the second is
    /// the one under test. The beforeStart action runs inside the first, so whatever it writes to
    /// DataStore is already in place when the second one starts.
    /// </summary>
    private GameBoot OnMap(AdMode mode = AdMode.Instant, Action? beforeStart = null)
    {
        // The using block closes the first game before the second opens the same folder. One frame
        // is run before the flags are written.
        using (var first = new GameBoot(data.Path)) { first.Frames(1); DataStore.SetBoolean("StoryShown", true); DataStore.SetBoolean("consent", true); beforeStart?.Invoke(); }
        boot = new GameBoot(data.Path, new BootOptions { Ads = mode });
        // Start-up needs game time to reach the map. The type check after it stops a test here,
        // rather than at a confusing later line, if some other state is showing.
        boot.Seconds(1.5f);
        Assert.IsType<StateMap>(boot.Controller.ActiveState);
        return boot;
    }

    /// <summary>
    /// Looked up on each use instead of being held in a field, so the helpers follow the current
    /// manager after a game is reopened.
    /// </summary>
    private static GameDataManager Data => GameDataManager.Instance;
    private static CookieItem Item(CookieIds id) => Data.Inventory.GetItem(id);

    /// <summary>
    /// Sets both values and saves at once, so they are stored as well as in memory when a test
    /// kills and reopens the game.
    /// </summary>
    private static void SetItem(CookieIds id, int level, int count)
    {
        (Item(id).Level, Item(id).Count) = (level, count);
        Data.Inventory.SaveData();
    }

    /// <summary>
    /// Reaches an exact balance by adding the difference. With 200 coins held and 1500 wanted it
    /// adds 1300; when fewer are wanted than held, the amount added is negative.
    /// </summary>
    private static void SetCoins(int coins) => Data.Wallet.AddCoins(coins - Data.Wallet.GetCoins());

    /// <summary>
    /// Needs OnMap to have run, since it uses the boot field. The shop is the active state as soon
    /// as Open returns; the half second afterwards lets the opening play out before a test presses
    /// anything.
    /// </summary>
    private StateItemShop OpenItemShop()
    {
        var shop = StateItemShop.Open(boot!.Controller);
        Assert.NotNull(shop);
        Assert.Same(shop, boot.Controller.ActiveState);
        boot.Seconds(0.5f);
        return shop!;
    }

    private StateSodaShop OpenSodaShop()
    {
        var shop = StateSodaShop.Open(boot!.Controller);
        Assert.NotNull(shop);
        boot.Seconds(0.5f);
        return shop!;
    }

    /// <summary>
    /// The check on state skips rows that were not filled for this shop, whose state stays null.
    /// Single throws when the cookie has no row or has two, so a wrong binding fails here.
    /// </summary>
    private static ShopItemView Row(StateItemShop shop, CookieIds id) => shop.ItemViews.Single(r => r.state == shop && r.typeId == id);

    public void Dispose()
    {
        // The game goes before the folder it stores its data in. The field is still null if OnMap
        // failed before the second boot.
        boot?.Dispose();
        data.Dispose();
    }

    [Fact]
    public void A_coin_upgrade_takes_the_price_raises_the_level_and_the_cookies_coin_value()
    {
        OnMap();
        SetItem(CookieIds.Heart, 0, 15); // the heart's video level is 2, so level 1 is bought with coins
        // The price is 1000, so 1500 leaves 500, and the 15 collected hearts are used up with the
        // purchase.
        SetCoins(1500);
        var shop = OpenItemShop();
        var row = Row(shop, CookieIds.Heart);
        Assert.True(row.ShowsUpgrade);
        Assert.True(row.ShowsEnabledButton);
        Assert.Equal("1000", row.upgradePriceText!.Content);
        Assert.Equal("+50%", row.upgradeGainText!.Content);
        // Read before the press, because the value depends on the item's level and the press
        // changes that level.
        int before = Data.Scoring.GetCoinsForCookie(Item(CookieIds.Heart).Level, 1);

        row.upgradeButton!.Press();

        Assert.Equal(500, Data.Wallet.GetCoins());
        Assert.Equal((1, 0), (Item(CookieIds.Heart).Level, Item(CookieIds.Heart).Count));
        Assert.True(Data.Scoring.GetCoinsForCookie(Item(CookieIds.Heart).Level, 1) > before);
        Assert.False(row.ShowsUpgrade);
        // Star index 0 stands for level 1, so at level 1 the first star is lit and the second is
        // not.
        Assert.Equal(ShopItemView.StarOn, row.levelStarImages[0].Color);
        Assert.Equal(ShopItemView.StarOff, row.levelStarImages[1].Color);
        // bought means stored: a kill now keeps the level and the price paid
        GameBoot.KillAndReopen();
        Assert.Equal(1, Item(CookieIds.Heart).Level);
        Assert.Equal(500, Data.Wallet.GetCoins());
    }

    [Fact]
    public void Coins_spent_elsewhere_since_opening_refuse_the_upgrade_with_the_not_enough_look()
    {
        OnMap();
        SetItem(CookieIds.Heart, 0, 15);
        // Exactly the price, so the button starts out enabled and a single coin less is enough to
        // refuse the purchase.
        SetCoins(1000);
        var shop = OpenItemShop();
        var row = Row(shop, CookieIds.Heart);
        Assert.True(row.ShowsEnabledButton);
        // Spends past the shop's back, leaving 999. The row was drawn for 1000, so the press
        // itself has to compare the price with the current balance.
        Data.Wallet.Spend(1);

        row.upgradeButton!.Press();

        Assert.Equal(999, Data.Wallet.GetCoins());
        Assert.Equal((0, 15), (Item(CookieIds.Heart).Level, Item(CookieIds.Heart).Count));
        Assert.False(row.ShowsEnabledButton);
        Assert.True(row.DisabledButtonSprite!.Enabled);
    }

    [Theory]
    [InlineData(AdMode.Instant, false, 1)] // watched: one level up, no coins taken
    [InlineData(AdMode.Clip, true, 0)]     // skipped: nothing
    public void A_video_level_upgrades_for_a_watched_video_only(AdMode mode, bool skip, int levelAfter)
    {
        // Clip mode puts an advert view in the scene that can be skipped; Instant mode lets the
        // video finish without one.
        var b = OnMap(mode);
        SetItem(CookieIds.Circle, 0, 15); // level 1 of the circle is a video level
        // More than the coin price, so an unchanged 5000 at the end proves that the video and not
        // the wallet paid for the level.
        SetCoins(5000);
        var shop = OpenItemShop();
        var row = Row(shop, CookieIds.Circle);
        Assert.True(row.adIcon!.SceneObject.ActiveSelf);
        Assert.False(row.coin!.ActiveSelf);
        Assert.Equal("", row.upgradePriceText!.Content);

        row.upgradeButton!.Press();
        b.Frames(3);
        // Looked up only after the three frames above, since the view must exist in the scene
        // before it can be skipped.
        if (skip) b.Scene.FindObjectOfType<AdvertClipView>()!.Skip();
        b.Seconds(0.5f);

        Assert.Equal(levelAfter, Item(CookieIds.Circle).Level);
        // The collected cookies are used up only together with a level: 15 becomes 0 after a
        // watched video and stays 15 after a skipped one.
        Assert.Equal(levelAfter == 1 ? 0 : 15, Item(CookieIds.Circle).Count);
        Assert.Equal(5000, Data.Wallet.GetCoins());
        // the video's reward was stored when the video ended
        GameBoot.KillAndReopen();
        Assert.Equal(levelAfter, Item(CookieIds.Circle).Level);
        // Nothing may remain owed once the reward is applied, or a later start could pay it again.
        Assert.Empty(CreditLedger.Pending());
    }

    [Fact]
    public void Without_a_video_a_video_level_is_priced_in_coins_and_upgrades_for_them()
    {
        // With no video on offer the same circle level that is free for a video elsewhere costs
        // 1000 coins, which empties the wallet here.
        OnMap(AdMode.None);
        SetItem(CookieIds.Circle, 0, 15);
        SetCoins(1000);
        var row = Row(OpenItemShop(), CookieIds.Circle);
        Assert.False(row.adIcon!.SceneObject.ActiveSelf);
        Assert.Equal("1000", row.upgradePriceText!.Content);
        row.upgradeButton!.Press();
        Assert.Equal((1, 0), (Item(CookieIds.Circle).Level, Data.Wallet.GetCoins()));
    }

    [Fact]
    public void Rows_show_unavailable_counting_and_capped_items_and_the_badge_counts_full_items_below_the_cap()
    {
        var b = OnMap();
        SetItem(CookieIds.Circle, 0, 0);   // never collected
        SetItem(CookieIds.Cloud, 3, 4);    // counting
        SetItem(CookieIds.Moon, 20, 30);   // capped: never upgradeable, whatever its count
        SetItem(CookieIds.Heart, 0, 15);
        // The star and the heart are the two items the badge counts. The circle has none, the
        // cloud has 4 of 15, and the moon is at the cap, so a count of 30 does not help it.
        SetItem(CookieIds.Star, 12, 30);
        // the badge reads stored values only: the template was never activated
        Assert.Equal(2, b.Controller.Template<Tandlewick.Meta.Shops.StateItemShop>()!.Notifications);

        var shop = OpenItemShop();
        var never = Row(shop, CookieIds.Circle);
        Assert.True(never.unavailableView!.ActiveSelf);
        Assert.False(never.normalView!.ActiveSelf || never.upgradableView!.ActiveSelf || never.CountProgressView!.ActiveSelf);
        var counting = Row(shop, CookieIds.Cloud);
        Assert.True(counting.normalView!.ActiveSelf && counting.CountProgressView!.ActiveSelf);
        Assert.Equal(("4", "/15"), (counting.countText!.Content, counting.targetCountText!.Content));
        Assert.Equal(3, counting.levelStarImages.Count(s => s.Color == ShopItemView.StarOn));
        var capped = Row(shop, CookieIds.Moon);
        Assert.False(capped.CountProgressView!.ActiveSelf);
        Assert.False(capped.ShowsUpgrade);
        Assert.Equal(20, capped.levelStarImages.Count(s => s.Color == ShopItemView.StarOn));
        // The icon depends on the level as well as the cookie, so the cloud at level 3 must show
        // the sprite for level 3.
        Assert.Equal(Data.Gems.GetSprite(CookieIds.Cloud, 3), counting.icons[0].Sprite);
        Assert.Equal(2, shop.Notifications);
    }

    [Fact]
    public void Each_press_opens_a_fresh_copy_that_is_gone_after_closing()
    {
        var b = OnMap();
        // The template stays inactive and serves as the source of the copies, so closing a shop
        // can destroy its copy without harming the next opening.
        var template = b.Controller.Template<Tandlewick.Meta.Shops.StateItemShop>()!;
        var first = OpenItemShop();
        Assert.NotSame(template, first);
        Assert.False(template.SceneObject.ActiveSelf);
        first.OnBackPressed();
        b.Seconds(0.5f);
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.IsType<StateMap>(b.Controller.ActiveState);
        var second = OpenItemShop();
        Assert.NotSame(first, second);
        // All ten rows must belong to the second copy; a row still bound to the first would lower
        // this count.
        Assert.Equal(10, second.ItemViews.Count(r => r.state == second));
    }

    [Fact]
    public void A_catalogue_without_ten_types_is_logged_and_fills_the_rows_it_can()
    {
        var b = OnMap();
        // a copy: the catalogue asset itself is shared by every test
        var full = Data.Gems;
        // Only the cookie list is shortened, to nine. The soda types and icon sizes are passed on
        // as they are, so nothing else in the catalogue differs.
        Data.Gems = new Gems { Types = full.Types.Take(9).ToList(), SodaTypes = full.SodaTypes, IconSizesByLevel = full.IconSizesByLevel };
        using var cap = LogCapture.Start();
        var shop = OpenItemShop();
        Assert.True(cap.Contains(LogLevel.Error, "Should have 10 items"));
        Assert.Equal(9, shop.ItemViews.Count(r => r.state != null));
        // The tenth row, index 9, has no cookie to show and must be hidden rather than left as an
        // empty row.
        Assert.False(shop.ItemViews[9].SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_stored_inventory_lacking_a_cookie_or_soda_still_opens_both_shops()
    {
        var b = OnMap();
        // Removes the entries from the live lists, so the shops meet a cookie and a soda that the
        // catalogue knows but the inventory does not.
        Data.Inventory.Items.RemoveAll(i => i.Id == CookieIds.Cloud);
        Data.Inventory.SodaItems.RemoveAll(s => s.Id == SodaIds.Orange);
        var items = OpenItemShop();
        Assert.True(Row(items, CookieIds.Cloud).unavailableView!.ActiveSelf);
        // Called directly, because the row shows its unavailable view. The test passes only if a
        // click for a missing item does not throw.
        items.OnUpgradeItemClicked((int)CookieIds.Cloud);
        items.EndState();
        b.Seconds(0.5f);
        var sodas = OpenSodaShop();
        Assert.True(sodas.ItemViews.Single(v => v.typeId == SodaIds.Orange).hiddenView!.ActiveSelf);
        Assert.Equal(0, sodas.Notifications);
    }

    [Fact]
    public void A_normal_soda_picked_in_the_shop_is_the_last_normal_soda_and_the_next_level_pours_it()
    {
        var b = OnMap();
        // Found and unlocked are separate flags: with both set the soda can be used, while found
        // alone only offers the unlock button.
        Data.Inventory.GetSodaItem(SodaIds.Green).IsFound = true;
        Data.Inventory.GetSodaItem(SodaIds.Green).IsUnlocked = true;
        Data.Inventory.SaveData();
        var shop = OpenSodaShop();
        var green = shop.ItemViews.Single(v => v.typeId == SodaIds.Green);
        Assert.True(green.availableView!.ActiveSelf);
        green.useButton!.Press();
        Assert.True(green.IsSelected);
        Assert.Equal((SodaIds.Green, SodaIds.Green), (Data.Inventory.SelectedSodaType, Data.Inventory.LastUsedNormalSoda));

        Data.Inventory.RainbowSodaCount = 1;
        shop.OnUseSpecialSodaItemClicked();
        // The rainbow soda becomes the selected one but must not replace the last normal soda,
        // which stays green.
        Assert.Equal((SodaIds.Rainbow, SodaIds.Green), (Data.Inventory.SelectedSodaType, Data.Inventory.LastUsedNormalSoda));
        // Selects green again, because the level below must pour a normal soda and the rainbow is
        // selected at this point.
        green.useButton.Press();

        shop.EndState();
        b.Seconds(0.5f);
        Assert.True(DataStore.GetBoolean(StateSodaShop.TutorialKey));
        b.Controller.stateMap!.OnPlayLevelClicked(new LevelInfo(LevelType.Normal, GameDataManager.Instance.LevelsCompleted));
        b.Seconds(3f);
        b.Tap(new Vector2(2, 2));
        b.Seconds(2f);
        var drops = b.Controller.activeGame!.Level!.SodaDrops;
        // Needed before the next check, since Assert.All passes on an empty list and would prove
        // nothing if no soda had been poured.
        Assert.NotEmpty(drops);
        Assert.All(drops, d => Assert.Equal(DropPalette.Soda(SodaIds.Green), d.dropModel!.SceneObject.GetComponent<LiquidRenderer>()!.Color));
    }

    [Fact]
    public void A_found_soda_unlocks_for_a_video_and_is_selected_and_the_badge_counts_found_locked_sodas()
    {
        var b = OnMap();
        // Both sodas are found but still locked, so the badge reads 2; unlocking the orange one
        // below brings it down to 1.
        foreach (var id in new[] { SodaIds.Orange, SodaIds.Choco }) Data.Inventory.SetSodaFound(id);
        Assert.Equal(2, b.Controller.Template<Tandlewick.Meta.Shops.StateSodaShop>()!.Notifications);
        var shop = OpenSodaShop();
        var orange = shop.ItemViews.Single(v => v.typeId == SodaIds.Orange);
        Assert.True(orange.unlockableView!.ActiveSelf);
        orange.unlockButton!.Press();
        b.Frames(3);
        Assert.True(Data.Inventory.IsSodaUnlocked(SodaIds.Orange));
        Assert.Equal((SodaIds.Orange, SodaIds.Orange), (Data.Inventory.SelectedSodaType, Data.Inventory.LastUsedNormalSoda));
        Assert.True(orange.availableView!.ActiveSelf && orange.IsSelected);
        Assert.Equal(1, shop.Notifications);
    }

    /// <summary>
    /// The video pays one rainbow soda, and a built candy shop adds one more. Counted from the
    /// three frames after the press, the first arrives between 1.4 and 1.6 seconds and the second
    /// between 2.4 and 2.7. The total is therefore 1 without the candy shop and 2 with it.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void The_rainbow_video_selects_it_pays_one_and_the_candy_shop_its_share_a_second_later(bool candyShop, int total)
    {
        // Level 0 already counts as built, so storing 0 is what switches the candy shop's share
        // on.
        var b = OnMap(AdMode.Instant, () => { if (candyShop) DataStore.SetInt("candyshop-level", 0); });
        var shop = OpenSodaShop();
        var rainbow = shop.rainbowSodaItemView!;
        Assert.True(rainbow.adIcon!.SceneObject.ActiveSelf);
        Assert.False(rainbow.amount!.SceneObject.ActiveSelf);

        shop.SelectRainbowSodaButton!.Press();
        b.Frames(3);
        // The selection changes at once although the count is still 0, because the soda itself is
        // paid later.
        Assert.Equal(SodaIds.Rainbow, Data.Inventory.SelectedSodaType);
        Assert.Equal(0, Data.Inventory.RainbowSodaCount);
        Assert.True(rainbow.tick!.ActiveSelf);
        b.Seconds(1.4f);
        Assert.Equal(0, Data.Inventory.RainbowSodaCount);
        b.Seconds(0.2f);
        Assert.Equal(1, Data.Inventory.RainbowSodaCount);
        b.Seconds(0.8f);
        Assert.Equal(1, Data.Inventory.RainbowSodaCount);
        b.Seconds(0.3f);
        Assert.Equal(total, Data.Inventory.RainbowSodaCount);
        Assert.Empty(CreditLedger.Pending());
    }

    [Fact]
    public void Closing_the_soda_shop_mid_flight_pays_the_rainbow_sodas_at_once()
    {
        var b = OnMap(AdMode.Instant, () => DataStore.SetInt("candyshop-level", 0));
        var shop = OpenSodaShop();
        shop.OnUseSpecialSodaItemClicked();
        b.Frames(3);
        // Closes the shop after only three frames, well before either soda would have landed in
        // the normal course.
        shop.EndState();
        b.Seconds(0.5f);
        Assert.Equal(2, Data.Inventory.RainbowSodaCount);
        // Runs past both usual payment times, so a delayed payment that survived the closing would
        // show up as a count above 2.
        b.Seconds(3f);
        Assert.Equal(2, Data.Inventory.RainbowSodaCount);
    }

    [Fact]
    public void The_tutorial_fingers_point_at_the_first_upgrade_and_the_rainbow_button()
    {
        var b = OnMap();
        // Gives the tutorial an item that is ready to upgrade and that its finger can point at.
        SetItem(CookieIds.Circle, 0, 15);
        SetCoins(5000);
        Assert.True(StateItemShopTutorial.IsAvailable);
        var items = OpenItemShop();
        Assert.Same(items.GetUpgradeButton((int)CookieIds.Circle)!.Transform, items.tutorial!.fingerTarget);
        items.GetUpgradeButton((int)CookieIds.Circle)!.Press();
        b.Seconds(0.5f);
        Assert.True(StateItemShopTutorial.IsCompleted);
        // After the upgrade the finger moves on to the close button, although the tutorial already
        // counts as completed.
        Assert.Same(items.closeButton!.Transform, items.tutorial.fingerTarget);
        items.EndState();
        b.Seconds(0.5f);

        var sodas = OpenSodaShop();
        Assert.Same(sodas.SelectRainbowSodaButton!.Transform, sodas.tutorial!.fingerTarget);
        // Opening the soda shop is not enough to complete its tutorial; going back does, even
        // though the rainbow button was never pressed. A later opening then has no finger target.
        Assert.False(StateSodaShopTutorial.IsCompleted);
        sodas.OnBackPressed();
        b.Seconds(0.5f);
        Assert.True(StateSodaShopTutorial.IsCompleted);
        sodas = OpenSodaShop();
        Assert.Null(sodas.tutorial!.fingerTarget);
    }
}
