using System.Text.RegularExpressions;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Levels;
using Tandlewick.Services.Ads;
using Tandlewick.Services.Analytics;
using Tandlewick.Services.Merrow;

namespace Tandlewick.Services;

/// <summary>
/// The game's own event records, posted one by one as JSON to the event endpoint. Reporting is
/// fire-and-forget: the post runs in the background and a failure never reaches play.
/// </summary>
public partial class CustomEventManager : Component
{
    public static CustomEventManager? instance;

    public string url = "";
    public string localUrl = "http://127.0.0.1:5180" + AnalyticsEndpoint.EventPath;
    public bool debugWithLocalUrl;

    /// <summary>How long the quit hook waits for queued events to leave.</summary>
    public static readonly TimeSpan QuitFlushLimit = TimeSpan.FromSeconds(1);

    /// <summary>The background sender; null when nothing is to be posted.</summary>
    public EventPoster? Poster;

    /// <summary>The last start report, kept so the start-up can be checked.</summary>
    public bool? LastStartWasNewPlayer { get; private set; }

    private IAdService? adService;

    protected override void Awake()
    {
        instance = this;
        Application.Quitting += OnQuit;
    }

    protected override void Start()
    {
        adService = AdServices.Current;
        adService.RewardedVideoAdRewarded += OnRewarded;
    }

    // The one game runs until the process ends; unregistering matters only to tests that boot several.
    protected override void OnDestroy()
    {
        Application.Quitting -= OnQuit;
        if (adService != null) adService.RewardedVideoAdRewarded -= OnRewarded;
        if (instance == this) instance = null;
        Poster?.Dispose();
        Poster = null;
    }

    public virtual void OnStart(bool isNewPlayer) => Guard(() =>
    {
        LastStartWasNewPlayer = isNewPlayer;
        Send("Start", MerrowJson.Write(new Start { AppVersion = Application.Version, IsNewPlayer = isNewPlayer }));
    });

    public void OnLevelFinish(LevelInfo level) => Guard(() =>
        Send("FinishLevel", MerrowJson.Write(new FinishLevel { Index = level.LevelIndex, Type = level.LevelType.ToString() })));

    /// <summary>The index of the last town building built.</summary>
    public int? LastBuild { get; private set; }

    public void OnBuild(int buildingNum)
    {
        LastBuild = buildingNum;
        try { EngineAnalytics.CustomEvent("build", new Dictionary<string, object> { ["num"] = buildingNum }); }
        catch { /* the engine service's trouble is not ours */ }
        try { Send("General", MerrowJson.Write(new General { Data = "build" + buildingNum })); }
        catch { /* nor the post's */ }
    }

    public void OnFacebookShare() => Guard(() => Send("General", MerrowJson.Write(new General { Data = "facebookshare" })));

    private void OnQuit()
    {
        Guard(() => Send("General", MerrowJson.Write(new General { Data = "quit" })));
        Poster?.Flush(QuitFlushLimit);
    }

    private void OnRewarded(AdPlacement placement) =>
        Guard(() => Send("Ad", MerrowJson.Write(new Ad { PlacementId = placement.PlacementName, ShowResult = "" })));

    public void Send(string type, string content)
    {
        var message = new MerrowMessage
        {
            Id = Guid.NewGuid().ToString("D"),
            PlayerId = PlayerIdentity.Current,
            Type = type,
            Content = content,
            Ts = GetCurrentMillisecondsInUTC().ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        SendToService(message);
    }

    public void SendToService(MerrowMessage postObject)
    {
        try
        {
            var target = debugWithLocalUrl ? localUrl : url;
            if (Poster == null || string.IsNullOrEmpty(target)) return;
            Poster.Post(new Uri(target), HandlePostData(MerrowJson.Write(postObject)));
        }
        catch (Exception e)
        {
            Log.Error(e.Message, this);
        }
    }

    [GeneratedRegex("\"\\w+?\":\"\",")]
    private static partial Regex EmptyMemberWithCommaAfter();
    [GeneratedRegex(",\"\\w+?\":\"\"")]
    private static partial Regex EmptyMemberWithCommaBefore();
    [GeneratedRegex("\"\\w+?\":\"\"")]
    private static partial Regex EmptyMember();

    /// <summary>Fixes the language placeholders and drops top-level members whose value is empty.</summary>
    public static string HandlePostData(string oldData)
    {
        var text = oldData.Replace("thisShouldBeENHyphenUS", "en-US").Replace("thisShouldBeZHHyphenCN", "zh-CN");
        text = EmptyMemberWithCommaAfter().Replace(text, "");
        text = EmptyMemberWithCommaBefore().Replace(text, "");
        return EmptyMember().Replace(text, "");
    }

    public static ulong GetCurrentMillisecondsInUTC() =>
        (ulong)(DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    private void Guard(Action report)
    {
        try { report(); }
        catch (Exception e) { Log.Error(e.Message, this); }
    }
}
