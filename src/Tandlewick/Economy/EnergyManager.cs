using System.Collections;
using System.Numerics;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Routines;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Localisation;
using Tandlewick.Services.Ads;

namespace Tandlewick.Economy;

/// <summary>
/// Owns the rules around the stored energy counter: spending it on level starts, and regenerating one
/// unit per <see cref="SecsPerEnergyUnit"/> up to the maximum, also for the time the game was closed.
/// </summary>
public class EnergyManager : Component
{
    public string AdPlacementId = "rewardedViewAddEnergy";
    public int SecsPerEnergyUnit = 300;
    public bool DEBUG_SimulateNoAdAvailable;
    public const string Key_LastEnergyRewarded = "lastenergy";

    /// <summary>How long a grant takes to fly to the counter before it is credited.</summary>
    public const float CollectSeconds = 1.5f;

    /// <summary>
    /// Flies a grant to the energy counter and credits its token as it lands; the screens set it. Null, or a
    /// flight of null (no counter on screen), credits the grant after <see cref="CollectSeconds"/> instead.
    /// </summary>
    public Func<int, CreditToken, IEnumerator?>? Flight;

    /// <summary>The clock the rules read; tests move it.</summary>
    public Func<DateTime> Now = () => DateTime.Now;

    public bool Initialized { get; private set; }

    private IAdService? adService;

    public virtual void Initialize()
    {
        if (adService != null) adService.RewardedVideoAdRewarded -= RewardedVideoAdRewardedEvent;
        adService = AdServices.Current;
        adService.RewardedVideoAdRewarded += RewardedVideoAdRewardedEvent;
        if (!DataStore.HasKey(Key_LastEnergyRewarded)) DataStore.SetTime(Key_LastEnergyRewarded, Now());
        Initialized = true;
        StartRoutine(Regenerate());
    }

    protected override void OnDestroy()
    {
        if (adService != null) adService.RewardedVideoAdRewarded -= RewardedVideoAdRewardedEvent;
        adService = null;
    }

    /// <summary>A rewarded video for energy can be offered now.</summary>
    public bool IsAdAvailable => AdServices.CanOffer(AdPlacementId);

    /// <summary>Asks for the energy video; the reward arrives later through <see cref="RewardedVideoAdRewardedEvent"/>.</summary>
    public void WatchAd() => AdServices.Current.ShowRewardedVideo(AdPlacementId);

    public void OnAddEnergyClicked() => WatchAd();

    public void RewardedVideoAdRewardedEvent(AdPlacement placement)
    {
        if (placement.PlacementName != AdPlacementId) return;
        CheckEnergyTimer();
        OnAdWatched(placement.RewardAmount);
    }

    private IEnumerator Regenerate()
    {
        while (true)
        {
            CheckEnergyTimer();
            yield return new WaitForSecondsRealtime(1f);
        }
    }

    public int GetEnergy() => GameDataManager.Instance.Energy;

    /// <summary>Spends <paramref name="amount"/> for <paramref name="purpose"/>, saved at once; false when there is not that much.</summary>
    public bool SpendEnergy(int amount, string purpose = "a level start")
    {
        var data = GameDataManager.Instance;
        return CreditLedger.Spend(Credit.Energy(amount, cap: false, purpose), () =>
        {
            if (data.Energy - amount <= 0) DataStore.SetTime("energyOutTime", Now());
        });
    }

    public void Refresh() => CheckEnergyTimer();

    /// <summary>Grants every whole unit earned since the last grant, up to the maximum.</summary>
    public void CheckEnergyTimer()
    {
        var now = Now();
        double elapsed = (now - LastGrant(now)).TotalSeconds;
        if (elapsed < SecsPerEnergyUnit) return;
        var data = GameDataManager.Instance;
        long missingWide = (long)data.MaxEnergy - data.Energy;
        if (missingWide > int.MaxValue)
        {
            Log.Warning($"Stored energy {data.Energy} is out of range; read as 0");
            data.Energy = 0;
            missingWide = data.MaxEnergy;
        }
        int missing = (int)missingWide;
        if (missing < 1) return;
        int grant = Math.Min((int)elapsed / SecsPerEnergyUnit, missing);
        OnAdWatched(grant);
    }

    /// <summary>
    /// When the last unit was granted. Unreadable text (kept aside by the store) becomes now, stored, so
    /// regeneration goes on from there; so does a time in the future (the clock was set back), or no unit
    /// would regenerate until the clock caught up.
    /// </summary>
    private DateTime LastGrant(DateTime now)
    {
        if (!DataStore.TryGetTime(Key_LastEnergyRewarded, out var last))
        {
            if (DataStore.HasKey(Key_LastEnergyRewarded)) DataStore.SetTime(Key_LastEnergyRewarded, now);
            return now;
        }
        if (last <= now) return last;
        Log.Warning($"Stored \"{Key_LastEnergyRewarded}\" {last:O} is in the future; the clock was set back: treating it as now");
        DataStore.SetTime(Key_LastEnergyRewarded, now);
        return now;
    }

    public void OnAdWatched(int energyAmount) => AddEnergy(energyAmount, true, () => DataStore.SetTime(Key_LastEnergyRewarded, Now()));

    /// <summary>
    /// Enters the energy (and the energy booster's bonus) in the ledger with the grant's own writes,
    /// and pays each when its flight lands: the grant after <see cref="CollectSeconds"/>, the bonus a
    /// flight after that. Whatever has not landed is paid at quit or at the next start.
    /// </summary>
    public void AddEnergy(int energyAmount, bool boost, Action? recordWrites = null)
    {
        var credits = new List<Credit> { Credit.Energy(energyAmount, cap: false, "energy") };
        if (boost && Scoring.IsActive(BoostType.Energy)) credits.Add(Credit.Energy((int)Scoring.BoostValue(BoostType.Energy), cap: false, "energy booster"));
        var tokens = CreditLedger.EnterAll(credits, LedgerOwner, recordWrites);
        StartRoutine(Fly(credits[0].Amount, tokens[0], 0));
        if (tokens.Length > 1) StartRoutine(Fly(credits[1].Amount, tokens[1], CollectSeconds));
    }

    /// <summary>Owner of the energy manager's ledger entries.</summary>
    public const string LedgerOwner = "energy";

    /// <summary>
    /// After <paramref name="delay"/>, the energy flies from the energy effect's place to the counter and is
    /// credited as it lands; without a counter to fly to it is credited at the same moment.
    /// </summary>
    private IEnumerator Fly(int amount, CreditToken token, float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        if (Flight?.Invoke(amount, token) is { } flight) yield return flight;
        else
        {
            yield return new WaitForSeconds(CollectSeconds);
            CreditLedger.Apply(token);
        }
    }

    /// <summary>Time until the next unit, in the counters' time format; empty right after a grant.</summary>
    public string GetEnergyETAText()
    {
        var now = Now();
        double e = (now - LastGrant(now)).TotalSeconds;
        if (e <= 0) return "";
        return UtilFunctions.FormatEtaText(Math.Clamp(SecsPerEnergyUnit - (int)e, 0, 2 * SecsPerEnergyUnit));
    }
}
