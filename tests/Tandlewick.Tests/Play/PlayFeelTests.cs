/*
 * Checks how play responds to the pointer, the wheel and the bot, and how a level starts. Some
 * tests take a PlayFixture that is already in play; others boot the game themselves because they
 * need the menu or autoplay. Input is set on the scene and takes effect in the frames run after
 * it, so each check follows a wait. Waits on the bot are capped, and the assertion after them
 * reports a level that was not won.
 */
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;
using Tandlewick.Play;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;
using Tandlewick.LevelObjects.Hints;

namespace Tandlewick.Tests.Play;

public class PlayFeelTests
{
    [Fact]
    public void A_still_pointer_digs_no_further_under_a_scrolled_view_and_a_moving_one_does()
    {
        using var f = new PlayFixture(level: 15);
        var input = f.Boot.Scene.Input;
        input.SetPointer(new Vector2(270, 500), true);
        f.Boot.Frames(3);
        var dig = f.Play.dig!;
        int touches = dig.Touches.Count;
        input.AddWheel(-1); // the wheel still moves a held view: the ground under the still pointer changes
        f.Boot.Seconds(1f);
        Assert.Equal(touches, dig.Touches.Count);
        // Moving the held pointer by 15 px must add a single touch in the next frame.
        input.SetPointer(new Vector2(270, 515), true);
        f.Boot.Frames(1);
        Assert.Equal(touches + 1, dig.Touches.Count);
    }

    [Fact]
    public void The_wheel_scrolls_the_level_and_a_quiet_wheel_leaves_the_view_where_it_is()
    {
        using var f = new PlayFixture(level: 15);
        var target = f.Play.gameCamera!.CameraPosition!;
        float top = target.Position.Y;
        f.Boot.Scene.Input.AddWheel(-2);
        f.Boot.Frames(1);
        // Two notches down lower the view's target by two wheel steps, with a small tolerance
        // because the view may already be easing.
        Assert.Equal(top - 2 * StatePlay.WheelStep, target.Position.Y, 0.05f);
        f.Boot.Seconds(StatePlay.WheelQuietTime + 0.5f);
        Assert.False(f.Play.isScrolling);
        // Some drift back is tolerated, but the view must stay more than one of its two steps
        // below the start.
        Assert.True(target.Position.Y < top - StatePlay.WheelStep, "the view went back up after the wheel stopped");
    }

    [Fact]
    public void Spouts_wait_under_the_level_card_and_pour_once_play_begins()
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path, new BootOptions { Level = 2 });
        boot.Seconds(3f);
        Assert.IsType<StateMenu>(boot.Controller.ActiveState);
        var level = boot.Controller.activeGame!.Level!;
        // Three seconds have passed under the card, so a spout that ignored the menu would have
        // poured by now.
        Assert.Empty(level.SodaDrops);
        boot.Tap(new Vector2(2, 2));
        boot.Seconds(1f);
        Assert.NotEmpty(level.SodaDrops);
    }

    [Theory]
    [InlineData(LevelType.Normal, 0)]
    [InlineData(LevelType.Normal, 6)]
    [InlineData(LevelType.Balloon, 0)]
    public void Autoplay_wins_a_level_through_the_play_state_and_the_game_records_it(LevelType type, int index)
    {
        using var data = new TempFolder();
        var options = type == LevelType.Normal ? new BootOptions { Level = index, Autoplay = true } : new BootOptions { BalloonLevel = index, Autoplay = true };
        using var boot = new GameBoot(data.Path, options);
        var c = boot.Controller;
        float waited = 0;
        while (c.ActiveState is not StateRewards && waited < 60f) { boot.Seconds(0.5f); waited += 0.5f; }
        Assert.IsType<StateRewards>(c.ActiveState);
        Assert.Equal(Game.GameResult.Completed, c.activeGame!.Result);
        // The stars of this game must equal those stored for the level; the comparison is made for
        // normal levels.
        if (type == LevelType.Normal) Assert.Equal(c.activeGame.Stars, Level.GetStars(new LevelInfo(type, index)));
    }

    [Fact]
    public void Autoplay_drags_the_handle_the_way_its_drag_tutorial_shows_before_digging()
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path, new BootOptions { Level = 29, Autoplay = true });
        var c = boot.Controller;
        float waited = 0;
        while (c.ActiveState is not StatePlay && waited < 10f) { boot.Seconds(0.5f); waited += 0.5f; }
        var level = c.activeGame!.Level!;
        var handle = Assert.Single(level.GetComponentsInChildren<Tandlewick.Terrain.DragHandle>());
        var tutorial = Assert.Single(level.GetComponentsInChildren<DragTutorial>());
        Assert.Same(handle.Transform, tutorial.targetObject);
        // Taken as soon as play is seen to begin, as the starting point for measuring the bot's
        // drag.
        var from = handle.Transform.Position2;
        var way = tutorial.endOn!.Position2 - tutorial.startFrom!.Position2;
        // The time already waited carries over, so 60 seconds covers both loops together.
        while (c.ActiveState is not StateRewards && waited < 60f) { boot.Seconds(0.5f); waited += 0.5f; }
        Assert.IsType<StateRewards>(c.ActiveState);
        var moved = handle.Transform.Position2 - from;
        // Projects the movement onto the tutorial's direction and asks for more than 60% of its
        // length. If the tutorial leads 4 units right, the handle must end over 2.4 units right;
        // sideways movement adds nothing.
        Assert.True(Vector2.Dot(moved, Vector2.Normalize(way)) > way.Length() * 0.6f, $"the handle moved {moved}, the tutorial shows {way}");
        Assert.True(tutorial.done, "the drag tutorial did not see the handle held");
    }

    [Fact]
    public void Generated_levels_get_a_subtitle_that_translates()
    {
        using var f = new PlayFixture(level: 40);
        Assert.StartsWith("tip_", f.Level.LevelSubtext);
        // A result different from the key shows that a translation was found for it.
        Assert.NotEqual(f.Level.LevelSubtext, Tandlewick.Localisation.Translations.Translate(f.Level.LevelSubtext));
    }
}
