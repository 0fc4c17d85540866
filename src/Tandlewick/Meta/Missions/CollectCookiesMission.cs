/*
 * Measures one step of the cookie chain by copying the stored cookie count into the mission, once
 * on construction and again on each Update, so a new mission can be judged complete straight away.
 */
using System.Globalization;

namespace Tandlewick.Meta.Missions;

/// <summary>Collect a number of cookies in levels.</summary>
public sealed class CollectCookiesMission : Mission
{
    public CollectCookiesMission(int fromAmount, int toAmount, int reward) : base(GetId(toAmount), fromAmount, toAmount, reward)
    {
        Type = MissionType.CollectCookies;
        Update();
    }

    /// <summary>
    /// The id holds only the target, and the claim flag is stored under it, so changing this text
    /// would lose existing claims.
    /// </summary>
    public static string GetId(int amount) => "collectcookies" + amount.ToString(CultureInfo.InvariantCulture);

    public override string Title => MissionCounters.Format("mission_collectcookies", CompletedTarget);

    public override void Update() => CompletedAmount = MissionCounters.CookiesCollected;
}
