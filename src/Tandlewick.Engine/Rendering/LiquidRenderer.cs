using Tandlewick.Engine.Collections;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Rendering;

/// <summary>
/// One blob of liquid: a soft disc of <see cref="Radius"/> (scaled by the object's scale) that the host
/// merges with its neighbours of the same <see cref="Color"/> into one smooth body. Not a sprite: it lives
/// in its own <see cref="LiquidRegistry"/>, so thousands of drops never enter the sprite sort.
/// </summary>
public sealed class LiquidRenderer : Component
{
    internal int Slot = -1;

    public Color Color { get; set; } = Color.White;
    public float Radius { get; set; } = 0.12f;

    /// <summary>The drawn radius in world units.</summary>
    public float WorldRadius => Radius * MathF.Abs(Transform.LossyScale.X);

    protected override void OnEnable() => LiquidRegistry.For(Scene).Add(this);
    protected override void OnDisable() => LiquidRegistry.For(Scene).Remove(this);

    protected override void OnCloned(CloneContext context) => Slot = -1;
}

/// <summary>The enabled liquid blobs of a scene, with O(1) adding and removing.</summary>
public sealed class LiquidRegistry : ISceneSystem
{
    private readonly List<LiquidRenderer> blobs = new();

    public static LiquidRegistry For(Scene scene) => scene.GetSystem<LiquidRegistry>() ?? scene.AddSystem(new LiquidRegistry());

    public IReadOnlyList<LiquidRenderer> Blobs => blobs;

    internal void Add(LiquidRenderer r)
    {
        if (r.Slot >= 0) return;
        r.Slot = blobs.Count;
        blobs.Add(r);
    }

    internal void Remove(LiquidRenderer r)
    {
        if (r.Slot < 0) return;
        SwapRemove.At(blobs, r.Slot, static (b, i) => b.Slot = i);
        r.Slot = -1;
    }
}
