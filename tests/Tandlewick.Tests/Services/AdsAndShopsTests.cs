/*
 * Runs the game with LocalAdService in a chosen mode and checks when rewarded videos, shops,
 * energy and the banner change the player's balance or the screen. OnMap comes first in the tests:
 * it prepares the data folder with a short first boot, then starts the boot under test and waits
 * for the map. Service and Data reach the running game through static members, so they are used
 * only while a boot is alive. Rewards are credited after their icons have flown to the counter, so
 * many tests check the balance both before and after the landing.
 */
using Tandlewick.Map;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Levels;
using Tandlewick.Meta;
using Tandlewick.Play;
using Tandlewick.Services.Ads;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Services;

public sealed class AdsAndShopsTests : IDisposable
{
    /// <summary>
    /// Both boots of a test use this folder, which is how the settings of the first reach the
    /// second.
    /// </summary>
    private readonly TempFolder data = new();
    private GameBoot? boot;

    /// <summary>A game on its map with the advert stand-in in <paramref name="mode"/>.</summary>
    private GameBoot OnMap(AdMode mode, Action? beforeStart = null)
    {
        // The first boot is disposed before the second starts, so the second has to read these
        // values from the folder. beforeStart runs while the first game is alive and can therefore
        // use DataStore and Data.
        using (var first = new GameBoot(data.Path)) { first.Frames(1); DataStore.SetBoolean("StoryShown", true); DataStore.SetBoolean("consent", true); beforeStart?.Invoke(); }
        boot = new GameBoot(data.Path, new BootOptions { Ads = mode });
        boot.Seconds(1.5f);
        Assert.IsType<StateMap>(boot.Controller.ActiveState);
        return boot;
    }

    private static LocalAdService Service => (LocalAdService)AdServices.Current;
    private static GameDataManager Data => GameDataManager.Instance;

    /// <summary>
    /// The game goes before its folder. A test that failed before OnMap had made the second boot
    /// leaves it null.
    /// </summary>
    public void Dispose()
    {
        boot?.Dispose();
        data.Dispose();
    }

    [Fact]
    public void Without_energy_a_level_opens_the_energy_shop_and_spends_nothing()
    {
        var b = OnMap(AdMode.Instant);
        Data.Energy = 0;
        b.Controller.stateMap!.OnPlayLevelClicked(new LevelInfo(LevelType.Normal, 0));
        b.Seconds(1f);
        var shop = Assert.IsType<StateEnergyShop>(b.Controller.ActiveState);
        // Still zero after a second: the refused start took nothing, and no unit was regenerated
        // meanwhile.
        Assert.Equal(0, Data.Energy);
        Assert.True(shop.itemFree!.ActiveSelf);
        Assert.Equal("3X", shop.textAmountForFree!.Content);
        Assert.True(shop.etaText!.SceneObject.ActiveSelf);
        Assert.All(shop.energyItems, pip => Assert.Equal(StateEnergyShop.PipOff, pip.Color));
        Assert.True(b.Controller.Ui!.TopBar!.ActiveSelf);
    }

    [Fact]
    public void An_instant_energy_video_worth_3_closes_the_shop_at_once_and_pays_3_energy_a_flight_later()
    {
        var b = OnMap(AdMode.Instant);
        Data.Energy = 5; // at the maximum, so nothing regenerates meanwhile
        b.Controller.stateMap!.OnEnergyShopClicked();
        var shop = Assert.IsType<StateEnergyShop>(b.Controller.ActiveState);
        shop.OnAddEnergyButtonClicked();
        // No frame has run since the click, so the shop closes within the call itself.
        Assert.IsType<StateMap>(b.Controller.ActiveState);
        b.Frames(3); // the reward arrives a frame later
        Assert.Equal(5, Data.Energy);
        // After 1.3 seconds the energy is still in flight and 0.3 seconds later it has landed,
        // which fixes the delay of the credit from both sides.
        b.Seconds(1.3f);
        Assert.Equal(5, Data.Energy);
        b.Seconds(0.3f);
        Assert.Equal(8, Data.Energy);
    }

