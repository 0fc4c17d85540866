using Tandlewick.Economy;
using Tandlewick.Levels;
using Tandlewick.Map;

namespace Tandlewick.Core.Screens;

/// <summary>
/// The map of a player twelve levels in, who has just won level 12: stars on the nodes behind, the
/// avatar walking on to node 13, the bottom bar. Writes that progress into the data folder: use a fresh one.
/// </summary>
public sealed class MapDemoScreen : GameScreen
{
    public const int Completed = 12;

    public override IReadOnlyList<string> Names { get; } = ["map-demo"];
    public override string Description => "the map of a player 12 levels in (writes that progress: use a fresh --data-dir)";

    public override void Open(MainController controller, string name)
    {
        for (int i = 0; i < Completed; i++) Level.SetStars(new LevelInfo(LevelType.Normal, i), 1 + (i * 7 + 2) % 3);
        GameDataManager.Instance.LevelsCompleted = Completed;
        DataStore.SetInt(ViewMap.AvatarKey, Completed - 1);
        DataStore.SetBoolean(ViewMap.MoveKey, true);
        DataStore.Save();
        controller.ToMapState();
    }
}
