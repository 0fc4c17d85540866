/*
 * Plays hand-made levels from start to finish with a simulated finger or the game's own bot, and
 * checks the menu layout on the way. Each test boots the game into a temporary folder and moves
 * time on only by ticking the scene, so nothing happens in the level unless frames are run. World
 * points become window pixels through ToScreen, Drag feeds them to the input frame by frame, and
 * the tests read the outcome off the controller's active state and game.
 */
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;
using Tandlewick.Play;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Play;

public class PlayLevelTests
{
    /// <summary>Window pixel of a world point, through the game camera as it stands.</summary>
    private static Vector2 ToScreen(GameBoot boot, Vector2 world)
    {
        var cam = boot.Controller.statePlay!.gameCamera!.Camera!;
        var v = cam.WorldToViewport(world);
        var size = boot.Scene.Input.ScreenSize;
        // The viewport's Y grows upwards and the pointer's downwards, hence the flip: viewport
        // (0.5, 0.25) in a 540 by 960 window is pixel (270, 720).
        return new Vector2(v.X * size.X, (1 - v.Y) * size.Y);
    }

    /// <summary>Drags through world points, one small step a frame, as a finger would.</summary>
    private static void Drag(GameBoot boot, IReadOnlyList<Vector2> worldPoints)
    {
        var input = boot.Scene.Input;
        for (int i = 0; i < worldPoints.Count; i++)
        {
            var a = worldPoints[Math.Max(0, i - 1)];
            var b = worldPoints[i];
            // The first point is paired with itself, so it gets a single step of length zero,
            // which is the press. A later segment of 0.55 gives 5 steps of 0.11.
            int steps = Math.Max(1, (int)(Vector2.Distance(a, b) / 0.1f));
            for (int s = 1; s <= steps; s++)
            {
                // The pixel is worked out anew for each step, because the camera can move during a
                // tick.
                input.SetPointer(ToScreen(boot, Vector2.Lerp(a, b, s / (float)steps)), true);
                boot.Scene.Tick(GameBoot.Frame);
            }
        }
        input.SetPointer(input.PointerPosition, false);
        boot.Scene.Tick(GameBoot.Frame);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(14)]
    public void The_tap_hint_never_covers_the_level_card(int index)
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path, new BootOptions { Level = index });
        boot.Seconds(1.5f);
        Assert.IsType<StateMenu>(boot.Controller.ActiveState);
        var menu = (MenuView)boot.Controller.stateMenu!.viewMenu!;
        var card = menu.Card!.WorldBounds;
        var hint = menu.Hint!;
        // the hint pulses to 1.1 times its size
        var b = hint.WorldBounds;
        // Dividing by the current scale undoes the pulse as it stands: a height of 105 at scale
        // 1.05 is 100 at rest, so each edge can move out by 5.
        float grow = 0.1f * b.Height / 2 / hint.Transform.LocalScale.Y;
        bool apart = b.Y - grow > card.Y + card.Height || b.Y + b.Height + grow < card.Y;
        Assert.True(apart, $"hint {b.Y}..{b.Y + b.Height} against card {card.Y}..{card.Y + card.Height}");
    }

    [Fact]
    public void Hand_made_level_0_is_won_with_one_stroke_from_the_emitter_to_the_goal()
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path, new BootOptions { Level = 0 });
        boot.Seconds(1.5f);
        var c = boot.Controller;
        Assert.IsType<StateMenu>(c.ActiveState);
        var game = c.activeGame!;
        var level = game.Level!;
        var emitter = level.SceneObject.GetComponentsInChildren<Emitter>().First(e => e.dropMaterial == DropMaterial.Oil);
        var goal = level.Goal!;

        // the first touch dismisses the menu and keeps digging
        var start = emitter.Transform.Position2 + new Vector2(0, -0.3f);
        boot.Scene.Input.SetPointer(ToScreen(boot, start), true);
        boot.Scene.Tick(GameBoot.Frame);
        Assert.IsType<StatePlay>(c.ActiveState);

        var end = goal.Transform.Position2 + new Vector2(0, 0.4f);
        // Begins where the pointer is already held down, so the press above carries on as one
        // stroke: down to half height, across, then down to just above the goal.
        Drag(boot, [start, new Vector2(start.X, (start.Y + end.Y) / 2), new Vector2(end.X, (start.Y + end.Y) / 2), end]);

        float waited = 0;
        while (c.ActiveState is StatePlay && waited < 40f) { boot.Seconds(0.5f); waited += 0.5f; }
        Assert.True(game.Stars >= 1, $"stars {game.Stars}, goaled {game.GoaledBalls}/{level.TotalBalls}");
        Assert.Equal(Game.GameResult.Completed, game.Result);
        boot.Seconds(1.5f);
        Assert.IsType<StateRewards>(c.ActiveState);
        Assert.Equal(game.Stars, Level.GetStars(new LevelInfo(LevelType.Normal, 0)));
    }

    [Fact]
    public void In_the_toffee_lesson_the_bot_melts_the_plug_with_acid_and_the_soda_gets_through()
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path, new BootOptions { Level = 28, Autoplay = true });
        boot.Seconds(0.2f);
        var game = boot.Controller.activeGame!;
        var level = game.Level!;
        // Searches the level again on each call, so a piece that has been removed is no longer
        // counted.
        int Toffees() => level.SceneObject.GetComponentsInChildren<Tandlewick.LevelObjects.ToffeePiece>().Count();
        Assert.Equal(1, Toffees());
        boot.Seconds(12f);
        Assert.Equal(0, Toffees());
        Assert.True(game.GoaledBalls > 0, "no soda came through the melted plug");
    }
}
