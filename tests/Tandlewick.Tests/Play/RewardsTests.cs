/*
 * Checks what the rewards screen pays and when: crowns during the tally, the coin pot after
 * continue, and the pot again if the player leaves early or triples it with a video. Won prepares
 * a level, sets its result in the callback and finishes the session, which brings up the rewards
 * state. The tests then step the clock to just before and just after a payout and compare the
 * wallet with a balance taken earlier. An empty CreditLedger at the end shows that no payment is
 * still owed.
 */
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Levels;
using Tandlewick.Map;
using Tandlewick.Play;
using Tandlewick.Services.Ads;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;
using Tandlewick.Core.Tutorials;

namespace Tandlewick.Tests.Play;

/// <summary>The rewards screen through the real states, from a prepared level whose result is set as play would set it.</summary>
public class RewardsTests
{
    /// <summary>
    /// Returns a game standing on the rewards screen, which the caller must dispose. The callback
    /// given to Initialize runs once the prepare state becomes active, within the two frames below;
    /// the test's own values go in after Completed and before Session.Finish, so the finish already
    /// sees them.
    /// </summary>
    private static GameBoot Won(TempFolder data, LevelType type, int index, Action<Game> result, BootOptions? options = null, bool acceptedTerms = true)
    {
        var boot = new GameBoot(data.Path, options, acceptedTerms);
        boot.Seconds(1f);
        var c = boot.Controller;
        c.statePreparePlay!.Initialize(new LevelInfo(type, index), game =>
        {
            c.activeGame = game;
            game.Result = Game.GameResult.Completed;
            result(game);
            c.Session.Finish(game);
        });
        c.EndAllChildStates();
        c.SetActiveState(c.statePreparePlay);
        boot.Frames(2);
        Assert.IsType<StateRewards>(c.ActiveState);
        return boot;
    }

    /// <summary>
    /// Read through the singleton at each access, so the value is also right after
    /// GameDataManager.Reset.
    /// </summary>
    private static int Coins => GameDataManager.Instance.Wallet.coins;
    private static int Crowns => GameDataManager.Instance.Crowns;

    [Fact]
    public void A_two_star_level_at_60_percent_pays_crowns_in_the_tally_and_the_tripled_pot_after_continue()
    {
        using var data = new TempFolder();
        using var boot = Won(data, LevelType.Normal, 4, g => { g.Stars = 2; g.SodaPercentage = 60; });
        var rewards = boot.Controller.stateRewards!;
        int coins = Coins, crowns = Crowns;
        // 60 % gives 9000 here, and 40 % gives 6000 in the test that leaves mid-flight: 150 coins
        // per percent in both.
        Assert.Equal(9000, rewards.Plan!.Pot);

        boot.Seconds(1.9f);
        Assert.Equal(crowns, Crowns);
        boot.Seconds(0.2f); // crowns land 1 s after they start flying, 1 s in
        Assert.Equal(crowns + 2, Crowns);

        boot.Seconds(4f);
        Assert.Equal(9000, rewards.totalCoins);
        Assert.Equal("x 9000", rewards.view!.totalCoinsText!.Content);
        Assert.True(rewards.view.ContinueButton!.SceneObject.ActiveSelf);
        // The pot is only shown so far; the wallet stays as it was until continue is clicked.
        Assert.Equal(coins, Coins);

        rewards.OnContinueButtonClicked();
        // The coins land between 1.4 s and 1.6 s after the click, so the balance is checked on
        // both sides of that moment.
        boot.Seconds(1.4f);
        Assert.Equal(coins, Coins);
        boot.Seconds(0.2f);
        Assert.Equal(coins + 9000, Coins);
        boot.Seconds(3f);
        Assert.IsType<StateMap>(boot.Controller.ActiveState);
        // Checked again on the map, since leaving the screen must not pay the pot a second time.
        Assert.Equal(coins + 9000, Coins);
        Assert.Equal(2, Level.GetStars(new LevelInfo(LevelType.Normal, 4)));
        Assert.Empty(CreditLedger.Pending());
    }

