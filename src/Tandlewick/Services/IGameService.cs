namespace Tandlewick.Services;

/// <summary>The platform game service as the game uses it: sign-in, achievements and one leaderboard.</summary>
public interface IGameService
{
    bool IsSignedIn { get; }
    /// <summary>The signed-in player's name, empty while signed out.</summary>
    string PlayerName { get; }

    /// <summary>Signs in, silently (no screen) or interactively; the callback receives whether it worked.</summary>
    void SignIn(bool silent, Action<bool> onResult);

    /// <summary>Unlocks an achievement; the callback always arrives, with whether it was accepted.</summary>
    void ReportAchievement(string achievementId, Action<bool> onComplete);

    /// <summary>Posts a score to a leaderboard; the callback always arrives, with whether it was accepted.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> onComplete);

    /// <summary>Shows the service's own achievements screen over the game.</summary>
    void ShowAchievements() { }

    /// <summary>Shows the service's own screen of one leaderboard over the game.</summary>
    void ShowLeaderboard(string leaderboardId) { }
}
