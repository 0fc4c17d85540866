using Tandlewick.Engine.SceneFiles;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.LevelObjects;
using Tandlewick.Terrain;

namespace Tandlewick.Levels;

/// <summary>
/// Templates level files use whose make-up belongs to code: the drops of each material ("builtin/drop_oil")
/// and the dirt and rock tiles in the sizes blocks are laid out in ("builtin/dirt_tile", "builtin/rock_half"). Rock keeps a "GroundRock" material and no ground tag, so a theme gives it the
/// borders' look instead of the dirt's.
/// </summary>
public static class LevelBuiltIns
{
    public static readonly (string Name, float Width, float Height)[] TileSizes =
    [
        ("tile", 2.5f, 2.5f),
        ("half", 2.5f, 1.25f),
        ("narrow", 1.25f, 2.5f),
        ("small", 1.25f, 1.25f),
    ];

    public static void Register(SceneFileLoader loader)
    {
        foreach (var material in Enum.GetValues<DropMaterial>())
            if (material != DropMaterial.Any)
                loader.AddBuiltInTemplate("builtin/drop_" + material.ToString().ToLowerInvariant(), () => DropTemplates.Create(material).SceneObject);
        loader.AddBuiltInTemplate("builtin/goal", Goal);
        foreach (var (name, width, height) in TileSizes)
        {
            loader.AddBuiltInTemplate("builtin/dirt_" + name, () => DirtTileTemplate.Create(width, height).SceneObject);
            loader.AddBuiltInTemplate("builtin/rock_" + name, () => Rock(width, height));
        }
    }

    /// <summary>The goal creature with its mouth trigger, a little larger than the default so it reads at play size.</summary>
    private static SceneObject Goal()
    {
        var holder = new SceneObject("GoalHolder");
        var goal = LevelObjects.Goal.Create(holder, System.Numerics.Vector2.Zero, size: 1.9f);
        goal.Transform.LocalScale = new System.Numerics.Vector3(1.35f, 1.35f, 1f);
        goal.SceneObject.SetParent(null);
        return goal.SceneObject;
    }

    // Themes give every "DiggableGroundRender" the ground's material first, which would hide the
    // "GroundRock" name they look for next: rock goes untagged.
    private static SceneObject Rock(float width, float height)
    {
        var area = DirtTileTemplate.Create(width, height, diggable: false);
        area.SceneObject.Children[0].Tag = "Untagged";
        return area.SceneObject;
    }
}
