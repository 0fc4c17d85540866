using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Scene3D;

/// <summary>Draws a mesh with its vertex colours and normals, lit and depth-tested, in its object's 3D space.</summary>
public sealed class MeshRenderer3D : Component
{
    public Mesh? Mesh { get; set; }
    /// <summary>Multiplies the vertex colours.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>False for flat overlays (site markers) that should glow rather than shade.</summary>
    public bool Lit { get; set; } = true;
    /// <summary>The camera layer that shows it (see <see cref="Camera3D.Layer"/>).</summary>
    public int Layer { get; set; }
    /// <summary>Its changes are idle motion (turning sails, a bobbing arrow); see <see cref="Renderer.Ambient"/>.</summary>
    public bool Ambient { get; set; }

    protected override void OnEnable() => Render3DRegistry.For(Scene).AddRenderer(this);
    protected override void OnDisable() => Render3DRegistry.For(Scene).RemoveRenderer(this);
}
