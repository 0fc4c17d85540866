/*
 * Measures one step of the crown chain from the stored crown count, read on construction and on
 * each Update, so completion follows the crowns held at the last read.
 */
using System.Globalization;

namespace Tandlewick.Meta.Missions;

/// <summary>Hold a number of crowns.</summary>
public sealed class EarnCrownsMission : Mission
{
    public EarnCrownsMission(int fromAmount, int toAmount, int reward) : base(GetId(toAmount), fromAmount, toAmount, reward)
    {
        Type = MissionType.EarnCrowns;
        Update();
    }

    /// <summary>
    /// Built from the target alone; the stored claim flag hangs on this exact text, for example
    /// earncrowns200.
    /// </summary>
    public static string GetId(int amount) => "earncrowns" + amount.ToString(CultureInfo.InvariantCulture);

    public override string Title => MissionCounters.Format("mission_earncrowns", CompletedTarget);

    public override void Update() => CompletedAmount = MissionCounters.Crowns;
}
