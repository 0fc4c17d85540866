using Tandlewick.Economy;
using Tandlewick.Levels;
using Tandlewick.Play;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Play;

/// <summary>What a finished level records, through the real prepare, finish and rewards states.</summary>
public class ProgressRecordTests
{
    private static void Finish(GameBoot boot, LevelInfo info, int stars)
    {
        var c = boot.Controller;
        c.statePreparePlay!.Initialize(info, game =>
        {
            c.activeGame = game;
            game.Result = Game.GameResult.Completed;
            game.Stars = stars;
            game.SodaPercentage = 40 + 20 * stars;
            c.Session.Finish(game);
        });
        c.EndAllChildStates();
        c.SetActiveState(c.statePreparePlay);
        boot.Frames(2);
        Assert.IsType<StateRewards>(c.ActiveState);
    }

    [Theory]
    // stored stars before (0: never won), stars of this win, stars stored after, whether it counts as a first completion
    [InlineData(LevelType.Normal, 0, 2, 2, true)]   // first win
    [InlineData(LevelType.Normal, 1, 3, 3, false)]  // a better replay keeps the better result
    [InlineData(LevelType.Normal, 3, 1, 3, false)]  // a worse replay never lowers the best
    [InlineData(LevelType.Normal, 2, 2, 2, false)]
    [InlineData(LevelType.Balloon, 0, 2, 2, false)] // balloon levels never count towards "levelsCompleted"
    public void A_win_records_the_best_stars_and_counts_a_first_completion_once(LevelType type, int storedStars, int stars, int expectedStars, bool first)
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path);
        boot.Seconds(1f);
        var info = new LevelInfo(type, 5);
        if (storedStars > 0) Level.SetStars(info, storedStars);
        var gdm = GameDataManager.Instance;
        gdm.LevelsCompleted = 7;
        int played = gdm.LevelsPlayed;
        int balloonsPlayed = DataStore.GetInt("balloonlevelsplayed", 0);

        Finish(boot, info, stars);

        Assert.Equal(expectedStars, Level.GetStars(info));
        Assert.True(Level.GetCompleted(info));
        Assert.Equal(first ? 8 : 7, gdm.LevelsCompleted);
        Assert.Equal(type == LevelType.Normal ? played + 1 : played, gdm.LevelsPlayed);
        Assert.Equal(type == LevelType.Balloon ? balloonsPlayed + 1 : balloonsPlayed, DataStore.GetInt("balloonlevelsplayed", 0));
    }

    [Fact]
    public void Winning_the_same_level_twice_counts_one_completion()
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path);
        boot.Seconds(1f);
        var info = new LevelInfo(LevelType.Normal, 3);
        int before = GameDataManager.Instance.LevelsCompleted;
        Finish(boot, info, 1);
        boot.Controller.stateRewards!.EndState();
        Finish(boot, info, 2);
        Assert.Equal(before + 1, GameDataManager.Instance.LevelsCompleted);
        Assert.Equal(2, Level.GetStars(info));
    }
}
