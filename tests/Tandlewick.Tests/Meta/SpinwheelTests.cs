/*
 * Exercises the spin wheel on a booted game: how far it turns, which segment it pays, when free
 * spins are granted and what survives a stop in mid-spin. A test calls OnMap, then usually
 * OpenWheel, and starts a turn with Spin or the spin button while advancing game time by hand.
 * Spin takes a number of 45 degree steps, stores the final angle at once and credits the prize
 * later. The waiting time for free spins runs on a separate clock, the now field, which game time
 * does not move.
 */
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Levels;
using Tandlewick.Map;
using Tandlewick.Meta.Spinwheel;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Meta;

/// <summary>The spin wheel over the map of a booted game, with a clock the test sets.</summary>
public sealed class SpinwheelTests : IDisposable
{
    private static readonly DateTime T0 = new(2026, 3, 1, 12, 0, 0);
    private readonly TempFolder data = new();
    private GameBoot? boot;
    private DateTime now = T0;

    /// <summary>
    /// The lambda reads the field on each call, so a test moves the wheel's clock just by assigning
    /// now. The hook is static and outlives the test, which is why Dispose puts the real clock
    /// back.
    /// </summary>
    public SpinwheelTests() => StateSpinwheel.Now = () => now;

    private GameBoot OnMap(Action? beforeStart = null)
    {
        using (var first = new GameBoot(data.Path)) { first.Frames(1); DataStore.SetBoolean("StoryShown", true); DataStore.SetBoolean("consent", true); beforeStart?.Invoke(); }
        boot = new GameBoot(data.Path, new BootOptions { Ads = Tandlewick.Services.Ads.AdMode.Instant });
        boot.Seconds(1.5f);
        Assert.IsType<StateMap>(boot.Controller.ActiveState);
        return boot;
    }

    private StateSpinwheel OpenWheel()
    {
        var wheel = StateSpinwheel.Open(boot!.Controller);
        Assert.NotNull(wheel);
        boot.Seconds(0.5f);
        return wheel!;
    }

    /// <summary>
    /// The wheel exposes its controls as transforms, so the button is fetched from the same scene
    /// object. A missing control or button throws here.
    /// </summary>
    private static void Press(Tandlewick.Engine.SceneGraph.Transform? control) => control!.SceneObject.GetComponent<AnimatedButton>()!.Press();
    private static int Coins => GameDataManager.Instance.Wallet.GetCoins();
    /// <summary>
    /// Used to read the badge without opening the wheel. Reading Notifications is not passive: it
    /// can grant free spins and rewrite the stored time of the last spin.
    /// </summary>
    private StateSpinwheel Template => boot!.Controller.Template<Tandlewick.Meta.Spinwheel.StateSpinwheel>()!;

    public void Dispose()
    {
        StateSpinwheel.Now = () => DateTime.Now;
        boot?.Dispose();
        data.Dispose();
    }

    [Fact]
    public void A_spin_from_0_of_7_steps_stops_at_315_and_pays_segment_7_and_9_more_come_round_to_segment_0()
    {
        var b = OnMap();
        var wheel = OpenWheel();
        Assert.Equal(GiftType.Coins, wheel.gifts[7].Type);
        int coins = Coins, pack7 = GameDataManager.Instance.Scoring.GetCoinsForPack(wheel.gifts[7].Amount);

        // From 0, 7 steps of 45 degrees end at 315, which is segment 7. The 9 steps further down
        // make 16 in all, or 720 degrees, which is segment 0 again.
        wheel.Spin(7);
        Assert.Equal(315f, DataStore.GetFloat(StateSpinwheel.Key_Rotation)); // stored when it starts
        b.Seconds(1.5f);
        Assert.InRange(wheel.WheelAngle, 100f, 250f); // turning at constant speed
        // Brings the total to 5 seconds, enough for the wheel to stop and for the prize to be
        // credited after that.
        b.Seconds(3.5f);
        Assert.Equal(315f, wheel.WheelAngle);
        Assert.Equal(coins + pack7, Coins);
        Assert.False(wheel.IsSpinning);

        coins = Coins;
        int pack0 = GameDataManager.Instance.Scoring.GetCoinsForPack(wheel.gifts[0].Amount);
        wheel.Spin(9);
        b.Seconds(5f);
        Assert.Equal(0f, wheel.WheelAngle);
        // The stored angle is brought back into a single turn, so it reads 0 and not 720.
        Assert.Equal(0f, DataStore.GetFloat(StateSpinwheel.Key_Rotation));
        Assert.Equal(coins + pack0, Coins);
    }

