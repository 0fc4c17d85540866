/*
 * Answers sign-in, achievement and score requests from values kept in DataStore, so the service
 * itself holds no state in fields. A request is decided and stored at once, but its answer goes
 * through ServiceCallbacks.Post and runs in the Update of a later frame. Achievements and scores
 * are accepted only while the signed-in flag is set, so a successful SignIn has to come first. The
 * two Show methods pass this service to the view that the screens delegate returns.
 */
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;

namespace Tandlewick.Services.GameService;

/// <summary>
/// The desktop's game service: a sign-in remembered in the store, achievements and the best leaderboard
/// scores kept in the store, answers delivered a frame later, and its own screens over the game.
/// </summary>
public sealed class LocalGameService(ServiceCallbacks callbacks, Func<GameServiceView?>? screens = null) : IGameService
{
    public const string Key_SignedIn = "gameservice-signedin";
    public static string AchievementKey(string id) => "gameservice-achievement-" + id;
    public static string ScoreKey(string leaderboardId) => "gameservice-score-" + leaderboardId;

    public bool IsSignedIn => DataStore.GetBoolean(Key_SignedIn, false);

    public string PlayerName => IsSignedIn ? LocalPlayerName : "";

    public static string LocalPlayerName
    {
        get
        {
            var user = Environment.UserName;
            return string.IsNullOrWhiteSpace(user) || user == "root" ? "Player" : user;
        }
    }

    /// <summary>Silent sign-in succeeds only when the player signed in before; an interactive one always does.</summary>
    public void SignIn(bool silent, Action<bool> onResult)
    {
        bool ok = IsSignedIn || !silent;
        if (ok && !IsSignedIn)
        {
            // Written only on the change from signed out to signed in; a repeated sign-in just
            // answers true.
            DataStore.SetBoolean(Key_SignedIn, true);
            DataStore.Save();
        }
        callbacks.Post(() => onResult(ok));
    }

    /// <summary>
    /// Clears the flag alone: unlocked achievements and best scores stay stored and can still be
    /// read.
    /// </summary>
    public void SignOut() => DataStore.SetBoolean(Key_SignedIn, false);

    public bool IsUnlocked(string achievementId) => DataStore.GetBoolean(AchievementKey(achievementId), false);

    public void ReportAchievement(string achievementId, Action<bool> onComplete)
    {
        // An achievement that is already unlocked still answers true, but is neither written nor
        // logged again.
        bool ok = IsSignedIn && AchievementCatalog.All.Any(a => a.Id == achievementId);
        if (ok && !IsUnlocked(achievementId))
        {
            DataStore.SetBoolean(AchievementKey(achievementId), true);
            Log.Info("Game service: achievement unlocked " + achievementId);
        }
        callbacks.Post(() => onComplete(ok));
    }

    public int BestScore(string leaderboardId) => DataStore.GetInt(ScoreKey(leaderboardId), 0);

    public void ReportScore(long score, string leaderboardId, Action<bool> onComplete)
    {
        bool ok = IsSignedIn && leaderboardId == GPGSIds.leaderboard_crowns && score >= 0;
        // Only a better score is written, though a lower one is still accepted. The cap keeps the
        // cast from overflowing: 3,000,000,000 is stored as 2,147,483,647.
        if (ok && score > BestScore(leaderboardId)) DataStore.SetInt(ScoreKey(leaderboardId), (int)Math.Min(score, int.MaxValue));
        callbacks.Post(() => onComplete(ok));
    }

    public void ShowAchievements() => screens?.Invoke()?.ShowAchievements(this);

    public void ShowLeaderboard(string leaderboardId) => screens?.Invoke()?.ShowLeaderboard(this, leaderboardId);
}
