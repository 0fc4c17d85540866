using Tandlewick.Levels;
using Tandlewick.Play.Hints;

namespace Tandlewick.Core.Screens;

/// <summary>A level in play with the solver's hint on it: the bot's channel as a dotted path, nothing dug yet.</summary>
public sealed class HintDemoScreen : GameScreen
{
    public const int LevelIndex = 4;

    public override IReadOnlyList<string> Names { get; } = ["hint-demo"];
    public override string Description => "level 5 in play with its hint: the bot's channel as a dotted path";

    public override void Open(MainController controller, string name)
    {
        controller.statePreparePlay!.Initialize(new LevelInfo(LevelType.Normal, LevelIndex), game =>
        {
            controller.activeGame = game;
            controller.Session.OnStartPlaying(game);
            HintPath.Show(game.Level!);
        });
        controller.SetActiveState(controller.statePreparePlay);
        controller.fader?.FadeIn();
    }
}
