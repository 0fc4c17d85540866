/*
 * Checks that warming up the level-end code on another thread leaves no trace while the game pays
 * credits and records analytics. A worker repeats both warm-ups as the test thread enters and
 * applies 20 credits and writes 20 records. Once the worker has stopped, the full warm-up runs
 * too, and then wallet, store, folder and log are compared with what the game's own work should
 * leave.
 */
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.Storage;
using Tandlewick.Play;
using Tandlewick.Services.Analytics;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Play;

public class LevelEndWarmUpTests
{
    [Fact]
    public async Task The_warm_up_on_a_worker_stores_writes_and_logs_nothing_while_the_game_enters_pays_and_records()
    {
        using var dir = new TempFolder();
        // The manager is a static instance, so it is reset before the store is swapped and again
        // at the end to keep state from passing between tests.
        GameDataManager.Reset();
        using var swap = new StoreSwap(SettingsStore.Open(dir.File("settings.db")));
        Application.PersistentDataPath = dir.Path;
        using var log = LogCapture.Start();
        var record = new LocalAnalyticsLog("Test analytics", "test-analytics.jsonl");
        int coins = GameDataManager.Instance.Wallet.coins;
        int nextId = DataStore.GetInt(CreditLedger.NextIdKey, 1);

        using var stop = new CancellationTokenSource();
        var worker = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                CreditLedger.Warm();
                LocalAnalyticsLog.Warm();
            }
        });
        for (int i = 0; i < 20; i++)
        {
            var token = CreditLedger.Enter(Credit.Coins(10, "level " + i + " pot"), "rewards", () => DataStore.SetInt(i + "-Stars", 3));
            Assert.True(CreditLedger.Apply(token));
            record.Record("level complete", new Dictionary<string, object> { ["level"] = i, ["stars"] = 3 });
        }
        stop.Cancel();
        // Awaiting the worker rethrows a failure from inside its loop and ensures it is idle
        // before the results are read.
        await worker;
        await LevelEndWarmUp.Start();

        // Twenty credits of 10 coins make 200, and each took one id.
        Assert.Equal(coins + 200, GameDataManager.Instance.Wallet.coins);
        Assert.Equal(nextId + 20, DataStore.GetInt(CreditLedger.NextIdKey, 1));
        Assert.Empty(CreditLedger.Pending());
        Assert.False(DataStore.Store.HasUnsavedChanges);
        Assert.DoesNotContain(DataStore.Store.Keys, k => k.Contains("warm-up") || (DataStore.Store.TryGetString(k, out var v) && v.Contains("warm-up")));
        // Descending order puts the analytics file first. Files beside the database whose names
        // begin with "settings.db-" are left out of the comparison.
        Assert.Equal(["test-analytics.jsonl", "settings.db"], Directory.GetFiles(dir.Path).Select(Path.GetFileName).Where(n => !n!.StartsWith("settings.db-")).OrderDescending());
        var lines = File.ReadAllLines(Path.Combine(dir.Path, "test-analytics.jsonl"));
        Assert.Equal(20, lines.Length);
        Assert.All(lines, l => Assert.DoesNotContain("warm-up", l));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("warm-up"));
        GameDataManager.Reset();
    }
}
