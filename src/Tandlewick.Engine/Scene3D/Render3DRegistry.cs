/*
 * Finds or adds a scene's registry through For; its internal Add and Remove methods change the
 * private lists that the properties expose for reading.
 */
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Scene3D;

/// <summary>The enabled 3D cameras, lights and renderers of a scene, kept without scanning the tree.</summary>
public sealed class Render3DRegistry : ISceneSystem
{
    private readonly List<Camera3D> cameras = new();
    private readonly List<DirectionalLight3D> lights = new();
    private readonly List<MeshRenderer3D> renderers = new();

    public static Render3DRegistry For(Scene scene) => scene.GetOrAddSystem(() => new Render3DRegistry());

    /// <summary>
    /// These are the live lists, so an Add or Remove during a foreach over one breaks that loop.
    /// </summary>
    public IReadOnlyList<Camera3D> Cameras => cameras;
    public IReadOnlyList<DirectionalLight3D> Lights => lights;
    public IReadOnlyList<MeshRenderer3D> Renderers => renderers;

    /// <summary>
    /// The Contains check keeps a component added twice from being listed twice, so one Remove
    /// drops it.
    /// </summary>
    internal void AddCamera(Camera3D c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void RemoveCamera(Camera3D c) => cameras.Remove(c);
    internal void AddLight(DirectionalLight3D l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void RemoveLight(DirectionalLight3D l) => lights.Remove(l);
    internal void AddRenderer(MeshRenderer3D r) { if (!renderers.Contains(r)) renderers.Add(r); }
    internal void RemoveRenderer(MeshRenderer3D r) => renderers.Remove(r);
}
