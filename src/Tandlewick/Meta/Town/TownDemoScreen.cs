using Tandlewick.Core;
using Tandlewick.Core.Screens;
using Tandlewick.Economy;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Core.States;

namespace Tandlewick.Meta.Town;

/// <summary>
/// "town-demo": the town of a player well on the way, for screenshots and CI. Every building but the
/// last stands, three have income ready, and the last goes up as the town opens.
/// "town-first-site": a player who has just finished the first level, with the coins for the first building.
/// "town-full": all six built, all with income ready (the frame-time benchmark).
/// </summary>
public sealed class TownDemoScreen : GameScreen
{
    public override IReadOnlyList<string> Names { get; } = ["town-demo", "town-first-site", "town-full"];
    public override string Description => "the town with five buildings, income ready and the last going up";
    public override string Describe(string name) => name switch { "town-first-site" => "the town with nothing built and the first site open", "town-full" => "the town with all six buildings, all income ready", _ => Description };

    public override void Open(MainController controller, string name)
    {
        var town = controller.townState!;
        var data = GameDataManager.Instance;
        if (name == "town-first-site")
        {
            data.LevelsCompleted = Math.Max(data.LevelsCompleted, 1);
            if (town.Buildings.Count > 0 && !data.Wallet.CanAfford(town.Buildings[0].Price))
                data.Wallet.AddCoins(town.Buildings[0].Price - data.Wallet.coins);
            controller.ToTownState();
            return;
        }
        data.LevelsCompleted = Math.Max(data.LevelsCompleted, 30);
        var now = town.Now();
        if (name == "town-full")
        {
            foreach (var b in town.Buildings) { b.Level = 0; b.LastCollected = now.AddDays(-2); }
            controller.ToTownState();
            return;
        }
        for (int i = 0; i < town.Buildings.Count - 1; i++)
        {
            var b = town.Buildings[i];
            b.Level = 0;
            b.LastCollected = i % 2 == 0 ? now.AddDays(-2) : now.AddHours(-3);
        }
        if (town.Buildings.Count > 0) town.Buildings[^1].Level = -1;
        controller.ToTownState();
        town.SceneObject.AddComponent<BuildWhenShown>().Town = town;
    }

    /// <summary>Raises the last building once the town is on screen, without charging for it.</summary>
    private sealed class BuildWhenShown : Component
    {
        public StateTown? Town;

        protected override void Update()
        {
            if (Town == null || !Town.IsActiveState() || Town.Buildings.Count == 0) return;
            Town.Build(Town.Buildings[^1]);
            Scene.Destroy(this);
        }
    }
}
