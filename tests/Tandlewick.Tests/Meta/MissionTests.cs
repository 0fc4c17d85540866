/*
 * Checks the missions in a booted game: how the list is built from stored counters and claim
 * flags, how a claim is paid, and what is reported to the local game service. OnMap runs one game
 * to store the starting values and a second one that reads them, and most tests then open the
 * missions screen over the map. A claim first goes into CreditLedger as owed and becomes coins
 * later, so tests look at the flag, the ledger and the wallet separately. Reports run over time,
 * which is why those tests wait before reading the service's keys.
 */
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Map;
using Tandlewick.Meta.Missions;
using Tandlewick.Services.GameService;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Meta;

/// <summary>Missions, their screen over the map and the reports to the game service stand-in, in a booted game.</summary>
public sealed class MissionTests : IDisposable
{
    private readonly TempFolder data = new();
    private GameBoot? boot;

    /// <summary>
    /// The first game writes the story and consent flags, so the second goes straight to the map.
    /// Values set in beforeStart are stored in that first game too and are present when the map
    /// becomes active; tests that change counters after OnMap check how a running game reacts.
    /// </summary>
    private GameBoot OnMap(Action? beforeStart = null)
    {
        using (var first = new GameBoot(data.Path)) { first.Frames(1); DataStore.SetBoolean("StoryShown", true); DataStore.SetBoolean("consent", true); beforeStart?.Invoke(); }
        boot = new GameBoot(data.Path);
        boot.Seconds(1.5f);
        Assert.IsType<StateMap>(boot.Controller.ActiveState);
        return boot;
    }

    private MissionManager Manager => boot!.Controller.missionManager!;
    private static int Coins => GameDataManager.Instance.Wallet.GetCoins();

    /// <summary>
    /// Opening may give no screen, so that is checked first; the half second lets the popup finish
    /// opening.
    /// </summary>
    private StateMissions OpenScreen()
    {
        var screen = StateMissions.Open(boot!.Controller);
        Assert.NotNull(screen);
        boot.Seconds(0.5f);
        return screen!;
    }

    /// <summary>
    /// Rows that are switched off are ignored, and Single fails if two active rows show the same
    /// type.
    /// </summary>
    private static MissionViewItem Row(StateMissions screen, MissionType type) =>
        screen.missionViewItems.Single(r => r.MissionType == type && r.SceneObject.ActiveSelf);

    /// <summary>
    /// Presses the component directly, without a pointer, so the press arrives even when the button
    /// is hidden.
    /// </summary>
    private static void Press(MissionViewItem row) => row.collectButton!.GetComponent<AnimatedButton>()!.Press();

    public void Dispose()
    {
        boot?.Dispose();
        data.Dispose();
    }

    [Fact]
    public void A_new_player_has_the_three_first_missions_in_order()
    {
        OnMap();
        Assert.Equal(
            [("playmission2", 0, 2, 1000), ("collectcookies100", 0, 100, 500), ("earncrowns100", 0, 100, 500)],
            Manager.Missions.Select(m => (m.Id, m.FromValue, m.CompletedTarget, m.RewardAmount)));
        Assert.Equal(0, Manager.Notifications);
        var chain = Manager.GetPlayMissions();
        Assert.Equal(19, chain.Count);
        // The chain's last mission starts at 900: a mission counts from the target of the one
        // before it, as playmission10 counts from 2.
        Assert.Equal(("playmission1000", 900, 2000), (chain[^1].Id, chain[^1].FromValue, chain[^1].RewardAmount));
    }

    /// <summary>
    /// Progress runs from the start value to the target and stops at 1. With 5 levels,
    /// playmission10 gives (5 - 2) / (10 - 2) = 0.375; with 300 cookies, collectcookies400 gives
    /// (300 - 250) / (400 - 250) = 0.333; 12 levels against a target of 2 give 1. A chain with all
    /// its missions claimed drops out of the list.
    /// </summary>
    [Theory]
    // claimed flags, levels completed, cookies -> the missions listed (id, from, reward, progress)
    [InlineData("playmission2", 5, 0, "playmission10 2 2000 0.375|collectcookies100 0 500 0|earncrowns100 0 500 0")]
    [InlineData("", 12, 0, "playmission2 0 1000 1|collectcookies100 0 500 0|earncrowns100 0 500 0")]
    [InlineData("collectcookies100,collectcookies250", 0, 300, "playmission2 0 1000 0|collectcookies400 250 1000 0.33333334|earncrowns100 0 500 0")]
    [InlineData("ALLPLAY", 0, 0, "collectcookies100 0 500 0|earncrowns100 0 500 0")]
    public void The_list_shows_the_first_unclaimed_mission_of_each_chain(string claimed, int levels, int cookies, string expected)
    {
        OnMap();
        // Splitting an empty string yields one empty entry, which would store a flag without an
        // id; the option removes it.
        var ids = claimed == "ALLPLAY" ? Manager.GetPlayMissions().Select(m => m.Id) : claimed.Split(',', StringSplitOptions.RemoveEmptyEntries);
        foreach (var id in ids) DataStore.SetBoolean("claimed-" + id, true);
        GameDataManager.Instance.LevelsCompleted = levels;
        GameDataManager.Instance.CookiesCollected = cookies;
        // The list has to be built again, as flags and counters changed after the map had created
        // it.
        Manager.CreateMissions();
        // The invariant culture keeps the decimal point whatever the machine's settings.
        Assert.Equal(expected, string.Join("|", Manager.Missions.Select(m =>
            $"{m.Id} {m.FromValue} {m.RewardAmount} {m.Progress.ToString(System.Globalization.CultureInfo.InvariantCulture)}")));
    }

