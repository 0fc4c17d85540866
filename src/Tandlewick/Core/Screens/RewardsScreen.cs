using Tandlewick.Economy;
using Tandlewick.Levels;
using Tandlewick.Play;

namespace Tandlewick.Core.Screens;

/// <summary>
/// The rewards tally of a won level without playing it: level 3 with three stars, all of the soda and
/// three kinds of gems, so every row, flight and counter of the card shows. "rewards-first" is the
/// same tally for level 1, where the hand points at Continue.
/// </summary>
public sealed class RewardsScreen : GameScreen
{
    public const int LevelIndex = 3;

    public override IReadOnlyList<string> Names { get; } = ["rewards", "rewards-first"];
    public override string Description => "the rewards tally of a won level (3 stars, 100 % soda, three kinds of gems)";
    public override string Describe(string name) => name == "rewards-first" ? "the rewards tally of level 1, the hand pointing at Continue" : Description;

    public override void Open(MainController controller, string name)
    {
        int index = name == "rewards-first" ? 0 : LevelIndex;
        controller.statePreparePlay!.Initialize(new LevelInfo(LevelType.Normal, index), game =>
        {
            controller.activeGame = game;
            game.Result = Game.GameResult.Completed;
            game.Stars = 3;
            game.SodaPercentage = 100;
            game.GoaledBalls = game.Level!.TotalBalls;
            game.CollectedGemsByType[CookieIds.Heart] = 3;
            game.CollectedGemsByType[CookieIds.Star] = 2;
            game.CollectedGemsByType[CookieIds.Moon] = 4;
            controller.Session.Finish(game);
        });
        controller.SetActiveState(controller.statePreparePlay);
        controller.fader?.FadeIn();
    }
}