    [Fact]
    public void On_a_first_start_the_pot_lands_in_its_counter_before_the_terms_open_over_the_map()
    {
        using var data = new TempFolder();
        using var boot = Won(data, LevelType.Normal, 0, g => { g.Stars = 3; g.SodaPercentage = 90; }, acceptedTerms: false);
        var rewards = boot.Controller.stateRewards!;
        boot.Seconds(7f);
        int coins = Coins;
        rewards.OnContinueButtonClicked();
        var effects = EffectManager.Instance!;
        // Gets the pot into the air first. Without the check that it is collecting, the loop below
        // could pass with nothing ever having flown. The failure message adds 0.5 s for these 30
        // frames.
        boot.Frames(30);
        Assert.True(effects.IsCollecting);
        float waited = 0;
        while (boot.Controller.ActiveState is not Tandlewick.Meta.StateTerms && waited < 10f)
        {
            // nothing of the pot is on screen once the map shows: its counters hide there
            if (boot.Controller.ActiveState is StateMap) Assert.False(effects.IsCollecting, $"the pot still flies as the map shows, {waited + 0.5f:0.00} s after continue");
            boot.Frames(1);
            waited += GameBoot.Frame;
        }
        Assert.IsType<Tandlewick.Meta.StateTerms>(boot.Controller.ActiveState);
        Assert.False(effects.IsCollecting);
        Assert.Equal(coins + rewards.Plan!.Pot, Coins);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void The_first_levels_point_the_hand_at_continue_and_continue_puts_it_away(int index, bool points)
    {
        using var data = new TempFolder();
        using var boot = Won(data, LevelType.Normal, index, g => { g.Stars = 2; g.SodaPercentage = 60; });
        var rewards = boot.Controller.stateRewards!;
        boot.Seconds(7f);
        var view = rewards.view!;
        var finger = view.TutorialFinger!;
        // A second finger is made only to have its sprite to compare with.
        var hand = TutorialFinger.Create(boot.Scene.CreateObject("Other")).SceneObject.GetComponent<Tandlewick.Engine.UI.Image>()!.Sprite;
        Assert.Same(hand, finger.SceneObject.GetComponent<Tandlewick.Engine.UI.Image>()!.Sprite);
        Assert.Equal(points, finger.SceneObject.ActiveInHierarchy);
        // From index 3 on there is no hand to follow, so that case ends here.
        if (!points) return;
        Assert.True(view.ContinueButton!.SceneObject.ActiveSelf);
        Assert.True(System.Numerics.Vector3.Distance(view.ContinueButton.Transform.Position, finger.Position) < 5f);
        rewards.OnContinueButtonClicked();
        boot.Frames(1);
        Assert.False(finger.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_gem_rows_texts_and_bar_do_not_overlap(int width, int height)
    {
        using var data = new TempFolder();
        using var boot = Won(data, LevelType.Normal, 4, g => { g.Stars = 3; g.SodaPercentage = 100; });
        // Set after the screen has opened, so the layout has to adapt to the new size during the
        // frames that follow.
        boot.Scene.Input.ScreenSize = new System.Numerics.Vector2(width, height);
        boot.Seconds(3f);
        var rows = boot.Controller.stateRewards!.view!.GemsReward!.rewardItems;
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            // The order is from left to right and matters: the loops compare each part with the
            // ones after it, and index 2 is taken to be the bar below.
            var parts = new Tandlewick.Engine.UI.RectTransform[]
            {
                row.icon!.RectTransform, row.collectedCountText!.RectTransform, row.countProgress!.GetComponent<Tandlewick.Engine.UI.RectTransform>()!,
                row.countText!.RectTransform, row.targetCountText!.RectTransform,
            }.Select(r => r.WorldBounds).ToArray();
            for (int i = 0; i < parts.Length; i++)
            for (int j = i + 1; j < parts.Length; j++)
                Assert.True(parts[i].XMax <= parts[j].X + 0.01f, $"part {i} ends at {parts[i].XMax}, past part {j} at {parts[j].X}");
            // The full label is measured against the bar and the row's edge only, not against the
            // two texts to the right of the bar.
            var full = row.fullText!.RectTransform.WorldBounds;
            Assert.True(parts[2].XMax <= full.X + 0.01f, "the full label reaches the bar");
            var rowBounds = row.GetComponent<Tandlewick.Engine.UI.RectTransform>()!.WorldBounds;
            Assert.True(parts[^1].XMax <= rowBounds.XMax + 0.01f && full.XMax <= rowBounds.XMax + 0.01f, "a text leaves its row");
        }
    }

    [Fact]
    public void A_balloon_level_with_five_ten_coin_pickups_pays_three_crowns_and_a_pot_of_150()
    {
        using var data = new TempFolder();
        using var boot = Won(data, LevelType.Balloon, 0, g =>
        {
            // Five coins of 10 make 50, and the expected pot is three times that. Stars and share
            // are left unset, so the pot comes from the coins.
            for (int i = 0; i < 5; i++)
            {
                var coin = g.SceneObject.AddChild("Coin" + i).AddComponent<Tandlewick.LevelObjects.Coin>();
                coin.CoinValue = 10;
                g.CollectedCoins.Add(coin);
            }
        });
        var rewards = boot.Controller.stateRewards!;
        int coins = Coins, crowns = Crowns;
        Assert.Equal(150, rewards.Plan!.Pot);
        boot.Seconds(6f);
        Assert.Equal(crowns + 3, Crowns);
        rewards.OnContinueButtonClicked();
        boot.Seconds(5f);
        Assert.Equal(coins + 150, Coins);
    }

    [Theory]
    [InlineData("screen closed")]
    [InlineData("game quit")]
    [InlineData("process killed")]
    public void Leaving_mid_flight_pays_the_pot_exactly_once(string how)
    {
        using var data = new TempFolder();
        int before;
        {
            // Not in a using, because each case below takes the game down in its own way.
            var boot = Won(data, LevelType.Normal, 5, g => { g.Stars = 1; g.SodaPercentage = 40; });
            before = Coins;
            boot.Seconds(6f);
            boot.Controller.stateRewards!.OnContinueButtonClicked();
            boot.Seconds(0.5f); // the pot is in the air
            switch (how)
            {
                case "screen closed":
                    boot.Controller.stateRewards.view!.HideView();
                    boot.Controller.stateRewards.SceneObject.SetActive(false);
                    // Closing the screen pays at once, without waiting for the flight to land.
                    Assert.Equal(before + 6000, Coins);
                    boot.Dispose();
                    break;
                case "game quit":
                    Tandlewick.Engine.Platform.Application.RaiseQuitting();
                    // Checked before the game is disposed, so it is the quitting event that pays.
                    Assert.Equal(before + 6000, Coins);
                    boot.Dispose();
                    break;
                default:
                    // what a SIGKILL leaves: the file as last saved, nothing flushed
                    var store = DataStore.Store;
                    // Swapped before the scene is torn down, so that whatever is written from here
                    // on goes to memory and not to the file. The roots are copied to an array
                    // because destroying them changes the collection being walked.
                    DataStore.Store = Tandlewick.Engine.Storage.SettingsStore.InMemory();
                    store.Dispose();
                    foreach (var root in boot.Scene.Roots.ToArray()) boot.Scene.DestroyImmediate(root);
                    break;
            }
        }
        // Drops the values held in memory, so the next boot has to take them from the saved file.
        GameDataManager.Reset();
        using var again = new GameBoot(data.Path);
        again.Seconds(0.5f);
        // The same sum for all three cases: after a kill the new start makes up the missing
        // payment, and after the other two it must add nothing.
        Assert.Equal(before + 6000, Coins);
        Assert.Empty(CreditLedger.Pending());
    }

    [Theory]
    [InlineData(AdMode.Instant, 6, "watched", 27000)]
    [InlineData(AdMode.Clip, 6, "skipped", 9000)]
    [InlineData(AdMode.Instant, 6, "declined", 9000)]
    [InlineData(AdMode.Instant, 4, "not offered", 9000)]
    [InlineData(AdMode.None, 6, "not offered", 9000)]
    public void The_triple_offer_pays_only_for_a_watched_video(AdMode mode, int completedBefore, string what, int paid)
    {
        using var data = new TempFolder();
        using var boot = Won(data, LevelType.Normal, 4, g =>
        {
            // Set before Session.Finish, so it is the number of completions without this win. With
            // 6 the offer appears, with 4 it does not.
            GameDataManager.Instance.LevelsCompleted = completedBefore;
            g.Stars = 2;
            g.SodaPercentage = 60;
        }, new BootOptions { Ads = mode });
        var rewards = boot.Controller.stateRewards!;
        var view = rewards.view!;
        int coins = Coins;
        boot.Seconds(6f);
        Assert.True(view.ContinueButton!.SceneObject.ActiveSelf);
        Assert.Equal(what != "not offered", view.TripleButton!.SceneObject.ActiveSelf);

        if (what is "watched" or "skipped")
        {
            rewards.OnTripleButtonClicked();
            Assert.False(view.ContinueButton.SceneObject.ActiveSelf);
            rewards.OnContinueButtonClicked(); // no paying out from under a running video
            if (what == "skipped")
            {
                boot.Frames(2);
                // Single fails if no clip is open or if there are two, so this also checks that
                // one click opens one video.
                boot.Scene.Roots.Select(r => r.GetComponent<AdvertClipView>()).OfType<AdvertClipView>().Single().Skip();
                boot.Frames(3);
                Assert.True(view.TripleButton.SceneObject.ActiveSelf); // offered again
            }
            else
            {
                boot.Frames(3);
                Assert.False(view.TripleButton.SceneObject.ActiveSelf);
                boot.Seconds(0.5f);
                Assert.False(view.ContinueButton.SceneObject.ActiveSelf); // until the new pot is shown
            }
            // Continue stays hidden while the tripled pot is being shown and is back by now; after
            // a skipped video the pot is unchanged.
            boot.Seconds(1.5f);
            Assert.True(view.ContinueButton.SceneObject.ActiveSelf);
        }
        // Only the watched video triples the pot, 3 times 9000; the wallet is still untouched
        // until continue.
        Assert.Equal(paid, rewards.totalCoins);
        Assert.Equal("x " + paid, view.totalCoinsText!.Content);
        Assert.Equal(coins, Coins);

        rewards.OnContinueButtonClicked();
        boot.Seconds(1.6f);
        Assert.Equal(coins + paid, Coins);
        boot.Seconds(3f);
        Assert.IsType<StateMap>(boot.Controller.ActiveState);
        Assert.Equal(coins + paid, Coins);
        Assert.Empty(CreditLedger.Pending());
    }

    [Fact]
    public void A_tripled_pot_left_mid_flight_is_paid_once_in_full()
    {
        using var data = new TempFolder();
        using var boot = Won(data, LevelType.Normal, 4, g =>
        {
            GameDataManager.Instance.LevelsCompleted = 6;
            g.Stars = 2;
            g.SodaPercentage = 60;
        }, new BootOptions { Ads = AdMode.Instant });
        var rewards = boot.Controller.stateRewards!;
        int coins = Coins;
        boot.Seconds(6f);
        rewards.OnTripleButtonClicked();
        boot.Frames(3);
        // The plan holds the tripled pot within three frames, before the screen brings continue
        // back.
        Assert.Equal(27000, rewards.Plan!.Pot);
        // Continue is never clicked here: closing the screen alone has to pay the full 27000.
        rewards.view!.HideView();
        rewards.SceneObject.SetActive(false);
        Assert.Equal(coins + 27000, Coins);
        Assert.Empty(CreditLedger.Pending());
    }
}