    [Fact]
    public void The_badge_counts_completed_unclaimed_missions_and_follows_the_counters_within_half_a_second()
    {
        var b = OnMap();
        GameDataManager.Instance.LevelsCompleted = 2;
        GameDataManager.Instance.Crowns = 150;
        // 2 of 2 levels and 150 of 100 crowns complete two missions; the manager needs up to half
        // a second to notice.
        b.Seconds(0.55f);
        Assert.Equal(2, Manager.Notifications);
        DataStore.SetBoolean("claimed-playmission2", true);
        // No time has passed since the flag was set, so the badge reads claims directly and does
        // not wait for the next refresh.
        Assert.Equal(1, Manager.Notifications);
    }

    [Theory]
    [InlineData(false)] // left open: the coins land 1 s after the claim
    [InlineData(true)]  // closed 0.1 s after the claim: paid at once, never twice
    public void Claiming_the_first_play_mission_pays_1000_coins_exactly_once(bool closeEarly)
    {
        var b = OnMap(() => GameDataManager.Instance.LevelsCompleted = 2);
        var screen = OpenScreen();
        var row = Row(screen, MissionType.PlayLevels);
        Assert.True(row.collectButton!.ActiveSelf);
        int before = Coins;

        // The claim flag, the row's new look and the ledger entry are all in place before the next
        // frame; only the coins are missing.
        Press(row);
        Assert.True(DataStore.GetBoolean("claimed-playmission2"));
        Assert.False(row.collectButton.ActiveSelf);
        Assert.True(row.claimedView!.ActiveSelf);
        Assert.False(row.rewardView!.ActiveSelf);
        Assert.Equal(before, Coins); // still flying
        Assert.Single(CreditLedger.Pending()); // owed in the same save as the claim
        // The collect button is hidden by now, but the press still reaches its component, so the
        // claim itself has to refuse a repeat.
        Press(row); // a second press does nothing

        b.Seconds(0.1f);
        if (closeEarly)
        {
            // Closing settles the pending credit inside the call, without waiting for the coins to
            // land.
            screen.CloseButton!.SceneObject.GetComponent<AnimatedButton>()!.Press();
            Assert.Equal(before + 1000, Coins);
        }
        else
        {
            // 0.9 s after the claim, just short of the 1 s at which the coins land.
            b.Seconds(0.8f);
            Assert.Equal(before, Coins);
        }
        // Long enough for the flying coins to arrive as well, so a second payment after an early
        // close would show.
        b.Seconds(3f);
        Assert.Equal(before + 1000, Coins);
        Assert.Empty(CreditLedger.Pending());
        Assert.Equal(closeEarly, screen.IsDestroyed);
    }

    [Fact]
    public void A_claim_on_a_running_mission_or_behind_another_screen_does_nothing()
    {
        OnMap(() => GameDataManager.Instance.LevelsCompleted = 1);
        var screen = OpenScreen();
        var mission = Manager.Missions[0];
        // Refused because 1 of the 2 levels is done; the handler is called directly, as the row
        // offers no button yet.
        screen.OnCollect(Row(screen, MissionType.PlayLevels), mission);
        GameDataManager.Instance.LevelsCompleted = 2;
        mission.Update();
        // The mission is complete after Update, so the energy shop being the active state is now
        // the one reason to refuse.
        boot!.Controller.SetActiveState(boot.Controller.energyShop!);
        screen.OnCollect(Row(screen, MissionType.PlayLevels), mission);
        Assert.False(mission.IsClaimed);
        Assert.Empty(CreditLedger.Pending());
    }

    /// <summary>
    /// The two rows sit on either side of the limit.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_service_buttons_show_after_more_than_three_levels(int levels, bool shown)
    {
        OnMap(() => GameDataManager.Instance.LevelsCompleted = levels);
        var screen = OpenScreen();
        Assert.Equal(shown, screen.AchievementsButton!.ActiveSelf);
        Assert.Equal(shown, screen.LeaderboardsButton!.ActiveSelf);
    }

