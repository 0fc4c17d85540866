using System.Collections;
using Tandlewick.Core;
using Tandlewick.Engine;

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

    /// <summary>The clock the rules read; tests move it.</summary>
    public Func<DateTime> Now = () => DateTime.Now;

    public bool Initialized { get; private set; }

    public virtual void Initialize()
    {
        if (!DataStore.HasKey(Key_LastEnergyRewarded)) DataStore.SetTime(Key_LastEnergyRewarded, Now());
        Initialized = true;
        StartRoutine(Regenerate());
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

    /// <summary>Spends <paramref name="amount"/> unless energy is already at or below zero.</summary>
    public bool SpendEnergy(int amount)
    {
        var data = GameDataManager.Instance;
        if (data.Energy <= 0) return false;
        data.Energy -= amount;
        if (data.Energy <= 0) DataStore.SetTime("energyOutTime", Now());
        return true;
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
    /// When the last unit was granted. Unreadable text (kept aside by the store) or a time after now (the
    /// clock was set back) becomes now, stored, so regeneration goes on from there.
    /// </summary>
    private DateTime LastGrant(DateTime now)
    {
        if (DataStore.TryGetTime(Key_LastEnergyRewarded, out var last) && last <= now) return last;
        if (DataStore.HasKey(Key_LastEnergyRewarded)) DataStore.SetTime(Key_LastEnergyRewarded, now);
        return now;
    }

    public void OnAdWatched(int energyAmount)
    {
        DataStore.SetTime(Key_LastEnergyRewarded, Now());
        AddEnergy(energyAmount, true);
    }

    /// <summary>Credits the energy once it has flown to its counter; the energy booster adds its bonus after it.</summary>
    public void AddEnergy(int energyAmount, bool boost)
    {
        StartRoutine(CreditLater(energyAmount));
        if (boost && Scoring.IsActive(BoostType.Energy)) StartRoutine(AddBoostedEnergyLater());
    }

    private IEnumerator AddBoostedEnergyLater()
    {
        yield return new WaitForSeconds(CollectSeconds);
        AddBoostedEnergy();
    }

    public void AddBoostedEnergy() => StartRoutine(CreditLater((int)Scoring.BoostValue(BoostType.Energy)));

    private static IEnumerator CreditLater(int amount)
    {
        yield return new WaitForSeconds(CollectSeconds);
        GameDataManager.Instance.Energy = Counts.Add(GameDataManager.Instance.Energy, amount);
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
