/*
 * Builds a small scene by hand, applies one LevelTheme to it and checks which renderers took which
 * material. Tagged objects are matched by tag across the scene, and untagged terrain by the
 * material it already carries. Materials and the header sprite come from LevelArt by name, and the
 * checks compare references, so the theme must share those instances and not copy them.
 */
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Levels;
using Tandlewick.Terrain;

namespace Tandlewick.Tests.Levels;

public sealed class LevelThemeTests
{
    [Fact]
    public void A_theme_dresses_the_whole_scene_by_tags_and_rock_material_names()
    {
        var scene = new Scene();
        var level = scene.CreateObject("Level").AddComponent<Level>();
        // Gives each object a renderer with no material of its own, so a material found later can
        // only have come from the theme. Without a parent the object sits beside the level, not
        // under it.
        MeshRenderer Tagged(string name, string tag, SceneObject? parent = null)
        {
            var o = scene.CreateObject(name, parent);
            o.Tag = tag;
            return o.AddComponent<MeshRenderer>();
        }
        var ground = Tagged("Ground", "DiggableGroundRender", level.SceneObject);
        var border = Tagged("Wall", "Border");                      // outside the level: themed too
        var background = Tagged("Sky", "Background");
        var hidden = Tagged("Hidden", "Border");
        // Must happen before ApplyTheme: an inactive object is passed over, so its material is
        // still null at the end even though its tag is "Border".
        hidden.SceneObject.SetActive(false);
        var rockArea = scene.Instantiate(DirtTileTemplate.Create(2, 2, diggable: false).SceneObject, level.SceneObject);
        // With the tag out of the way, only the material of this rock tile can lead the theme to
        // it.
        rockArea.Children[0].Tag = "Untagged";
        // The copy is switched on explicitly because the theme skips inactive objects.
        rockArea.SetActive(true);
        var dirtArea = scene.Instantiate(DirtTileTemplate.Create(2, 2).SceneObject, level.SceneObject);
        dirtArea.SetActive(true);
        var header = scene.CreateObject("LevelHeaderSprite").AddComponent<SpriteRenderer>();

        var art = new LevelArt();
        Assert.True(art.TryGetMaterial("GroundCandy", out var groundMaterial));
        Assert.True(art.TryGetMaterial("BordersCandy", out var bordersMaterial));
        Assert.True(art.TryGetMaterial("BackgroundCandy", out var backgroundMaterial));
        Assert.True(art.TryGetSprite("HeaderCandy", out var headerSprite));
        Assert.NotNull(groundMaterial);
        Assert.NotNull(headerSprite);
        // If both names gave the same material, the checks below could not tell ground from
        // border.
        Assert.NotSame(groundMaterial, bordersMaterial);
        Assert.False(art.TryGetMaterial("NoSuchMaterial", out _));
        var theme = new LevelTheme { groundMaterial = groundMaterial, bordersMaterial = bordersMaterial, backgroundMaterial = backgroundMaterial, headerSprite = headerSprite };
        theme.ApplyTheme(level);

        Assert.Same(groundMaterial, ground.SharedMaterial);
        Assert.Same(bordersMaterial, border.SharedMaterial);
        Assert.Same(backgroundMaterial, background.SharedMaterial);
        Assert.Null(hidden.SharedMaterial);
        Assert.Same(bordersMaterial, rockArea.Children[0].GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(groundMaterial, dirtArea.Children[0].GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(headerSprite, header.Sprite);
        // The renderer's texture has to follow the material as well, or the tile would keep its
        // old picture under the new material.
        Assert.Equal(bordersMaterial!.Texture, rockArea.Children[0].GetComponent<MeshRenderer>()!.Texture);
    }
}
