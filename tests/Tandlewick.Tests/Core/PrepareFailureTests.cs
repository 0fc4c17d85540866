/*
 * Covers levels that cannot be prepared and stored counts at the ends of the int range. For the
 * first, OnTheMap boots a game with a chosen energy, a test removes the manager's LevelBase, and
 * the player must land on the map with a popup and, if the tap spent energy, a refund. The second
 * group adds to counters at their limits, then boots a map with int.MaxValue completed levels.
 * Hand-written settings must be saved and released before GameBoot opens the same folder.
 */
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Storage;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Levels;
using Tandlewick.Localisation;
using Tandlewick.Map;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Core;

public class PrepareFailureTests
{
    /// <summary>A returning player on the map, with <paramref name="energy"/> energy.</summary>
    private static GameBoot OnTheMap(TempFolder data, int energy)
    {
        // The story and consent keys are set so that neither screen stands between the boot and
        // the map.
        DataStore.OpenDefault(data.Path);
        DataStore.SetBoolean("StoryShown", true);
        DataStore.SetBoolean("consent", true);
        DataStore.SetString("PlayerId", "00000000-0000-0000-0000-000000000001");
        DataStore.Save();
        DataStore.Store.Dispose();
        DataStore.Store = SettingsStore.InMemory();
        var boot = new GameBoot(data.Path);
        boot.Seconds(1.2f);
        Assert.IsType<StateMap>(boot.Controller.ActiveState);
        // Energy is set on the live data after start-up has finished, so the caller begins from
        // exactly this number. The caller owns the returned boot and must dispose it before the
        // folder.
        GameDataManager.Instance.Energy = energy;
        return boot;
    }

    private static IEnumerable<string> Texts(Popup popup) =>
        popup.SceneObject.GetComponentsInChildren<Text>().Select(t => t.Content);

    [Theory]
    [InlineData("en")]
    [InlineData("fr")]
    [InlineData("fi")]
    public void A_level_that_cannot_be_built_is_told_refunded_and_leads_back_to_the_map(string language)
    {
        using var data = new TempFolder();
        using var boot = OnTheMap(data, energy: 3);
        Translations.SetLanguageNum(Translations.NumberOf(language));
        var manager = boot.Controller.LevelManager!;
        // a shared file every generated level needs was refused
        manager.LevelBase = null;
        // Supplies a known refusal line, so the popup can be checked for this very file name.
        manager.RefusedContent = () => ["levels/bases/normal_meadow.json: not valid JSON"];

        using var cap = LogCapture.Start();
        // The map's click handler is used because it spends the energy, 3 down to 2, that the
        // failure has to give back; Play alone spends none.
        boot.Controller.stateMap!.OnPlayLevelClicked(new LevelInfo(LevelType.Normal, 300));
        boot.Seconds(2.5f);

        Assert.IsType<StateMap>(boot.Controller.ActiveState);
        Assert.Null(boot.Controller.activeGame);
        Assert.Equal(3, GameDataManager.Instance.Energy); // spent on the tap, refunded
        // No credit may be left waiting in the ledger once the refund has reached the player.
        Assert.Empty(CreditLedger.Pending());
        Assert.Contains(cap.Messages(LogLevel.Error), m => m.StartsWith("Level 300 could not be prepared", StringComparison.Ordinal));
        var popup = Assert.Single(boot.Scene.FindObjectsOfType<Popup>(), p => p.IsOpen);
        // told in the player's language, with the content check's own detail
        Assert.Contains(Translations.Translate("level_unavailable_title"), Texts(popup));
        Assert.Contains(Translations.Translate("notice_ok"), Texts(popup));
        Assert.Contains(Texts(popup), t => t.Contains("levels/bases/normal_meadow.json") && t.EndsWith(Translations.Translate("level_unavailable_refund"), StringComparison.Ordinal));
        // Catches English text showing through: the French and Finnish runs must contain no words
        // from the English message.
        if (language != "en") Assert.DoesNotContain(Texts(popup), t => t.Contains("given back") || t.Contains("unavailable"));
        Assert.DoesNotContain(boot.Scene.Roots, r => r.Name == "Game");

        // back (Escape) closes the popup, not the map
        boot.Scene.Input.TapKey(Key.Escape);
        boot.Seconds(0.5f);
        Assert.DoesNotContain(boot.Scene.FindObjectsOfType<Popup>(), p => p.IsOpen);
        Assert.IsType<StateMap>(boot.Controller.ActiveState);
        // The language is shared state, so it goes back to number 0 for the tests that follow.
        Translations.SetLanguageNum(0);
    }

