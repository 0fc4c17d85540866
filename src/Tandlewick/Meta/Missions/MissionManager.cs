/*
 * Chooses which missions are current, refreshes their counters and sends claimed milestones to the
 * game service as achievements. Start builds the list and begins the refresh loop; Update watches
 * the active state and, on entering the map, rebuilds the list and starts a reporting pass. Claim
 * flags and report keys live in the data store, so the list can be rebuilt from them at any time.
 * The service's own screens open only through a sign-in check.
 */
using System.Collections;
using System.Globalization;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Routines;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Map;
using Tandlewick.Services;
using Tandlewick.Core.States;
using Tandlewick.Core.UI;

namespace Tandlewick.Meta.Missions;

/// <summary>
/// The current missions (at most one per kind, the first unclaimed of each chain), kept fresh every
/// 0.5 s, counted for the missions badge, and reported to the game service as achievements. It lives
/// on the main object so the refresh runs on every screen; the list is rebuilt each time the map
/// becomes the active screen.
/// </summary>
public class MissionManager : Component, IHasNotifications
{
    public const string ReportedPlayPrefix = "reported-plm-";
    public const string ReportedSpinKey = "reported-spinhero";
    public const string SpinCountKey = "playerspincount";
    public const int SpinAchievementCount = 100;
    /// <summary>
    /// Bounds the walk in FirstUnclaimed, so it ends even when each step it tries is claimed.
    /// </summary>
    private const int ChainTries = 1001;

    public List<Mission> Missions = new();
    /// <summary>
    /// Targets of the play-levels chain in ascending order, each also the starting value of the
    /// next mission. The index pairs an entry with playLevelAchievementIds and is part of the
    /// stored report key, so inserting or reordering entries would shift which reports count as
    /// sent.
    /// </summary>
    public List<int> playLevelLimits = [2, 10, 30, 50, 70, 90, 110, 130, 150, 170, 200, 300, 400, 500, 600, 700, 800, 900, 1000];
    public List<string> playLevelAchievementIds =
    [
        GPGSIds.achievement_journey_begins, GPGSIds.achievement_complete_level_10, GPGSIds.achievement_complete_level_30,
        GPGSIds.achievement_complete_level_50, GPGSIds.achievement_complete_level_70, GPGSIds.achievement_complete_level_90,
        GPGSIds.achievement_complete_level_110, GPGSIds.achievement_complete_level_130, GPGSIds.achievement_complete_level_150,
        GPGSIds.achievement_complete_level_170, GPGSIds.achievement_complete_level_200, GPGSIds.achievement_complete_level_300,
        GPGSIds.achievement_complete_level_400, GPGSIds.achievement_complete_level_500, GPGSIds.achievement_complete_level_600,
        GPGSIds.achievement_complete_level_700, GPGSIds.achievement_complete_level_800, GPGSIds.achievement_complete_level_900,
        GPGSIds.achievement_complete_level_1000,
    ];
    /// <summary>
    /// Held from the start of a reporting pass to its end, waits included, so that two passes
    /// cannot send the same unlock side by side.
    /// </summary>
    public bool reporting;
    public string spinAchievementId = GPGSIds.achievement_spinwheel_hero;
    public string crownsLeaderboardId = GPGSIds.leaderboard_crowns;
    /// <summary>How long a report waits between looks at an unanswered request.</summary>
    public float reportPollSeconds = 2f;

    private readonly WaitForSeconds refreshWait = new(0.5f);
    private StateBase? lastActive;
    private bool created;

    public bool IsServiceAvailable => true;
    public bool IsLeaderboardsAvailable => true;
    public bool IsAchiementsAvailable => true;

    /// <summary>Missions waiting to be claimed.</summary>
    public int Notifications => Missions.Count(m => m.IsCompleted && !m.IsClaimed);

    protected override void Start()
    {
        EnsureCreated();
        StartRoutine(RefreshRoutine());
    }

    /// <summary>Builds the list if nothing has yet (a screen opened in the very first frame).</summary>
    public void EnsureCreated()
    {
        if (!created) CreateMissions();
    }

    protected override void Update()
    {
        var active = MainController.Instance?.ActiveState;
        // Acts only on a change of state, so the list is not rebuilt in each frame on the map; a
        // claimed mission stays in the list until the next rebuild.
        if (active == lastActive) return;
        lastActive = active;
        if (active is StateMap)
        {
            CreateMissions();
            UpdateAchievements();
        }
    }

    private IEnumerator RefreshRoutine()
    {
        while (true)
        {
            // The yield stands outside this loop because CreateMissions may change the list during
            // the wait, and an enumerator kept across it would then throw.
            foreach (var mission in Missions) mission.Update();
            yield return refreshWait;
        }
    }

    public void CreateMissions()
    {
        created = true;
        Missions.Clear();
        // The result is null once the whole play-levels chain is claimed; the list then has no
        // mission of that kind and its row stays hidden.
        if (CreatePlayLevelMission() is { } play) Missions.Add(play);
        Missions.Add(CreateCollectCookiesMission());
        Missions.Add(CreateEarnCrownsMission());
    }

