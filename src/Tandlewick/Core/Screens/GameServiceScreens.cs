/*
 * Opens the map, signs in interactively and, from the sign-in callback, shows the page the name
 * asks for.
 */
using Tandlewick.Economy;
using Tandlewick.Services;

namespace Tandlewick.Core.Screens;

/// <summary>The game service's own screens, after an interactive sign-in, over the map.</summary>
public sealed class GameServiceScreens : GameScreen
{
    public override IReadOnlyList<string> Names { get; } = ["achievements", "leaderboard"];
    public override string Description => "the game service's achievements";
    public override string Describe(string name) => name switch { "leaderboard" => "the game service's crowns leaderboard", _ => Description };

    public override void Open(MainController controller, string name) => OverMap.Open(controller, () =>
    {
        var service = GameServices.Current;
        service.SignIn(silent: false, ok =>
        {
            // Without a sign-in the player simply stays on the map.
            if (!ok) return;
            // The leaderboard waits for the callback of the crowns submission, whereas the
            // achievements open at once.
            if (name == "achievements") service.ShowAchievements();
            else GameDataManager.Instance.SubmitCrownsToLeaderboards(() => service.ShowLeaderboard(GPGSIds.leaderboard_crowns));
        });
    });
}
