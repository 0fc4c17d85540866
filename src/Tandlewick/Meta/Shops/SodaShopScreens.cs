using Tandlewick.Core;
using Tandlewick.Core.Screens;

namespace Tandlewick.Meta.Shops;

/// <summary>The soda shop over the map; "sodashop-demo" first gives the player found, locked and selected sodas.</summary>
public sealed class SodaShopScreens : GameScreen
{
    public override IReadOnlyList<string> Names { get; } = ["sodashop", "sodashop-demo"];
    public override string Description => "the soda shop over the map";
    public override string Describe(string name) => name switch { "sodashop-demo" => "the soda shop with sodas found, one locked, one selected", _ => Description };

    public override void Open(MainController controller, string name)
    {
        if (name == "sodashop-demo") ShopDemoData.SodaCollection();
        OverMap.Open(controller, () => StateSodaShop.Open(controller));
    }
}