    /// <summary>
    /// The angle is divided by 45, rounded and wrapped to eight segments. 22.4 gives just under 0.5
    /// and stays at 0, while 22.5 gives exactly 0.5 and goes up to 1. -45 gives -1, which wraps to
    /// 7.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(22.4f, 0)]
    [InlineData(22.5f, 1)]
    [InlineData(315f, 7)]
    [InlineData(359.9f, 0)] // rounds up to 8, which is 0
    [InlineData(720f, 0)]
    [InlineData(-45f, 7)]
    public void The_segment_is_the_nearest_multiple_of_45(float angle, int segment) =>
        Assert.Equal(segment, StateSpinwheel.SegmentAt(angle));

    [Fact]
    public void A_new_players_spin_uses_the_stock_and_counts_and_a_seeded_draw_replays()
    {
        var b = OnMap();
        var wheel = OpenWheel();
        Assert.Equal(1, StateSpinwheel.Stock);
        wheel.random = new LevelRandom(42);
        // A second generator with the same seed repeats the wheel's draw. This holds only while
        // the spin takes its steps from the first draw, as 7 plus Next(5).
        int expected = 7 + new LevelRandom(42).Next(5);
        Press(wheel.spinButton);
        Assert.Equal(0, StateSpinwheel.Stock);
        Assert.Equal(1, DataStore.GetInt(StateSpinwheel.Key_SpinCount));
        Assert.Equal(T0, DataStore.GetTime(StateSpinwheel.Key_LastSpin, default));
        // The steps can go past a full turn, so the expected angle is normalised before comparing:
        // 9 steps would be 405 degrees, stored as 45.
        Assert.Equal(StateSpinwheel.Normalise(expected * 45f), DataStore.GetFloat(StateSpinwheel.Key_Rotation));
        b.Seconds(5f);
        Assert.True(StateSpinwheelTutorial.IsCompleted);
        Assert.Same(wheel.GetCloseButton(), wheel.tutorial!.fingerTarget);
    }

    [Fact]
    public void Close_and_back_are_ignored_mid_spin_until_the_prize_is_credited()
    {
        var b = OnMap();
        var wheel = OpenWheel();
        int coins = Coins, prize = GameDataManager.Instance.Scoring.GetCoinsForPack(wheel.gifts[7].Amount);
        wheel.Spin(7);
        b.Seconds(1f);
        wheel.OnBackPressed();
        Press(wheel.closeButton);
        Assert.Same(wheel, b.Controller.ActiveState);
        b.Seconds(2.5f); // the wheel has stopped, the prize is in flight
        wheel.OnBackPressed();
        Assert.Same(wheel, b.Controller.ActiveState);
        b.Seconds(2f);
        Assert.Equal(coins + prize, Coins);
        // Works now that the prize has been credited, and the map is active at once. The extra
        // second afterwards shows that leaving does not pay the prize again.
        wheel.OnBackPressed();
        Assert.IsType<StateMap>(b.Controller.ActiveState);
        b.Seconds(1f);
        Assert.Equal(coins + prize, Coins);
    }

    [Fact]
    public void A_prize_owed_when_the_game_stops_mid_spin_is_paid_at_the_next_start()
    {
        var b = OnMap();
        var wheel = OpenWheel();
        int coins = Coins, prize = GameDataManager.Instance.Scoring.GetCoinsForPack(wheel.gifts[7].Amount);
        wheel.Spin(7);
        b.Seconds(1f);
        boot!.Dispose(); // killed mid-spin, nothing applied on the way out
        // Starts over the same folder, so the prize and the angle can only come from what was
        // stored when the spin began.
        boot = new GameBoot(data.Path);
        boot.Seconds(1.5f);
        Assert.Equal(coins + prize, Coins);
        Assert.Equal(315f, DataStore.GetFloat(StateSpinwheel.Key_Rotation));
    }

