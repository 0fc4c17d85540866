/*
 * Tests how energy comes back with time and how it is spent. Each test has an in-memory store, a
 * scene with one EnergyManager and a clock that moves only when the test changes now. The usual
 * path is to set the energy and the time of the last grant, call CheckEnergyTimer, which works out
 * the units due, and then call Credit, which advances the scene until they have been added.
 * Damaged or future times and the texts for the remaining time are covered too.
 */
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Storage;

namespace Tandlewick.Tests.Economy;

public class EnergyManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the store that was in
    /// place before the test put in its own.
    /// </summary>
    private readonly SettingsStore previous = DataStore.Store;
    private readonly Scene scene = new();
    private readonly EnergyManager energy;
    private DateTime now = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Local);

    public EnergyManagerTests()
    {
        DataStore.Store = SettingsStore.InMemory();
        energy = scene.CreateObject("energy").AddComponent<EnergyManager>();
        // The lambda reads the field at each call, so assigning a new value to now moves the
        // manager's clock as well.
        energy.Now = () => now;
    }

    public void Dispose() => DataStore.Store = previous;

    /// <summary>
    /// Granted units are added only after CollectSeconds of scene time; the extra 0.1 s makes sure
    /// that moment has passed. Reading the energy without this step would still give the old value.
    /// </summary>
    private void Credit() => scene.Advance(EnergyManager.CollectSeconds + 0.1f);

    [Fact]
    public void A_new_player_starts_above_the_maximum_and_nothing_regenerates()
    {
        energy.Initialize();
        // Three hours would be 36 units of 300 s, yet the 12 of a new player stay as they are
        // because they already exceed the maximum.
        now = now.AddHours(3);
        energy.CheckEnergyTimer();
        Credit();
        Assert.Equal(12, GameDataManager.Instance.Energy);
    }

    /// <summary>
    /// Units are whole multiples of 300 s, cut down: 899 s gives 2, and the last 299 s are lost.
    /// </summary>
    [Theory]
    [InlineData(3, 650, 5)]     // two units; the 50 s beyond them are dropped
    [InlineData(4, 7200, 5)]    // two hours only fill the one missing unit
    [InlineData(4, 200, 4)]     // not a whole unit yet
    [InlineData(1, 650, 3)]     // below the cap: 2 whole units of 300 s, never rounded up to 3
    [InlineData(0, 899, 2)]
    public void Regeneration_grants_whole_units_up_to_the_maximum(int start, int secondsAgo, int expected)
    {
        GameDataManager.Instance.Energy = start;
        DataStore.SetTime(EnergyManager.Key_LastEnergyRewarded, now.AddSeconds(-secondsAgo));
        energy.CheckEnergyTimer();
        Credit();
        Assert.Equal(expected, GameDataManager.Instance.Energy);
        bool granted = expected > start;
        // The stored time moves to now only with a grant. Otherwise it stays, so that a part such
        // as 200 s goes on growing into a whole unit.
        Assert.Equal(granted ? now : now.AddSeconds(-secondsAgo), DataStore.GetTime(EnergyManager.Key_LastEnergyRewarded, DateTime.MinValue));
    }

    [Fact]
    public void Unreadable_last_grant_time_is_kept_once_replaced_by_now_and_regeneration_goes_on()
    {
        GameDataManager.Instance.Energy = 1;
        DataStore.SetString(EnergyManager.Key_LastEnergyRewarded, "garbage");
        using var cap = LogCapture.Start();
        // The first call replaces the text with the current time, so the other four find a
        // readable value and log nothing.
        for (int i = 0; i < 5; i++) energy.CheckEnergyTimer();
        Assert.Single(cap.Messages(LogLevel.Error)); // not once a second for ever
        Assert.Equal("garbage", DataStore.GetString("lastenergy-unreadable", ""));
        Assert.Equal(now, DataStore.GetTime(EnergyManager.Key_LastEnergyRewarded, DateTime.MinValue));
        // 610 s hold two whole units, so the energy goes from 1 to 3.
        now = now.AddSeconds(610);
        energy.CheckEnergyTimer();
        Credit();
        Assert.Equal(3, GameDataManager.Instance.Energy);
    }

    [Fact]
    public void A_last_grant_in_the_future_counts_from_now()
    {
        GameDataManager.Instance.Energy = 1;
        DataStore.SetTime(EnergyManager.Key_LastEnergyRewarded, now.AddDays(30)); // the clock was set back
        energy.CheckEnergyTimer();
        Assert.Equal(now, DataStore.GetTime(EnergyManager.Key_LastEnergyRewarded, DateTime.MinValue));
        // Exactly 300 s after the corrected time is already a whole unit, so 1 becomes 2.
        now = now.AddSeconds(300);
        energy.CheckEnergyTimer();
        Credit();
        Assert.Equal(2, GameDataManager.Instance.Energy);
    }

    [Fact]
    public void Energy_so_negative_that_the_missing_amount_overflows_is_read_as_zero()
    {
        // The maximum minus this value is larger than an int can hold. Read as zero, the energy
        // gets the two units of 600 s and ends at 2.
        GameDataManager.Instance.Energy = int.MinValue + 1;
        DataStore.SetTime(EnergyManager.Key_LastEnergyRewarded, now.AddSeconds(-600));
        energy.CheckEnergyTimer();
        Credit();
        Assert.Equal(2, GameDataManager.Instance.Energy);
    }

    [Fact]
    public void Spending_stops_at_zero_and_notes_the_time()
    {
        GameDataManager.Instance.Energy = 1;
        Assert.True(energy.SpendEnergy(1));
        Assert.Equal(0, GameDataManager.Instance.Energy);
        // The time is noted when the last unit goes. The next spend returns false and does not
        // push the balance below zero.
        Assert.Equal(now, DataStore.GetTime("energyOutTime", DateTime.MinValue));
        Assert.False(energy.SpendEnergy(1));
        Assert.Equal(0, GameDataManager.Instance.Energy);
    }

    [Fact]
    public void Eta_text_counts_down_to_the_next_unit()
    {
        // 300 - 120 = 180 s remain, shown as three minutes and zero seconds.
        DataStore.SetTime(EnergyManager.Key_LastEnergyRewarded, now.AddSeconds(-120));
        Assert.Equal("3M 0S ", energy.GetEnergyETAText());
    }

    /// <summary>
    /// At most two parts are shown, from the largest one down: 3725 s is 1 h 2 min 5 s and loses
    /// its seconds, and 90061 s keeps only days and hours. Each part ends with a space, the last
    /// one too.
    /// </summary>
    [Theory]
    [InlineData(3725, "1H 2M ")]
    [InlineData(45, "45S ")]
    [InlineData(0, "0S ")]
    [InlineData(90061, "1D 1H ")]
    [InlineData(double.NaN, "N/A")]
    public void Time_text_shows_the_largest_parts(double seconds, string text) =>
        Assert.Equal(text, Tandlewick.Localisation.UtilFunctions.FormatEtaText(seconds));

    [Fact]
    public void A_last_grant_in_the_future_counts_as_now_so_regeneration_resumes_from_here()
    {
        GameDataManager.Instance.Energy = 2;
        DataStore.SetTime(EnergyManager.Key_LastEnergyRewarded, now.AddDays(2)); // the clock was set back
        using var log = LogCapture.Start();
        energy.CheckEnergyTimer();
        Assert.Equal(now, DataStore.GetTime(EnergyManager.Key_LastEnergyRewarded, DateTime.MinValue));
        // A future time gives a single warning, as it is corrected at once.
        Assert.Single(log.Messages(LogLevel.Warning));
        now = now.AddSeconds(energy.SecsPerEnergyUnit);
        energy.CheckEnergyTimer();
        Credit();
        Assert.Equal(3, GameDataManager.Instance.Energy);
    }
}