    [Fact]
    public void Rows_do_not_follow_the_counters_while_the_screen_is_open()
    {
        var b = OnMap();
        var screen = OpenScreen();
        var row = Row(screen, MissionType.EarnCrowns);
        GameDataManager.Instance.Crowns = 60;
        b.Seconds(1f);
        // 60 crowns are stored, yet the row keeps the amount it was filled with on opening.
        Assert.Equal("0", row.amountDone!.Content);
        Assert.Equal("/100", row.amountToFinish!.Content);
        Assert.Equal("x 500", row.rewardAmount!.Content);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_claimed_play_mission_is_reported_to_the_game_service_only_when_signed_in(bool signedIn)
    {
        var b = OnMap(() =>
        {
            GameDataManager.Instance.LevelsCompleted = 2;
            DataStore.SetBoolean(LocalGameService.Key_SignedIn, signedIn);
        });
        var screen = OpenScreen();
        Press(Row(screen, MissionType.PlayLevels));
        // Covers the second until the coins land and the report pass that follows the claim.
        b.Seconds(2.5f);
        Assert.Equal(signedIn, DataStore.GetBoolean(LocalGameService.AchievementKey(Tandlewick.Services.GPGSIds.achievement_journey_begins)));
        // The marker is written together with the achievement; signed out, neither appears, so the
        // mission is still unreported.
        Assert.Equal(signedIn ? 1 : 0, DataStore.GetInt("reported-plm-0", 0));
        // The pass must also end when there is nobody to report for, or it would stay marked as
        // running.
        Assert.False(Manager.reporting);
    }

    [Fact]
    public void A_hundred_spins_unlock_the_spin_achievement_once()
    {
        var b = OnMap(() =>
        {
            DataStore.SetBoolean(LocalGameService.Key_SignedIn, true);
            DataStore.SetInt("playerspincount", 100);
        });
        b.Seconds(2.5f); // the map's activation started a report pass
        Assert.True(DataStore.GetBoolean(LocalGameService.AchievementKey(Tandlewick.Services.GPGSIds.achievement_spinwheel_hero)));
        Assert.Equal(1, DataStore.GetInt(MissionManager.ReportedSpinKey));
        // The achievement is erased while the marker stays at 1. If the next pass sent it again,
        // the key would come back.
        DataStore.Remove(LocalGameService.AchievementKey(Tandlewick.Services.GPGSIds.achievement_spinwheel_hero));
        Manager.UpdateAchievements();
        b.Seconds(2.5f);
        Assert.False(DataStore.GetBoolean(LocalGameService.AchievementKey(Tandlewick.Services.GPGSIds.achievement_spinwheel_hero)));
    }

    [Fact]
    public void The_leaderboard_signs_in_submits_the_crowns_and_opens()
    {
        var b = OnMap(() => GameDataManager.Instance.Crowns = 321);
        // Makes sure the sign-in seen below comes from ShowLeaderboards and not from the start of
        // the game.
        Assert.False(DataStore.GetBoolean(LocalGameService.Key_SignedIn));
        Manager.ShowLeaderboards();
        b.Frames(5);
        Assert.True(DataStore.GetBoolean(LocalGameService.Key_SignedIn));
        Assert.Equal(321, DataStore.GetInt(LocalGameService.ScoreKey(Tandlewick.Services.GPGSIds.leaderboard_crowns)));
    }

    [Fact]
    public void The_map_rankings_button_opens_the_crowns_leaderboard()
    {
        var b = OnMap(() => GameDataManager.Instance.Crowns = 77);
        b.Controller.stateMap!.OnRankingsClicked();
        b.Frames(5);
        Assert.True(DataStore.GetBoolean(LocalGameService.Key_SignedIn));
        Assert.Equal(77, DataStore.GetInt(LocalGameService.ScoreKey(Tandlewick.Services.GPGSIds.leaderboard_crowns)));
        var view = b.Scene.FindObjectOfType<Tandlewick.Services.GameService.GameServiceView>()!;
        Assert.Equal("leaderboard", view.Showing);
        // The service's view lies over the map without becoming a state, so the map stays active.
        Assert.IsType<StateMap>(b.Controller.ActiveState);
    }

    [Fact]
    public void The_tutorial_points_at_the_first_claim_then_at_close()
    {
        var b = OnMap(() => GameDataManager.Instance.LevelsCompleted = 2);
        var screen = OpenScreen();
        var tutorial = screen.tutorial!;
        // Two completed levels make the first play mission claimable, which gives the finger a
        // button to point at.
        Assert.Same(Row(screen, MissionType.PlayLevels).GetCollectButton(), tutorial.fingerTarget);
        Press(Row(screen, MissionType.PlayLevels));
        // The finger moves on well before the coins land at 1 s, so the player may close during
        // the flight, which pays at once.
        b.Seconds(0.25f);
        Assert.Same(screen.CloseButton, tutorial.fingerTarget);
        Assert.True(tutorial.tutorialFinger!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(null)] // a text where a number belongs
    public void A_bad_stored_counter_counts_as_zero(int? stored)
    {
        OnMap();
        // Both kinds of bad value, a negative number and a text, take the same path: the counter
        // reads as 0.
        if (stored is { } v) DataStore.SetInt("crowns", v);
        else DataStore.SetString("crowns", "lots");
        var crowns = Manager.CreateEarnCrownsMission();
        Assert.Equal((0, 0f), (crowns.CompletedAmount, crowns.Progress));
        // An extra key with the suffix shows that the store noted the bad value and did not just
        // ignore it.
        Assert.True(DataStore.HasKey("crowns" + DataStore.UnreadableSuffix));
    }
}
