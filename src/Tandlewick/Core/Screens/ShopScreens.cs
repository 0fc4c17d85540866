/*
 * Both shops open by calling the map state's own click handlers, once OverMap sees the map active.
 */
namespace Tandlewick.Core.Screens;

/// <summary>The energy shop over the map.</summary>
public sealed class EnergyShopScreen : GameScreen
{
    public override IReadOnlyList<string> Names { get; } = ["energyshop"];
    public override string Description => "the energy shop over the map";
    /// <summary>
    /// The lambda delays reading stateMap until the map is the active state; reading it at once
    /// could come too early.
    /// </summary>
    public override void Open(MainController controller, string name) =>
        OverMap.Open(controller, () => controller.stateMap!.OnEnergyShopClicked());
}

/// <summary>The coin shop over the map.</summary>
public sealed class CoinShopScreen : GameScreen
{
    public override IReadOnlyList<string> Names { get; } = ["coinshop"];
    public override string Description => "the coin shop over the map";
    public override void Open(MainController controller, string name) =>
        OverMap.Open(controller, () => controller.stateMap!.OnAddCoinsButtonClicked());
}
