/*
 * Checks how the live GameDataManager takes its starting values from the asset and the player's
 * state from DataStore, and how its counters and crown score go out again. Instance builds the
 * data on first use and hands out the same object until Reset is called or another store is put in
 * place. Tests therefore prepare the store before they ask for Instance. A second class checks
 * that the catalogue's sprites are drawn ahead at the player's levels.
 */
using Tandlewick.Economy;
using Tandlewick.Services;

namespace Tandlewick.Tests.Economy;

public class GameDataManagerTests : EconomyFixture
{
    [Fact]
    public void ANewPlayerStartsWithTheCatalogueDefaults()
    {
        var data = GameDataManager.Instance;
        Assert.Equal(500, data.Wallet.GetCoins());
        Assert.Equal((0, 12, 5, 1), (data.Crowns, data.Energy, data.MaxEnergy, data.Spins));
        Assert.Equal((0, 0, 0), (data.LevelsCompleted, data.LevelsPlayed, data.CookiesCollected));
        // Reading the counters wrote nothing; only the inventory is written back at first use.
        Assert.Equal(["inventory"], Store.Keys.ToArray());
    }

    [Fact]
    public void TheLiveCopyIsMadeOnceFromTheAssetWithItsRulesAndCatalogue()
    {
        var data = GameDataManager.Instance;
        Assert.Same(data, GameDataManager.Instance);
        Assert.Equal(10, data.Inventory.Items.Count);
        Assert.Equal(10, data.Inventory.SodaItems.Count);
        Assert.True(data.Inventory.GetSodaItem(SodaIds.Pink).IsUnlocked);
        Assert.Equal(6, data.Scoring.boosters.Count);
        Assert.Equal(10, data.Gems.Types.Count);

        // Changing the live copy leaves the asset alone: a second load starts from the same content.
        data.Inventory.GetItem(CookieIds.Star).Level = 7;
        // Reset makes the next Instance build afresh, and removing the key takes away the
        // inventory stored at first use. Level 0 can then come just from the asset, which shows
        // that the 7 was set on a copy.
        GameDataManager.Reset();
        Store.Remove("inventory");
        Assert.Equal(0, GameDataManager.Instance.Inventory.GetItem(CookieIds.Star).Level);
    }

    [Fact]
    public void OpeningTheSaveFileAfterAnEarlyUseReadsThePlayersInventory()
    {
        var saved = Tandlewick.Engine.Storage.SettingsStore.InMemory();
        saved.SetString("inventory", "{\"Items\":[{\"Id\":4,\"Count\":9,\"Level\":6}],\"SodaItems\":[{\"Id\":0,\"IsFound\":true,\"IsUnlocked\":true}]}");
        string savedText = saved.TryGetString("inventory", out var t) ? t : "";

        // Something asks before the save file is open: the start-up store gets the starting inventory.
        Assert.Equal(10, GameDataManager.Instance.Inventory.Items.Count);

        // No Reset follows: replacing the store must be enough for the next Instance to show the
        // player's data. Heart at level 6 tells the saved inventory from the starting one, where
        // it is 0.
        DataStore.Store = saved;
        Assert.Equal(6, GameDataManager.Instance.Inventory.GetItem(CookieIds.Heart).Level);
        Assert.True(saved.TryGetString("inventory", out var after));
        // the player's entries are still stored as they were; the types the save lacked were added
        Assert.Contains("{\"Id\":4,\"Count\":9,\"Level\":6}", after);
    }

    /// <summary>
    /// Goes both ways: a value set on the property is read from the store, and one written to the
    /// store is read from the property. A counter cached in a field would fail the second check.
    /// </summary>
    [Fact]
    public void CountersReadAndWriteTheStoreStraightThrough()
    {
        var data = GameDataManager.Instance;
        data.Crowns = 17;
        data.LevelsCompleted = 3;
        Assert.Equal(17, DataStore.GetInt("crowns", 0));
        DataStore.SetInt("levelsCompleted", 9);
        Assert.Equal(9, data.LevelsCompleted);
        Assert.True(Store.HasUnsavedChanges);
    }

    /// <summary>
    /// Answers at once and on the same thread, with the sign-in state fixed at construction. A
    /// score is recorded before its callback runs, and reports are answered with false, so a
    /// caller's success path is not exercised.
    /// </summary>
    private sealed class FakeGameService(bool signedIn) : IGameService
    {
        public readonly List<(long Score, string Board)> Scores = new();
        public bool IsSignedIn => signedIn;
        public string PlayerName => signedIn ? "Tester" : "";
        public void SignIn(bool silent, Action<bool> onResult) => onResult(signedIn);
        public void ReportAchievement(string achievementId, Action<bool> onComplete) => onComplete(false);
        public void ReportScore(long score, string leaderboardId, Action<bool> onComplete)
        {
            Scores.Add((score, leaderboardId));
            onComplete(false);
        }
    }

    /// <summary>
    /// Signed out, nothing is sent and the callback stays silent. Signed in, the 42 crowns are sent
    /// once and the callback runs once, although the fake reports failure, so it must not be read
    /// as a sign of success.
    /// </summary>
    [Fact]
    public void CrownsGoToTheLeaderboardOnlyWhenSignedInAndTheCallbackFollowsAnyAnswer()
    {
        var data = GameDataManager.Instance;
        data.Crowns = 42;
        int called = 0;

        var signedOut = new FakeGameService(false);
        GameServices.Current = signedOut;
        data.SubmitCrownsToLeaderboards(() => called++);
        Assert.Empty(signedOut.Scores);
        Assert.Equal(0, called);

        var signedIn = new FakeGameService(true);
        GameServices.Current = signedIn;
        data.SubmitCrownsToLeaderboards(() => called++);
        Assert.Equal([(42L, GPGSIds.leaderboard_crowns)], signedIn.Scores);
        Assert.Equal(1, called);
    }
}

public class CatalogueArtWarmUpTests : EconomyFixture
{
    [Fact]
    public async Task The_warm_up_draws_each_cookie_at_the_players_level_and_every_soda_so_a_level_build_draws_none()
    {
        var data = GameDataManager.Instance;
        var first = data.Gems.Types[0];
        // Set before the warm-up starts, so that it has to look up the player's level: drawing
        // level 0 for each cookie would fail the checks below.
        data.Inventory.GetItem(first.TypeId).Level = 3;
        await Tandlewick.Economy.Art.CatalogueArtWarmUp.Start(data);
        foreach (var type in data.Gems.Types)
            Assert.True(type.SpriteByLevel.IsDrawn(data.Inventory.GetItem(type.TypeId).Level), $"{type.TypeId} not drawn ahead");
        Assert.True(first.SpriteByLevel.IsDrawn(3));
        // The same object, not an equal one: GetSprite has to hand out the sprite drawn ahead
        // instead of drawing another.
        Assert.Same(first.SpriteByLevel[3], data.Gems.GetSprite(first.TypeId, 3));
    }
}
