using Tandlewick.Economy;

namespace Tandlewick.Core.UI;

/// <summary>The crowns earned in levels.</summary>
public sealed class ValueViewCrowns : ValueView
{
    public override int GetValue() => GameDataManager.Instance.Crowns;
}
