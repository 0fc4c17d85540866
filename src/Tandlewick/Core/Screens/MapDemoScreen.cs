using Tandlewick.Economy;
using Tandlewick.Levels;
using Tandlewick.Map;

namespace Tandlewick.Core.Screens;

/// <summary>
/// The map of a player twelve levels in, who has just won level 12: stars on the nodes behind, the
/// avatar walking on to node 13, the bottom bar. "map-400" is a player 400 levels in standing on node 1,
/// for the scrolling benchmark. Writes that progress into the data folder: use a fresh one.
/// </summary>
public sealed class MapDemoScreen : GameScreen
{
    public const int Completed = 12;

    public const int FarCompleted = 400;

    public override IReadOnlyList<string> Names { get; } = ["map-demo", "map-400"];
    public override string Description => "the map of a player 12 levels in (writes that progress: use a fresh --data-dir)";
    public override string Describe(string name) => name switch { "map-400" => "the map of a player 400 levels in (writes that progress: use a fresh --data-dir)", _ => Description };

    public override void Open(MainController controller, string name)
    {
        bool far = name == "map-400";
        int completed = far ? FarCompleted : Completed;
        for (int i = 0; i < completed; i++) Level.SetStars(new LevelInfo(LevelType.Normal, i), 1 + (i * 7 + 2) % 3);
        GameDataManager.Instance.LevelsCompleted = completed;
        DataStore.SetInt(ViewMap.AvatarKey, far ? 0 : Completed - 1);
        DataStore.SetBoolean(ViewMap.MoveKey, !far);
        DataStore.SetBoolean(Meta.StateTerms.Key_Consent, true); // no one gets that far without accepting the terms
        DataStore.Save();
        controller.ToMapState();
    }
}
