/*
 * Tests the ledger that records a credit in the store first and pays it into the player's balances
 * later, so that a crash in between neither loses it nor pays it twice. Enter stores an entry with
 * an owner and returns a token; Apply, ApplyPendingFor and ApplyAll pay by token, by owner or
 * everything, and remove what they paid. Spend takes a cost together with the purchase it pays
 * for. The tests use a real settings file, and KillAndRestart reopens it so that only saved data
 * counts.
 */
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Storage;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Economy;

public class CreditLedgerTests : IDisposable
{
    private readonly TempFolder dir = new();
    private readonly StoreSwap swap;

    /// <summary>
    /// The game data is static and shared between tests, so it is dropped before this test's own
    /// store goes in; the next use of Instance builds it anew.
    /// </summary>
    public CreditLedgerTests()
    {
        GameDataManager.Reset();
        swap = new StoreSwap(SettingsStore.Open(dir.File("settings.db")));
    }

    /// <summary>
    /// The store is put away before the folder that holds its file is removed.
    /// </summary>
    public void Dispose()
    {
        GameDataManager.Reset();
        swap.Dispose();
        dir.Dispose();
    }

    /// <summary>What a process killed at this moment leaves: the file as last saved, read by a fresh run.</summary>
    private void KillAndRestart()
    {
        DataStore.Store.Dispose(); // unsaved writes are lost, as in a SIGKILL
        DataStore.Store = SettingsStore.Open(dir.File("settings.db"));
        // Without this reset the old game data would live on in memory, and the checks would not
        // prove what the file holds.
        GameDataManager.Reset();
    }

    private static int Coins => GameDataManager.Instance.Wallet.coins;

    [Fact]
    public void TheEntryIsSavedWithItsRecordAndARestartPaysItExactlyOnce()
    {
        int before = Coins;
        // The callback writes the record that goes with the credit. The kill right after it shows
        // that Enter saved both: the stars are there and the entry is pending, but no coins have
        // been paid.
        CreditLedger.Enter(Credit.Coins(9000, "level 3 pot"), "rewards", () => DataStore.SetInt("3-Stars", 2));

        KillAndRestart();
        Assert.Equal(2, DataStore.GetInt("3-Stars"));
        Assert.Equal(before, Coins);
        Assert.Single(CreditLedger.Pending());

        Assert.Equal(1, CreditLedger.ApplyAll());
        // This second kill shows that the payment and the removal of the entry were both saved.
        // Had only the coins been saved, the next ApplyAll would pay 9000 again.
        KillAndRestart();
        Assert.Equal(before + 9000, Coins);
        Assert.Empty(CreditLedger.Pending());
        Assert.Equal(0, CreditLedger.ApplyAll());
        Assert.Equal(before + 9000, Coins);
    }

    /// <summary>
    /// Each row gives a cost and the balance left after it: 500 - 300 = 200 coins, 12 - 1 = 11
    /// energy for a new player, and 2 - 1 = 1 rainbow soda.
    /// </summary>
    public static TheoryData<Credit, int> Spends => new()
    {
        { Credit.Coins(300, "building"), 200 },
        { Credit.Energy(1, cap: false, "level start"), 11 },
        { Credit.Sodas(SodaIds.Rainbow, 1, "level 4"), 1 },
    };

    /// <summary>
    /// The last arm reads the rainbow sodas for every other kind, which is enough for the three
    /// kinds in Spends. A new kind there needs its own arm.
    /// </summary>
    private static int BalanceOf(CreditKind kind) => kind switch
    {
        CreditKind.Coins => Coins,
        CreditKind.Energy => GameDataManager.Instance.Energy,
        _ => GameDataManager.Instance.Inventory.RainbowSodaCount,
    };

