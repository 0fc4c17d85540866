using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Levels;
using Tandlewick.Play;
using Tandlewick.Play.Autoplay;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Play;

/// <summary>A balloon rises through a channel one finger stroke wide, even one drawn by an unsteady hand.</summary>
public class BalloonStrokeTests
{
    private static Vector2 ToScreen(GameBoot boot, Vector2 world)
    {
        var cam = boot.Controller.statePlay!.gameCamera!.Camera!;
        var v = cam.WorldToViewport(world);
        var size = boot.Scene.Input.ScreenSize;
        return new Vector2(v.X * size.X, (1 - v.Y) * size.Y);
    }

    // A hand that reaches the edge of the view lifts, scrolls the wheel and carries on from where it stopped.
    private static void InView(GameBoot boot, Vector2 world)
    {
        var input = boot.Scene.Input;
        float height = input.ScreenSize.Y, margin = height * 0.1f;
        for (int i = 0; i < 300; i++)
        {
            float y = ToScreen(boot, world).Y;
            if (y > margin && y < height - margin) return;
            if (input.PointerHeld) { input.SetPointer(input.PointerPosition, false); boot.Scene.Tick(GameBoot.Frame); }
            input.AddWheel(y <= margin ? 1 : -1);
            boot.Scene.Tick(GameBoot.Frame);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void A_wobbly_single_stroke_up_to_the_star_brings_the_balloon_there(int index)
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path, new BootOptions { BalloonLevel = index });
        var c = boot.Controller;
        float waited = 0;
        while (c.activeGame?.Level is not { IsReady: true } && waited < 10f) { boot.Seconds(0.25f); waited += 0.25f; }
        boot.Seconds(1.5f);
        var game = c.activeGame!;
        var level = game.Level!;
        var input = boot.Scene.Input;
        // the bot's way, drawn as a hand draws it: swaying a quarter of a finger's width either side
        foreach (var stroke in BalloonPlan.For(level))
        {
            float along = 0;
            for (int i = 0; i < stroke.Count; i++)
            {
                if (i > 0) along += Vector2.Distance(stroke[i - 1], stroke[i]);
                var p = stroke[i] + new Vector2(0.12f * MathF.Sin(along * 2.5f), 0);
                InView(boot, p);
                input.SetPointer(ToScreen(boot, p), true);
                boot.Scene.Tick(GameBoot.Frame);
                boot.Scene.Tick(GameBoot.Frame);
            }
            input.SetPointer(input.PointerPosition, false);
            boot.Scene.Tick(GameBoot.Frame);
        }
        waited = 0;
        while (game.Result != Game.GameResult.Completed && waited < 30f) { boot.Seconds(0.5f); waited += 0.5f; }
        var balloon = level.GemBubbles.FirstOrDefault(b => b.SceneObject.ActiveSelf);
        Assert.True(game.Result == Game.GameResult.Completed, $"the balloon stuck at {balloon?.Transform.Position2}");
    }
}