    [Fact]
    public void The_energy_a_level_start_spends_is_stored_at_the_tap()
    {
        using var data = new TempFolder();
        using var boot = OnTheMap(data, energy: 3);
        boot.Controller.stateMap!.OnPlayLevelClicked(new LevelInfo(LevelType.Normal, 0));
        // No frame is ticked between the tap and the dropped store, so the 2 read back must have
        // been written inside OnPlayLevelClicked.
        GameBoot.KillAndReopen();
        Assert.Equal(2, GameDataManager.Instance.Energy);
    }

    [Fact]
    public void A_level_started_from_the_command_line_refunds_nothing()
    {
        using var data = new TempFolder();
        using var boot = OnTheMap(data, energy: 2);
        boot.Controller.LevelManager!.LevelBase = null;
        // Started without a tap, the level costs nothing: energy stays at 2, and a wrongly given
        // refund would show as 3.
        boot.Controller.Play(new LevelInfo(LevelType.Normal, 300));
        boot.Seconds(2.5f);
        Assert.IsType<StateMap>(boot.Controller.ActiveState);
        Assert.Equal(2, GameDataManager.Instance.Energy);
        var popup = Assert.Single(boot.Scene.FindObjectsOfType<Popup>(), p => p.IsOpen);
        Assert.DoesNotContain(Texts(popup), t => t.Contains("given back"));
    }
}

public class CountOverflowTests
{
    /// <summary>
    /// Sums saturate at the limits: int.MaxValue plus 1 stays there, where plain unchecked int
    /// arithmetic would wrap to int.MinValue. Sums in range, such as -2 plus 7, come out exact.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(5, 3, 8)]
    [InlineData(-2, 7, 5)]
    public void Counts_stop_at_the_ends_of_their_range(int count, int amount, int expected) =>
        Assert.Equal(expected, Counts.Add(count, amount));

    [Fact]
    public void Stored_counters_at_their_limit_neither_wrap_when_added_to_nor_when_shown()
    {
        using var swap = new StoreSwap();
        var data = GameDataManager.Instance;
        data.Wallet.AddCoins(int.MaxValue);
        data.Wallet.AddCoins(1000);
        Assert.Equal(int.MaxValue, data.Wallet.GetCoins());
        DataStore.SetInt("balloonlevelsplayed", int.MaxValue);
        DataStore.Increment("balloonlevelsplayed", 1);
        Assert.Equal(int.MaxValue, DataStore.GetInt("balloonlevelsplayed", 0));
        // The callback leaves Crowns at int.MaxValue - 1, so only one of the five credited crowns
        // fits below the limit.
        CreditLedger.Apply(CreditLedger.Enter(Credit.Crowns(5, "test"), "test", () => data.Crowns = int.MaxValue - 1));
        Assert.Equal(int.MaxValue, data.Crowns);
        // The name shows the index plus one, and 2147483648 does not fit an int, so the sum has to
        // be made in a wider type.
        Assert.Equal("LEVEL 2147483648", new Level { LevelInfo = new LevelInfo(LevelType.Normal, int.MaxValue) }.LevelName);
    }

    [Fact]
    public void The_map_shows_no_wrapped_count_for_a_huge_completed_count()
    {
        using var data = new TempFolder();
        DataStore.OpenDefault(data.Path);
        DataStore.SetBoolean("StoryShown", true);
        DataStore.SetBoolean("consent", true);
        DataStore.SetString("PlayerId", "00000000-0000-0000-0000-000000000002");
        DataStore.SetInt("levelsCompleted", int.MaxValue);
        DataStore.Save();
        DataStore.Store.Dispose();
        DataStore.Store = SettingsStore.InMemory();
        using var cap = LogCapture.Start();
        using var boot = new GameBoot(data.Path);
        boot.Seconds(1.2f);
        Assert.Empty(cap.Messages(LogLevel.Error));
        Assert.IsType<StateMap>(boot.Controller.ActiveState);
        var labels = boot.Scene.FindObjectsOfType<Text>().Select(t => t.Content).ToList();
        Assert.NotEmpty(labels);
        // A wrapped count would appear as a minus sign followed by a digit. The NotEmpty check
        // keeps this from passing on a map without labels.
        Assert.DoesNotContain(labels, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"-\d")); // no count wrapped negative
    }
}