    [Theory]
    [MemberData(nameof(Spends))]
    public void ASpendIsStoredWithWhatItBuysAndAShortBalanceTakesNothing(Credit cost, int left)
    {
        GameDataManager.Instance.Inventory.RainbowSodaCount = 2;
        DataStore.SetInt(Wallet.CoinsKey, 500);
        DataStore.Save();

        Assert.True(CreditLedger.Spend(cost, () => DataStore.SetBoolean("bought", true)));
        KillAndRestart();
        Assert.Equal(left, BalanceOf(cost.Kind));
        Assert.True(DataStore.GetBoolean("bought"));

        // The mark of the first purchase must go, or the last check could not tell whether the
        // refused spend ran its callback.
        DataStore.Remove("bought");
        // One more than the balance is the smallest cost that must fail, such as 201 coins with
        // 200 left.
        var tooMuch = cost with { Amount = left + 1 };
        Assert.False(CreditLedger.Spend(tooMuch, () => DataStore.SetBoolean("bought", true)));
        Assert.Equal(left, BalanceOf(cost.Kind));
        Assert.False(DataStore.HasKey("bought"));
    }

    [Fact]
    public void ASpendWhosePurchaseFailsTakesNothingAndOnlyBalancesCanBeSpent()
    {
        DataStore.SetInt(Wallet.CoinsKey, 500);
        // The exception of the purchase reaches the caller, and the 100 coins stay in the wallet.
        Assert.Throws<InvalidOperationException>(() => CreditLedger.Spend(Credit.Coins(100, "broken"), () => throw new InvalidOperationException("no site")));
        Assert.Equal(500, Coins);
        // A kind that cannot be spent throws, unlike a short balance, which only returns false.
        Assert.Throws<ArgumentException>(() => CreditLedger.Spend(Credit.Crowns(1, "crowns are not a currency")));
        Assert.Throws<ArgumentException>(() => CreditLedger.Spend(Credit.Sodas(SodaIds.Green, 1, "only the rainbow is counted")));
    }

    [Fact]
    public void AnUpgradeCreditStopsAtTheTopLevel()
    {
        var item = GameDataManager.Instance.Inventory.GetItem(CookieIds.Heart);
        // One level below the top, an upgrade by 2 would overshoot by one. The level stops at
        // MaxLevel, and the entry still counts as paid and leaves the ledger.
        item.Level = InventoryExtensions.MaxLevel - 1;
        CreditLedger.Apply(CreditLedger.Enter(Credit.Upgrade(CookieIds.Heart, "video") with { Amount = 2 }, "itemshop"));
        KillAndRestart();
        Assert.Equal(InventoryExtensions.MaxLevel, GameDataManager.Instance.Inventory.GetItem(CookieIds.Heart).Level);
        Assert.Empty(CreditLedger.Pending());
    }

    [Fact]
    public void ApplyPaysOnceWhateverPaidFirst()
    {
        var landed = CreditLedger.Enter(Credit.Crowns(4, "level 1"), "rewards");
        var closed = CreditLedger.Enter(Credit.Crowns(2, "level 1 booster"), "rewards");

        Assert.True(CreditLedger.Apply(landed));
        Assert.False(CreditLedger.Apply(landed));
        // Only the second entry is still pending for this owner, so the count is 1, and its own
        // token then pays nothing more. In total 4 + 2 = 6 crowns arrive.
        Assert.Equal(1, CreditLedger.ApplyPendingFor("rewards"));
        Assert.False(CreditLedger.Apply(closed));
        Assert.False(CreditLedger.Apply(CreditToken.None));

        KillAndRestart();
        Assert.Equal(6, GameDataManager.Instance.Crowns);
    }

    [Fact]
    public void ClosingAScreenPaysOnlyWhatItOwns()
    {
        var map = CreditLedger.Enter(Credit.Coins(100, "map gift 4"), "map");
        var town = CreditLedger.Enter(Credit.Coins(50, "town income"), "town");
        // The count of 1 and the town entry still pending show that another owner's credit is left
        // alone.
        Assert.Equal(1, CreditLedger.ApplyPendingFor("map"));
        Assert.False(CreditLedger.IsPending(map));
        Assert.True(CreditLedger.IsPending(town));
    }

    [Fact]
    public void AZeroCreditWritesNothing()
    {
        // EnterAll returns one token for each credit in the given order. The empty pot gets a none
        // token and no entry, so only the crown is pending.
        var tokens = CreditLedger.EnterAll([Credit.Coins(0, "empty pot"), Credit.Crowns(1, "level 0")], "rewards");
        Assert.True(tokens[0].IsNone);
        Assert.Single(CreditLedger.Pending());
    }

