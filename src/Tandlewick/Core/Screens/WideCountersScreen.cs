using Tandlewick.Economy;

namespace Tandlewick.Core.Screens;

/// <summary>
/// The map of the twelve-levels-in player with coins, crowns and energy at the widest value the top
/// bar must hold, to see that every counter keeps it on one line. Writes that progress: use a fresh data folder.
/// </summary>
public sealed class WideCountersScreen : GameScreen
{
    public override IReadOnlyList<string> Names { get; } = ["map-rich"];
    public override string Description => "the map-demo map with 9,999,999 coins, crowns and energy (writes that progress: use a fresh --data-dir)";

    public override void Open(MainController controller, string name)
    {
        DataStore.SetInt(Wallet.CoinsKey, Dev.LayoutAudit.WidestCounter);
        GameDataManager.Instance.Crowns = Dev.LayoutAudit.WidestCounter;
        GameDataManager.Instance.Energy = Dev.LayoutAudit.WidestCounter;
        new MapDemoScreen().Open(controller, "map-demo");
    }
}
