/*
 * Boots a hand-made balloon level with the bot playing and checks that it ends completed with its
 * piece used. The pieces are looked up before the wait, so the closing assertions read the state
 * of the same objects the bot met during play. The theory's string selects both the presence check
 * and those closing assertions.
 */
using Tandlewick.Core;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;
using Tandlewick.Play;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;
using Tandlewick.LevelObjects.Balloon;

namespace Tandlewick.Tests.Play;

/// <summary>The hand-made balloon levels built on one balloon piece each: the bot wins them only through that piece.</summary>
public class BalloonPiecesLevelTests
{
    [Theory]
    [InlineData(7, "launcher")]
    [InlineData(8, "brick")]
    [InlineData(9, "pickup")]
    public void The_bot_reaches_the_star_through_the_level_piece(int index, string piece)
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path, new BootOptions { BalloonLevel = index, Autoplay = true });
        var c = boot.Controller;
        boot.Seconds(0.5f);
        var level = c.activeGame!.Level!;
        Assert.True(level.IsBalloonLevel);
        var launcher = level.GetComponentInChildren<Launcher>();
        var brick = level.GetComponentInChildren<Brick>();
        var pickup = level.GetComponentInChildren<MoreBalls>();
        // The discard arm stands for "pickup", so a new piece name needs its own arm here and its
        // own case below.
        Assert.NotNull(piece switch { "launcher" => launcher, "brick" => brick, _ => pickup });

        var game = c.activeGame;
        float waited = 0;
        // Polls in half-second steps, at most 80 of them, so a stuck bot fails the Result
        // assertion instead of hanging the run.
        while (game.Result != Game.GameResult.Completed && waited < 40f) { boot.Seconds(0.5f); waited += 0.5f; }

        Assert.Equal(Game.GameResult.Completed, game.Result);
        switch (piece)
        {
            case "launcher":
                Assert.True(launcher!.activated);
                Assert.All(launcher.dynamites, b => Assert.False(b.SceneObject.ActiveSelf)); // every bomb went off
                break;
            case "brick":
                Assert.True(brick!.IsDestroyed);
                break;
            case "pickup":
                Assert.True(pickup!.isUsed);
                Assert.True(level.GetComponentInChildren<Launcher>()!.activated, "the pickup's soda pressed the launcher's button");
                break;
        }
    }
}