    [Fact]
    public void EveryKindPaysItsCounter()
    {
        var data = GameDataManager.Instance;
        // With cap false, 4 + 25 = 29 energy is paid in full, even above the maximum.
        data.Energy = 4;
        data.Inventory.GetItem(CookieIds.Moon).Count = 13; // 2 short of its target of 15
        var rainbowBefore = data.Inventory.RainbowSodaCount;

        CreditLedger.EnterAll([
            Credit.Energy(25, cap: false, "gift"),
            Credit.LevelGems(CookieIds.Moon, 5, "level 8"),
            Credit.Cookies(CookieIds.Heart, 10, "pack"),
            Credit.Sodas(SodaIds.Rainbow, 3, "gift"),
            Credit.Sodas(SodaIds.Green, 1, "gift"),
        ], "test");
        CreditLedger.ApplyAll();
        KillAndRestart();
        // KillAndRestart dropped the old game data, so the reference has to be fetched again
        // before reading any balance.
        data = GameDataManager.Instance;

        Assert.Equal(29, data.Energy);
        Assert.Equal(15, data.Inventory.GetItem(CookieIds.Moon).Count);
        Assert.Equal(2, data.CookiesCollected); // gems past the upgrade target are not added
        Assert.Equal(10, data.Inventory.GetItem(CookieIds.Heart).Count);
        Assert.Equal(rainbowBefore + 3, data.Inventory.RainbowSodaCount);
        Assert.True(data.Inventory.IsSodaUnlocked(SodaIds.Rainbow));
        Assert.True(data.Inventory.IsSodaFound(SodaIds.Green));

        // With cap true the same credit leaves the energy at MaxEnergy.
        CreditLedger.Enter(Credit.Energy(25, cap: true, "ad"), "test");
        CreditLedger.ApplyAll();
        Assert.Equal(data.MaxEnergy, data.Energy);
    }

    /// <summary>
    /// The texts fail at different depths: no JSON at all, a credit of a kind that cannot be read,
    /// and an entry without a credit.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"Owner\":\"map\",\"Credit\":{\"Kind\":99,\"Amount\":5}}")]
    [InlineData("{\"Owner\":\"map\"}")]
    public void AnUnreadableEntryIsKeptUnderABackupKeyAndTheOthersArePaid(string text)
    {
        var good = CreditLedger.Enter(Credit.Coins(70, "map gift"), "map");
        // The text is written straight to the store under a key like those of the ledger's
        // entries, so the ledger finds it among its own.
        DataStore.SetString("credit-999", text);
        DataStore.Save();
        int before = Coins;
        using var cap = LogCapture.Start();

        Assert.Equal(1, CreditLedger.ApplyPendingFor("map"));
        Assert.Equal(0, CreditLedger.ApplyAll()); // the broken entry is never paid

        // Two passes ran but only one error was logged, because the first pass moved the entry to
        // its backup key, out of reach of the second.
        var error = Assert.Single(cap.Messages(LogLevel.Error));
        Assert.Contains("\"credit-999\"", error);
        Assert.Contains("\"unreadable-credit-999\"", error);
        KillAndRestart();
        Assert.Equal(text, DataStore.GetString("unreadable-credit-999"));
        Assert.False(DataStore.HasKey("credit-999"));
        Assert.Equal(before + 70, Coins);
        Assert.False(CreditLedger.IsPending(good));
    }

    [Fact]
    public void QuittingPaysWhatIsStillInFlight()
    {
        var scene = new Scene();
        scene.CreateObject("Listener").AddComponent<DataStoreQuitListener>();
        // The tick lets the listener start before the quit is raised.
        scene.Tick(1f / 60f);
        int before = Coins;
        CreditLedger.Enter(Credit.Coins(300, "spin"), "wheel");

        // The restart comes straight after the quit, so the coins survive only if quitting both
        // paid and saved them.
        Application.RaiseQuitting();
        KillAndRestart();
        Assert.Equal(before + 300, Coins);
        Assert.Empty(CreditLedger.Pending());
        // Removing the listener keeps it from answering a quit raised in a later test. ToArray
        // takes a copy, since destroying a root changes the collection being walked.
        foreach (var root in scene.Roots.ToArray()) scene.DestroyImmediate(root);
    }
}
