using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Scene3D;

/// <summary>Sunlight for the 3D objects: one direction, a colour and the ambient fill for the shaded sides.</summary>
public sealed class DirectionalLight3D : Component
{
    /// <summary>The way the light travels (from the sun towards the ground).</summary>
    public Vector3 Direction { get; set; } = Vector3.Normalize(new Vector3(-0.5f, -1f, -0.4f));
    public Color Color { get; set; } = Color.FromHex(0xfff4e0);
    public Color Ambient { get; set; } = Color.FromHex(0x707a9a);

    protected override void OnEnable() => Render3DRegistry.For(Scene).AddLight(this);
    protected override void OnDisable() => Render3DRegistry.For(Scene).RemoveLight(this);
}