    [Fact]
    public void A_skipped_clip_pays_nothing_and_a_clip_watched_to_its_end_pays()
    {
        var b = OnMap(AdMode.Clip);
        Data.Energy = 5;
        var energy = b.Controller.EnergyManager!;
        Assert.True(energy.IsAdAvailable);
        energy.WatchAd();
        // Single also checks that exactly one clip view stands among the scene's roots.
        var clip = b.Scene.Roots.Select(r => r.GetComponent<AdvertClipView>()).OfType<AdvertClipView>().Single();
        Assert.True(clip.IsPlaying);
        Assert.False(energy.IsAdAvailable); // one video at a time
        b.Seconds(2f);
        clip.Skip();
        // Longer than a reward takes to land, so a payment that was merely late would show as
        // well.
        b.Seconds(4f);
        Assert.Equal(5, Data.Energy);

        // Watching again right after a skip shows that the skip has released the one-video limit.
        energy.WatchAd();
        // The clip has just ended here, and the 1.6 seconds below cover the flight of the energy.
        b.Seconds(AdvertClipView.DefaultSeconds + 0.2f);
        Assert.False(clip.IsPlaying);
        b.Seconds(1.6f);
        Assert.Equal(8, Data.Energy);
    }

    [Theory]
    [InlineData("en", "Watch to the end: level coins x3")]
    [InlineData("de", "Bis zum Ende schauen: Level-Münzen x3")]
    public void Every_clip_names_its_reward_and_the_tripled_pot_reads_as_a_factor(string language, string triple)
    {
        var b = OnMap(AdMode.Clip);
        // The language is set by its position in LanguageCodes, so the code is looked up there
        // first.
        Tandlewick.Localisation.Translations.SetLanguageNum(Tandlewick.Localisation.Translations.LanguageCodes.ToList().IndexOf(language));
        using var log = Tandlewick.Engine.Logging.LogCapture.Start();
        foreach (var placement in LocalAdService.DefaultPlacements)
        {
            Service.ShowRewardedVideo(placement.PlacementName);
            var clip = b.Scene.Roots.Select(r => r.GetComponent<AdvertClipView>()).OfType<AdvertClipView>().Single();
            Assert.True(clip.IsPlaying);
            // A brace left in the line would be a placeholder that was never filled in.
            Assert.DoesNotContain("{", clip.RewardLine);
            // The tripled pot is worded as a factor, the other placements as an amount. The space
            // after the amount keeps +5 from matching +50.
            if (placement.PlacementName == AdPlacements.TriplePot) Assert.Equal(triple, clip.RewardLine);
            else Assert.Contains("+" + placement.RewardAmount + " ", clip.RewardLine);
            // Only one video can run at a time, so this one is closed and given two frames before
            // the next placement is shown.
            clip.Skip();
            b.Frames(2);
        }
        // A missing translation shows up in the log as a warning or an error, so both levels are
        // searched.
        Assert.DoesNotContain(log.Messages(Tandlewick.Engine.Logging.LogLevel.Warning).Concat(log.Messages(Tandlewick.Engine.Logging.LogLevel.Error)), m => m.Contains("Text not found"));
    }

