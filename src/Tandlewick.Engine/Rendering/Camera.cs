using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Rendering;

/// <summary>An orthographic camera looking down -z at its object's position.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 8f;
    public Color Background { get; set; } = Color.FromHex(0x8fd3ff);
    public bool IsMain { get; set; } = true;
    /// <summary>Pixel aspect (width / height) of the view; the host updates it on resize.</summary>
    public float Aspect { get; set; } = 9f / 16f;

    public Vector2 ViewSize => new(OrthographicSize * 2f * Aspect, OrthographicSize * 2f);

    /// <summary>World point under a viewport position (0..1, origin bottom-left).</summary>
    public Vector2 ViewportToWorld(Vector2 viewport)
    {
        var p = Transform.Position2;
        var size = ViewSize;
        return new Vector2(p.X + (viewport.X - 0.5f) * size.X, p.Y + (viewport.Y - 0.5f) * size.Y);
    }

    public Vector2 WorldToViewport(Vector2 world)
    {
        var p = Transform.Position2;
        var size = ViewSize;
        return new Vector2((world.X - p.X) / size.X + 0.5f, (world.Y - p.Y) / size.Y + 0.5f);
    }

    /// <summary>The first enabled main camera, without scanning the tree (the host asks every frame).</summary>
    public static Camera? Main(Scene scene)
    {
        var cameras = CameraRegistry.For(scene).Enabled;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].IsMain) return cameras[i];
        return null;
    }

    protected override void OnEnable() => CameraRegistry.For(Scene).Add(this);
    protected override void OnDisable() => CameraRegistry.For(Scene).Remove(this);
}

/// <summary>The enabled cameras of a scene in the order they were enabled.</summary>
public sealed class CameraRegistry : ISceneSystem
{
    private readonly List<Camera> enabled = new();

    public static CameraRegistry For(Scene scene) => scene.GetOrAddSystem(() => new CameraRegistry());

    public IReadOnlyList<Camera> Enabled => enabled;

    internal void Add(Camera c) { if (!enabled.Contains(c)) enabled.Add(c); }
    internal void Remove(Camera c) => enabled.Remove(c);
}
