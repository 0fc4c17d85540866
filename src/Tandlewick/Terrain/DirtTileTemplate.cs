using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;

namespace Tandlewick.Terrain;

/// <summary>
/// Builds the inactive template tile the instantiators clone: the area with its edge chains on one static body, the textured
/// slab as its first child and the dark rim of dug edges as its second.
/// </summary>
public static class DirtTileTemplate
{
    public const string GroundRenderTag = "DiggableGroundRender";

    public static DirtArea Create(float width, float height, bool diggable = true, int edgeChains = 16, bool usePolygonColliders = false)
    {
        var root = new SceneObject(diggable ? "DirtTemplate" : "RockTemplate");
        root.SetActive(false);
        root.Layer = PhysicsLayers.Terrain;
        var area = root.AddComponent<DirtArea>();
        area.Width = width;
        area.Height = height;
        area.IsDiggable = diggable;
        area.UsePolygonColliders = usePolygonColliders;
        // One static body carries all of the tile's chains: a changed ring swaps its own shape on it
        // instead of a body being destroyed and made anew.
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        if (usePolygonColliders) root.AddComponent<PolygonCollider2D>();
        else for (int i = 0; i < edgeChains; i++) root.AddComponent<EdgeChainCollider2D>();

        var ground = root.AddChild("Ground");
        ground.Tag = GroundRenderTag;
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = diggable ? TerrainMaterials.DirtMaterial : TerrainMaterials.RockMaterial;
        renderer.SortingLayer = "Terrain";

        var rimObject = root.AddChild("Rim");
        var rimRenderer = rimObject.AddComponent<MeshRenderer>();
        rimRenderer.SortingLayer = "Terrain";
        rimRenderer.SortingOrder = 1;
        var rim = rimObject.AddComponent<DirtRim>();
        rim.area = area;
        if (!diggable) rim.color = TerrainMaterials.RockDark;
        return area;
    }
}
