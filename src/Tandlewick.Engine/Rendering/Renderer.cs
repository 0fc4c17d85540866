using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Rendering;

/// <summary>
/// Base of everything the host draws in the world. Renderers register with the scene's
/// <see cref="RenderRegistry"/> while enabled; the host draws them back to front by
/// <see cref="SortingOrder"/>, then by world depth (larger z is further away).
/// </summary>
public abstract class Renderer : Component
{
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    /// <summary>Sorting layer name, drawn in the order the registry lists its layers.</summary>
    public string SortingLayer { get; set; } = "Default";
    /// <summary>
    /// Its changes are idle motion (a creature breathing, a hint's finger): while nothing else moves and
    /// the player does nothing, the host may show them at a lower frame rate.
    /// </summary>
    public bool Ambient { get; set; }

    protected override void OnEnable() => RenderRegistry.For(Scene).Add(this);
    protected override void OnDisable() => RenderRegistry.For(Scene).Remove(this);
}

/// <summary>The set of enabled renderers of a scene, kept up to date without scanning the tree.</summary>
public sealed class RenderRegistry : ISceneSystem
{
    private readonly HashSet<Renderer> renderers = new();
    private readonly List<Renderer> sorted = new();
    private bool dirty;

    public static IReadOnlyList<string> Layers { get; set; } = ["Background", "Default", "Terrain", "Liquid", "Objects", "Foreground"];

    public static RenderRegistry For(Scene scene) => scene.GetOrAddSystem(() => new RenderRegistry());

    public int Count => renderers.Count;

    /// <summary>Enabled renderers in no particular order (stable while the set does not change), without sorting.</summary>
    public IReadOnlyCollection<Renderer> Unsorted => renderers;

    internal void Add(Renderer r) { if (renderers.Add(r)) dirty = true; }
    internal void Remove(Renderer r) { if (renderers.Remove(r)) dirty = true; }

    /// <summary>Enabled renderers in drawing order (back to front). Order keys are re-read every call.</summary>
    public IReadOnlyList<Renderer> InDrawOrder()
    {
        if (dirty)
        {
            sorted.Clear();
            sorted.AddRange(renderers);
            dirty = false;
        }
        sorted.Sort(static (a, b) =>
        {
            int la = LayerIndex(a.SortingLayer), lb = LayerIndex(b.SortingLayer);
            if (la != lb) return la.CompareTo(lb);
            if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
            return b.Transform.WorldZ.CompareTo(a.Transform.WorldZ);
        });
        return sorted;
    }

    /// <summary>Position of a sorting layer in <see cref="Layers"/>; unknown names sort as "Default".</summary>
    public static int LayerIndex(string name)
    {
        var layers = Layers;
        for (int i = 0; i < layers.Count; i++) if (layers[i] == name) return i;
        return 1;
    }
}
