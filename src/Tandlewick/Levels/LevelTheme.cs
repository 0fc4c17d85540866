/*
 * Gives a scene its site's look by replacing shared materials and one sprite on objects that
 * already exist. ApplyTheme takes one snapshot of the active objects and finds its targets there
 * by tag and object name, then finds dirt areas separately by material name. A field left null is
 * still assigned, so it replaces what the target had with null.
 */
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Terrain;

namespace Tandlewick.Levels;

/// <summary>The look of a site: materials for the ground, the background and the borders, and a header image.</summary>
public sealed class LevelTheme
{
    public Material? groundMaterial;
    public Material? backgroundMaterial;
    public Material? bordersMaterial;
    public Sprite? headerSprite;

    /// <summary>Themes the whole scene the level is in, by tags and material names.</summary>
    public void ApplyTheme(Level level)
    {
        var scene = level.Scene;
        // Objects that are inactive now, themselves or through a parent, miss the tag and header
        // passes and keep their look.
        var all = scene.Roots.SelectMany(r => r.SelfAndDescendants()).Where(o => o.ActiveInHierarchy).ToList();
        SetMaterial(all.Where(o => o.CompareTag("DiggableGroundRender")), groundMaterial);
        SetMaterial(all.Where(o => o.CompareTag("Border")), bordersMaterial);
        SetMaterial(all.Where(o => o.CompareTag("Background")), backgroundMaterial);
        foreach (var area in scene.FindObjectsOfType<DirtArea>())
        {
            if (area.SceneObject.Children.Count == 0) continue;
            var renderer = area.SceneObject.Children[0].GetComponent<MeshRenderer>();
            // The name is read after the tagged passes, so it tests the material they left.
            // "GroundRock2" would match and "groundRock" would not; a null renderer or material
            // fails the comparison with true.
            if (renderer?.SharedMaterial?.Name.StartsWith("GroundRock", StringComparison.Ordinal) == true) renderer.SharedMaterial = bordersMaterial;
        }
        var header = all.FirstOrDefault(o => o.Name == "LevelHeaderSprite")?.GetComponent<SpriteRenderer>();
        if (header != null) header.Sprite = headerSprite;
    }

    public static void SetMaterial(IEnumerable<SceneObject> objects, Material? material)
    {
        // Objects without a MeshRenderer are skipped.
        foreach (var o in objects)
            if (o.GetComponent<MeshRenderer>() is { } renderer) renderer.SharedMaterial = material;
    }
}
