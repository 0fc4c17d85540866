/*
 * Checks when the map offers its balloon button and what the button starts, using the real game
 * and saved progress. OnMap plays out two launches on one data folder: the first writes the
 * progress, the second loads it and lands on the map. The tests then compare the count of waiting
 * balloon levels with the button's position, and follow a press through to the level being
 * prepared.
 */
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Levels;
using Tandlewick.Map;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;
using Tandlewick.Core.UI;

namespace Tandlewick.Tests.Map;

public class BalloonButtonTests
{
    private static GameBoot OnMap(TempFolder data, int completed, bool cookie, int played = 0)
    {
        // The first game must be disposed before the second opens the same folder, because the
        // progress reaches the second only through what was saved. The two flags let the second
        // launch go straight to the map.
        using (var first = new GameBoot(data.Path))
        {
            first.Frames(1);
            DataStore.SetBoolean("StoryShown", true);
            DataStore.SetBoolean("consent", true);
            GameDataManager.Instance.LevelsCompleted = completed;
            DataStore.SetInt(BalloonGameController.PlayedKey, played);
            if (cookie) DataStore.SetInt("coffeeshop-level", 0);
        }
        var boot = new GameBoot(data.Path);
        boot.Seconds(2f);
        Assert.IsType<StateMap>(boot.Controller.ActiveState);
        return boot;
    }

    [Fact]
    public void The_button_slides_in_while_balloon_levels_wait_and_plays_the_next_through_the_map()
    {
        using var data = new TempFolder();
        using var boot = OnMap(data, completed: 25, cookie: true, played: 1);
        var button = boot.Controller.Ui!.ButtonBalloon!;
        var balloon = boot.Controller.stateMap!.balloonGame!;
        // The expected counts fit one balloon level per ten completed, less those played: 25
        // completed and 1 played leave 1, 30 and 0 leave 3, and 9 give none.
        Assert.Equal(1, balloon.Notifications);
        Assert.Equal(BalloonGameController.ShownX, button.AnchoredPosition.X);

        UiController.ButtonOf(button)!.Press();
        boot.Seconds(2f);
        Assert.Equal(new LevelInfo(LevelType.Balloon, 1), boot.Controller.statePreparePlay!.levelInfo);
    }

    [Theory]
    [InlineData(9, true)]     // too few levels
    [InlineData(40, false)]   // no cookie booster
    public void The_button_stays_hidden_without_a_balloon_level_and_hides_again_on_the_next_activation(int completed, bool cookie)
    {
        using var data = new TempFolder();
        using var boot = OnMap(data, completed, cookie);
        var button = boot.Controller.Ui!.ButtonBalloon!;
        Assert.Equal(0, boot.Controller.stateMap!.balloonGame!.Notifications);
        Assert.Equal(BalloonGameController.HiddenX, button.AnchoredPosition.X);

        // progress made elsewhere shows on the next activation of a state
        GameDataManager.Instance.LevelsCompleted = 30;
        // Both rows now have 30 levels and the booster key, so both expect 3. A stored 0 is enough
        // for the booster to count.
        DataStore.SetInt("coffeeshop-level", 0);
        boot.Controller.stateMap.OnTownButtonClicked();
        boot.Seconds(2f);
        Assert.IsType<Tandlewick.Meta.Town.StateTown>(boot.Controller.ActiveState);
        // The count is already renewed when the town becomes active, while the button's slide is
        // checked only after the return to the map.
        Assert.Equal(3, boot.Controller.stateMap.balloonGame.Notifications);
        boot.Controller.townState!.OnMapButtonClicked();
        boot.Seconds(1f);
        Assert.InRange(button.AnchoredPosition.X, BalloonGameController.ShownX + 1, BalloonGameController.HiddenX - 1);   // sliding in
        boot.Seconds(2f);
        Assert.Equal(3, boot.Controller.stateMap.balloonGame.Notifications);
        Assert.Equal(BalloonGameController.ShownX, button.AnchoredPosition.X);
    }
}
