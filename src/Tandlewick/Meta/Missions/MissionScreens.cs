using Tandlewick.Core;
using Tandlewick.Core.Screens;

namespace Tandlewick.Meta.Missions;

/// <summary>The missions over the map; "missions-demo" first gives the player missions to claim and one running.</summary>
public sealed class MissionScreens : GameScreen
{
    public override IReadOnlyList<string> Names { get; } = ["missions", "missions-demo"];
    public override string Description => "the missions over the map";
    public override string Describe(string name) => name switch { "missions-demo" => "the missions with two to claim, one running and the service buttons", _ => Description };

    public override void Open(MainController controller, string name)
    {
        if (name == "missions-demo") MissionDemoData.Progress();
        OverMap.Open(controller, () => StateMissions.Open(controller));
    }
}