    /// <summary>
    /// The wait is 28800 seconds, or eight hours: one second less grants nothing and the exact
    /// value grants one spin, or two with the windmill. Spins still in stock block the grant
    /// however long the wait has been.
    /// </summary>
    [Theory]
    // stock, seconds since the last spin, windmill built -> badge
    [InlineData(0, 28799, false, 0)]
    [InlineData(0, 28800, false, 1)]
    [InlineData(0, 28800, true, 2)]
    [InlineData(2, 999999, false, 2)]
    [InlineData(0, -60, false, 0)] // a last spin in the future: the clock was set back
    public void A_free_spin_is_granted_after_eight_hours_with_none_left(int stock, int secondsAgo, bool windmill, int badge)
    {
        OnMap();
        StateSpinwheel.Stock = stock;
        if (windmill) DataStore.SetInt("windmill-level", 0);
        DataStore.SetTime(StateSpinwheel.Key_LastSpin, T0.AddSeconds(-secondsAgo));
        Assert.Equal(badge, Template.Notifications);
        bool granted = badge > stock;
        // The stored time moves to T0 when a spin is granted and also when it lay in the future,
        // so a clock set back cannot leave a longer wait than usual. Otherwise it is left alone,
        // as with 28799 seconds.
        Assert.Equal(granted || secondsAgo < 0 ? T0 : T0.AddSeconds(-secondsAgo), DataStore.GetTime(StateSpinwheel.Key_LastSpin, default));
        Assert.Equal(badge, Template.Notifications); // granted once
    }

    [Fact]
    public void Bad_stored_spin_values_are_defaults_never_a_crash_or_a_free_prize()
    {
        OnMap();
        // A negative stock counts as 0. The unreadable time is replaced by T0 when the badge is
        // read, and its old text is kept under the key with the suffix.
        DataStore.SetInt("spins", -3);
        DataStore.SetString(StateSpinwheel.Key_LastSpin, "not a time");
        DataStore.SetString(StateSpinwheel.Key_Rotation, "sideways");
        Assert.Equal(0, Template.Notifications); // the wait starts again from now
        Assert.Equal(T0, DataStore.GetTime(StateSpinwheel.Key_LastSpin, default));
        Assert.Equal("not a time", DataStore.GetString(StateSpinwheel.Key_LastSpin + DataStore.UnreadableSuffix));
        var wheel = OpenWheel();
        Assert.Equal(0f, wheel.WheelAngle);
        // Exactly eight hours after T0 one spin is granted, which shows that the wait was
        // restarted when the bad time was read.
        now = T0.AddSeconds(28800);
        Assert.Equal(1, Template.Notifications);
    }

    [Fact]
    public void A_video_spin_with_an_empty_stock_leaves_the_reward_less_the_spin_used()
    {
        var b = OnMap();
        StateSpinwheel.Stock = 0;
        var wheel = OpenWheel();
        Assert.True(wheel.adIcon!.SceneObject.ActiveSelf);
        Press(wheel.spinButton);
        b.Frames(3);
        Assert.True(wheel.IsSpinning);
        // The stock goes from 0 to 1 for the video and back to 0 for the spin that starts straight
        // away.
        Assert.Equal(0, StateSpinwheel.Stock); // the stand-in's video pays one spin
    }

    [Fact]
    public void A_cookie_pack_prize_is_made_when_won_and_paid_as_cookies()
    {
        var b = OnMap();
        var wheel = OpenWheel();
        int index = wheel.gifts.FindIndex(g => g.Type == GiftType.CookiePack);
        // FindIndex gives -1 when there is no such gift. Segment 0 is ruled out as well, because
        // the index is used below as the number of steps from angle 0.
        Assert.True(index > 0);
        var inventory = GameDataManager.Instance.Inventory;
        int before = inventory.Items.Sum(i => i.Count);
        wheel.Spin(index);
        b.Seconds(5f);
        // The pack holds two entries, which together add 20 cookies to the inventory.
        Assert.Equal(2, wheel.gifts[index].Cookies.Count);
        Assert.Equal(before + 20, GameDataManager.Instance.Inventory.Items.Sum(i => i.Count));
    }
}