    /// <summary>All play-levels missions, in chain order: 0 to 2 pays 1000, each later step 2000.</summary>
    public List<Mission> GetPlayMissions()
    {
        var list = new List<Mission>(playLevelLimits.Count);
        int from = 0;
        for (int i = 0; i < playLevelLimits.Count; i++)
        {
            // The start trails one entry behind the target, so the chain has no gaps: 2 to 10,
            // then 10 to 30.
            list.Add(new PlayLevelsMission(from, playLevelLimits[i], i == 0 ? 1000 : 2000));
            from = playLevelLimits[i];
        }
        return list;
    }

    public Mission? CreatePlayLevelMission() => GetPlayMissions().FirstOrDefault(m => !m.IsClaimed);

    /// <summary>
    /// After 0 to 100 come 100 to 250, 250 to 400 and so on, in steps of 150.
    /// </summary>
    public Mission CreateCollectCookiesMission() =>
        FirstUnclaimed(new CollectCookiesMission(0, 100, 500), 250, 150, (from, to) => new CollectCookiesMission(from, to, 1000));

    public Mission CreateEarnCrownsMission() =>
        FirstUnclaimed(new EarnCrownsMission(0, 100, 500), 200, 100, (from, to) => new EarnCrownsMission(from, to, 1000));

    /// <summary>
    /// Walks the chain by its stored claim flags and returns the first mission not yet claimed. The
    /// target passed in is the end of the second mission, and step is the length of each later one.
    /// When the tries run out it returns the last mission made, although that one is claimed, so
    /// callers get a mission in either case.
    /// </summary>
    private static Mission FirstUnclaimed(Mission first, int target, int step, Func<int, int, Mission> make)
    {
        if (!first.IsClaimed) return first;
        Mission last = first;
        for (int i = 0; i < ChainTries; i++)
        {
            last = make(target - step, target);
            if (!last.IsClaimed) return last;
            target += step;
        }
        return last;
    }

    public void UpdateAchievements()
    {
        // Nothing is marked as sent while signed out, so claimed missions stay due and a later
        // call, from the map or after a claim, picks them up.
        if (!GameServices.Current.IsSignedIn || reporting) return;
        reporting = true;
        StartRoutine(UpdateAchievementsRoutine());
    }

    private IEnumerator UpdateAchievementsRoutine()
    {
        var plays = GetPlayMissions();
        for (int i = 0; i < plays.Count && i < playLevelAchievementIds.Count; i++)
        {
            string key = ReportedPlayPrefix + i.ToString(CultureInfo.InvariantCulture);
            // Reaching the target is not enough: a mission is reported only after its claim, and a
            // nonzero key means the service accepted it before.
            if (!plays[i].IsClaimed || DataStore.GetInt(key, 0) != 0) continue;
            yield return Report(playLevelAchievementIds[i], key);
        }
        if (DataStore.GetInt(ReportedSpinKey, 0) == 0 && StoredReads.Count(SpinCountKey) >= SpinAchievementCount)
            yield return Report(spinAchievementId, ReportedSpinKey);
        reporting = false;
    }

    /// <summary>One unlock request; stores the report key only when the service accepted it.</summary>
    private IEnumerator Report(string achievementId, string reportedKey)
    {
        // Set on refusal as well as on success, so a refused request ends the wait but leaves its
        // key unset, and a later pass asks again.
        bool answered = false;
        GameServices.Current.ReportAchievement(achievementId, ok =>
        {
            answered = true;
            if (!ok) return;
            DataStore.SetInt(reportedKey, 1);
            DataStore.Save();
        });
        while (!answered) yield return new WaitForSeconds(reportPollSeconds);
    }

    /// <summary>
    /// The leaderboard opens from the callback of the crown submission, not alongside it.
    /// </summary>
    public void ShowLeaderboards() => WhenSignedIn(() =>
        GameDataManager.Instance.SubmitCrownsToLeaderboards(() => GameServices.Current.ShowLeaderboard(crownsLeaderboardId)));

    public void ShowAchievements() => WhenSignedIn(() => GameServices.Current.ShowAchievements());

    /// <summary>
    /// Runs the action at once when signed in; otherwise it asks for a sign-in that is not silent
    /// and runs the action only on success. After a failure the action is dropped, not queued.
    /// </summary>
    private void WhenSignedIn(Action then)
    {
        var service = GameServices.Current;
        if (service.IsSignedIn)
        {
            SignedIn(then);
            return;
        }
        service.SignIn(silent: false, ok =>
        {
            if (ok) SignedIn(then);
            else DebugView.Log("Signed in failed", this);
        });
    }

    private void SignedIn(Action then)
    {
        DebugView.Log("Signed in as " + GameServices.Current.PlayerName, this);
        then();
    }
}
