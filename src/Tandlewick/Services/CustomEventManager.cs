using Tandlewick.Engine;

namespace Tandlewick.Services;

/// <summary>The game's own analytics events. Posting arrives with the analytics work; start-up already reports here.</summary>
public class CustomEventManager : Component
{
    public static CustomEventManager? instance;

    public string url = "";
    public bool debugWithLocalUrl;

    /// <summary>The last start report, kept so the start-up can be checked before posting exists.</summary>
    public bool? LastStartWasNewPlayer { get; private set; }

    protected override void Awake() => instance = this;

    public virtual void OnStart(bool isNewPlayer) => LastStartWasNewPlayer = isNewPlayer;

    /// <summary>The index of the last town building built, kept until posting exists.</summary>
    public int? LastBuild { get; private set; }

    public virtual void OnBuild(int buildingIndex) => LastBuild = buildingIndex;
}
