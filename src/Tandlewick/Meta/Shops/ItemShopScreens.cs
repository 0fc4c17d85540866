/*
 * Opens the item shop over the map under two screen names, the demo one filling the player's
 * collection first.
 */
using Tandlewick.Core;
using Tandlewick.Core.Screens;
using Tandlewick.Economy;

namespace Tandlewick.Meta.Shops;

/// <summary>The item shop over the map; "itemshop-demo" first gives the player a grown collection.</summary>
public sealed class ItemShopScreens : GameScreen
{
    public override IReadOnlyList<string> Names { get; } = ["itemshop", "itemshop-demo"];
    public override string Description => "the cookie upgrade shop over the map";
    public override string Describe(string name) => name switch { "itemshop-demo" => "the cookie upgrade shop with rows to upgrade, one locked, one capped", _ => Description };

    public override void Open(MainController controller, string name)
    {
        // Has to come before the shop opens, because rows read levels and counts when they
        // refresh. It saves the inventory it changes.
        if (name == "itemshop-demo") ShopDemoData.GrownCollection();
        OverMap.Open(controller, () => StateItemShop.Open(controller));
    }
}
