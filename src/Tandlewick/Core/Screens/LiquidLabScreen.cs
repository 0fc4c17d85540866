using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Core.Screens;

/// <summary>Pools of soda, water, acid and lava poured side by side, to judge how each liquid settles.</summary>
public sealed class LiquidLabScreen : GameScreen
{
    public override IReadOnlyList<string> Names { get; } = ["liquid-lab"];
    public override string Description => "pools of each liquid poured side by side";
    public override bool IsDeveloperScreen => true;

    public override void Build(Scene scene, string name)
    {
        DeveloperCamera.Add(scene);
        Tandlewick.LevelObjects.Dev.LiquidLab.BuildPools(scene);
    }
}