    [Fact]
    public void Two_buttons_on_one_placement_never_both_pay_and_other_placements_pay_neither()
    {
        var b = OnMap(AdMode.Clip);
        var obj = b.Scene.CreateObject("Buttons");
        var first = obj.AddComponent<WatchAdButton>();
        var second = obj.AddComponent<WatchAdButton>();
        int firstPaid = 0, secondPaid = 0;

        first.WatchAd(_ => firstPaid++);
        // the clip's screen is built when the first video is shown
        var clip = b.Scene.Roots.Select(r => r.GetComponent<AdvertClipView>()).OfType<AdvertClipView>().Single();
        b.Frames(2);
        clip.Skip(); // closed without a reward: the first button's callback is dropped
        b.Frames(2);
        Assert.False(first.IsWaiting);

        second.WatchAd(_ => secondPaid++);
        b.Seconds(AdvertClipView.DefaultSeconds + 0.5f);
        // Had the first button kept its callback after the skip, this video would have paid both
        // and given (1, 1).
        Assert.Equal((0, 1), (firstPaid, secondPaid));

        // a coins video pays the free-coins view, not a spin-wheel button
        int coins = Data.Wallet.coins;
        // The first button asks and is skipped once more, so a callback left behind would be paid
        // by the coins video below and raise firstPaid.
        first.WatchAd(_ => firstPaid++);
        b.Frames(2);
        clip.Skip();
        b.Frames(2);
        b.Controller.stateMap!.OnAddCoinsButtonClicked();
        var shop = Assert.IsType<StateCoinShop>(b.Controller.ActiveState);
        b.Seconds(0.5f);
        Assert.True(shop.view!.FreeCoins!.root!.ActiveSelf);
        Assert.Equal(" + 5000", shop.view.FreeCoins.rewardText!.Content);
        shop.view.FreeCoins.ShowRewardedVideo();
        b.Seconds(AdvertClipView.DefaultSeconds + 0.2f);
        // The clip is over but the coins are still on their way; they are credited within the next
        // 1.6 seconds.
        Assert.Equal(coins, Data.Wallet.coins);
        b.Seconds(1.6f);
        Assert.Equal(coins + 5000, Data.Wallet.coins);
        Assert.Equal(0, firstPaid);
    }

