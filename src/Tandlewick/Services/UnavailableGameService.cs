using Tandlewick.Engine.Logging;

namespace Tandlewick.Services;

/// <summary>The game service when none is present: never signed in, every request refused with a log line.</summary>
public sealed class UnavailableGameService : IGameService
{
    public bool IsSignedIn => false;
    public string PlayerName => "";

    public void SignIn(bool silent, Action<bool> onResult)
    {
        Log.Info("Game service not available: sign-in skipped");
        onResult(false);
    }

    public void ReportAchievement(string achievementId, Action<bool> onComplete)
    {
        Log.Info("Game service not available: achievement not reported: " + achievementId);
        onComplete(false);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> onComplete)
    {
        Log.Info($"Game service not available: score {score} not reported to {leaderboardId}");
        onComplete(false);
    }
}
