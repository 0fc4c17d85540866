using System.Collections;
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Routines;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Core.UI;

namespace Tandlewick.Play;

/// <summary>
/// The one way rewards are paid: the reward is entered in the <see cref="CreditLedger"/>, a collect
/// effect flies it to its counter, and 1.5 s later the entry is applied. A screen that closes mid-flight
/// pays with <see cref="CreditLedger.ApplyPendingFor"/> under the owner it passed.
/// </summary>
public static class CollectRoutines
{
    public const float CreditDelay = 1.5f;
    /// <summary>The ledger owner of payouts whose caller names none.</summary>
    public const string DefaultOwner = "collect";

    /// <summary>
    /// Pays any gift by its type. The gift's credits are entered with <paramref name="recordWrites"/> (e.g.
    /// its collected flag) in one save before anything flies. An unknown type pays nothing.
    /// </summary>
    public static IEnumerator CollectGiftRoutine(Gift gift, Vector3 origin, UiController ui, string owner = DefaultOwner, Action? recordWrites = null)
    {
        string json = DataStore.ObjectToJson(gift);
        Log.Info("collecting " + json);
        if (!Enum.IsDefined(gift.Type))
        {
            Log.Error("A gift of an unknown type pays nothing: " + json);
            yield break;
        }
        var tokens = CreditLedger.EnterAll(CreditsFor(gift), owner, recordWrites);
        yield return FlyGiftRoutine(gift, origin, ui, tokens);
    }

    /// <summary>Flies a gift whose credits (<see cref="CreditsFor"/>, in that order) were already entered, and applies them on landing.</summary>
    public static IEnumerator FlyGiftRoutine(Gift gift, Vector3 origin, UiController ui, CreditToken[] tokens)
    {
        var first = tokens.Length > 0 ? tokens[0] : CreditToken.None;
        return gift.Type switch
        {
            GiftType.Coins => CollectCoinsRoutine(GameDataManager.Instance.Scoring.GetCoinsForMapGift(gift), origin, ui, first),
            GiftType.Soda => CollectSodaGiftRoutine(gift, origin, ui, first),
            GiftType.CookiePack => CollectCookieGiftRoutine(gift, origin, ui, tokens),
            _ => CollectEnergyRoutine(gift.Amount, origin, ui, cap: false, first),
        };
    }

    /// <summary>What a gift pays, as ledger credits.</summary>
    public static List<Credit> CreditsFor(Gift gift)
    {
        string source = gift.Type + " gift " + gift.LevelIndex;
        return gift.Type switch
        {
            GiftType.Coins => [Credit.Coins(GameDataManager.Instance.Scoring.GetCoinsForMapGift(gift), source)],
            GiftType.Soda => [Credit.Sodas(gift.SodaType, gift.Amount, source)],
            GiftType.CookiePack => gift.Cookies.Select(c => Credit.Cookies(c.TypeId, c.Amount, source)).ToList(),
            GiftType.Energy => [Credit.Energy(gift.Amount, cap: false, source)],
            _ => [],
        };
    }

    /// <summary>Flies coins to the coin counter and credits them; without a token the credit is entered here.</summary>
    public static IEnumerator CollectCoinsRoutine(int reward, Vector3 origin, UiController ui, CreditToken? credit = null)
    {
        var token = credit ?? CreditLedger.Enter(Credit.Coins(reward, "coins"), DefaultOwner);
        Effects?.CoinCollectEffect?.Play(origin, IconOf(ui.CoinsView), "+ " + reward, 8, 0);
        yield return new WaitForSeconds(CreditDelay);
        CreditLedger.Apply(token);
    }

    public static IEnumerator CollectEnergyRoutine(int amount, Vector3 origin, UiController ui, bool cap, CreditToken? credit = null)
    {
        var token = credit ?? CreditLedger.Enter(Credit.Energy(amount, cap, "energy"), DefaultOwner);
        Effects?.EnergyCollectEffect?.Play(origin, IconOf(ui.EnergyView), "+ " + amount, amount, 0);
        yield return new WaitForSeconds(CreditDelay);
        CreditLedger.Apply(token);
    }

    public static IEnumerator CollectCookieGiftRoutine(Gift gift, Vector3 origin, UiController ui, CreditToken[] credits)
    {
        Effects?.CookieGiftCollectEffect?.Play(origin, ShopTarget(ui), "", gift.Cookies, 8, 0);
        yield return new WaitForSeconds(CreditDelay);
        foreach (var token in credits) CreditLedger.Apply(token);
    }

    public static IEnumerator CollectSodaGiftRoutine(Gift gift, Vector3 origin, UiController ui, CreditToken credit)
    {
        string text = gift.SodaType == SodaIds.Rainbow ? "+ " + gift.Amount : "";
        Effects?.SodaCollectEffect?.Play(origin, ShopTarget(ui), text, gift.SodaType, gift.Amount, 0);
        yield return new WaitForSeconds(CreditDelay);
        CreditLedger.Apply(credit);
    }

    private static EffectManager? Effects => EffectManager.Instance;

    /// <summary>Where a counter's icon sits on the canvas.</summary>
    public static Vector3 IconOf(ValueView? view) => view?.icon?.Transform.Position ?? view?.Transform.Position ?? Vector3.Zero;

    // the shop buttons of the bottom bar are not built yet: gem and soda gifts fly to the crown counter in the middle of the top bar
    private static Vector3 ShopTarget(UiController ui) => IconOf(ui.CrownsView);
}