    [Fact]
    public void No_video_hides_both_free_offers_and_a_failing_one_drops_the_callback()
    {
        var b = OnMap(AdMode.None);
        b.Controller.stateMap!.OnEnergyShopClicked();
        var shop = Assert.IsType<StateEnergyShop>(b.Controller.ActiveState);
        Assert.False(shop.itemFree!.ActiveSelf);
        Assert.False(b.Controller.EnergyManager!.IsAdAvailable);

        // The mode is changed on the running service, so the same boot covers both no video and a
        // failing one.
        Service.Mode = AdMode.Fail;
        var button = b.Scene.CreateObject("Button").AddComponent<WatchAdButton>();
        button.WatchAd(_ => Assert.Fail("a failed video paid"));
        // The button waits from the moment of the call, and the failure reaches it within two
        // frames.
        Assert.True(button.IsWaiting);
        b.Frames(2);
        Assert.False(button.IsWaiting);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Consent_is_given_only_when_stored(bool stored, int calls)
    {
        // The flag is written during the first boot, so the second finds it already stored when it
        // starts.
        OnMap(AdMode.Instant, () => DataStore.SetBoolean("adsconsent", stored));
        Assert.Equal(calls, Service.ConsentCalls);
    }

    [Fact]
    public void A_unit_regenerated_while_the_top_bar_is_hidden_is_credited_without_a_flight()
    {
        // With the last reward an hour back, a unit is due as soon as the energy drops below its
        // maximum.
        var b = OnMap(AdMode.Instant, () => DataStore.SetTime(EnergyManager.Key_LastEnergyRewarded, DateTime.Now.AddHours(-1)));
        Data.Energy = 5; // at the maximum: nothing regenerates until the level's start spends a unit
        b.Seconds(1.5f);
        b.Controller.stateMap!.OnPlayLevelClicked(new LevelInfo(LevelType.Normal, 0));
        // Starting the level spends one unit at once, from 5 to 4, and that lets regeneration
        // begin.
        Assert.Equal(4, Data.Energy);
        var flights = EffectManager.Instance!.EnergyCollectEffect!;
        for (int i = 0; i < 120; i++)
        {
            b.Frames(1);
            // Checked after every frame, since a flight that began and ended in between would be
            // missed by one check at the end.
            Assert.Equal(0, flights.FlyingCount);
        }
        Assert.False(b.Controller.Ui!.TopBar!.ActiveInHierarchy);
        Assert.Equal(5, Data.Energy);
    }

    [Fact]
    public void The_banner_waits_for_enough_completed_levels_and_shows_only_in_the_pre_play_menu()
    {
        // Two completed levels are one short of the three that the banner needs.
        var b = OnMap(AdMode.Clip, () => Data.LevelsCompleted = 2);
        var ads = b.Controller.AdManager!;
        Assert.Equal(3, ads.ShowBannerAfterLevel);
        Assert.False(ads.IsBannerLoaded);

        Data.LevelsCompleted = 3;
        // The map is left and entered again after the count has changed, and only then is the
        // banner expected to be loaded.
        b.Controller.ToTownState();
        b.Seconds(1.5f);
        b.Controller.ToMapState();
        b.Seconds(1.5f);
        Assert.True(ads.IsBannerLoaded);
        Assert.True(ads.IsBannerReceived);
        Assert.False(Service.IsBannerShown);

        b.Controller.Play(new LevelInfo(LevelType.Normal, 0));
        b.Seconds(1.5f);
        var menu = Assert.IsType<StateMenu>(b.Controller.ActiveState);
        Assert.True(Service.IsBannerShown);
        // the one-time note about the banner shows, clear of the map button and the tap hint
        Assert.True(menu.viewMenu!.bannerInfo!.ActiveInHierarchy);
        var events = Tandlewick.Engine.UI.EventSystem.For(b.Scene);
        // The layout is brought up to date first, so the check works on current positions.
        // Problems are turned into text so that a failure names the label concerned.
        events.UpdateLayout();
        Assert.Empty(Tandlewick.Engine.UI.LayoutCheck.Run(events).Select(p => $"\"{Tandlewick.Engine.UI.LayoutCheck.Shown(p.Text)}\": {p.What}"));
        b.Tap();
        Assert.IsType<StatePlay>(b.Controller.ActiveState);
        Assert.False(Service.IsBannerShown);
    }

    [Fact]
    public void Free_coins_fly_to_the_counter_and_closing_the_shop_mid_flight_pays_them_once()
    {
        var b = OnMap(AdMode.Instant);
        int coins = Data.Wallet.coins;
        b.Controller.stateMap!.OnAddCoinsButtonClicked();
        var shop = Assert.IsType<StateCoinShop>(b.Controller.ActiveState);
        b.Seconds(0.5f);
        shop.view!.FreeCoins!.ShowRewardedVideo();
        // Stops in mid-flight: coins are in the air and the wallet is still unchanged.
        b.Seconds(0.4f);
        Assert.True(EffectManager.Instance!.CoinCollectEffect!.FlyingCount > 0);
        Assert.Equal(coins, Data.Wallet.coins);

        shop.OnBackPressed();
        b.Seconds(0.8f); // closed before the coins land
        Assert.False(shop.view.FreeCoins.SceneObject.ActiveInHierarchy);
        Assert.Equal(coins + 5000, Data.Wallet.coins);
        // Waits past the normal landing time, so a second payment by the flight would be noticed.
        // The empty ledger then shows that no credit is left to be paid later.
        b.Seconds(3f);
        Assert.Equal(coins + 5000, Data.Wallet.coins);
        Assert.Empty(CreditLedger.Pending());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Free_energy_flies_to_the_counter_and_is_paid_once_even_when_the_game_quits_mid_flight(bool quit)
    {
        // a level in, so the map shows the counters the energy flies to
        var b = OnMap(AdMode.Instant, () => Data.LevelsCompleted = 1);
        Data.Energy = 5;
        b.Controller.stateMap!.OnEnergyShopClicked();
        Assert.IsType<StateEnergyShop>(b.Controller.ActiveState).OnAddEnergyButtonClicked();
        b.Seconds(0.5f);
        Assert.True(EffectManager.Instance!.EnergyCollectEffect!.FlyingCount > 0);
        Assert.Equal(5, Data.Energy);
        if (quit)
        {
            // Quitting must credit the 3 units at once, from 5 to 8. The game is then ticked on,
            // and a flight that still paid on landing would bring the total to 11.
            Tandlewick.Engine.Platform.Application.RaiseQuitting();
            Assert.Equal(8, Data.Energy);
        }
        b.Seconds(3f);
        Assert.Equal(8, Data.Energy);
        Assert.Empty(CreditLedger.Pending());
    }
}
