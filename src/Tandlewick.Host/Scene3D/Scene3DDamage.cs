using System.Numerics;
using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Graphics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Scene3D;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Tandlewick.Host.Scene3D;

/// <summary>
/// What the 3D pass of one camera layer shows and where that changed since the frame drawn before: the
/// camera and light as one look, and for every mesh its look and the screen box its bounds project to.
/// A moved camera or light changes every pixel; a turning windmill only the box around its sails, so
/// a still town is not drawn again and a town whose sails turn redraws only them.
/// </summary>
internal sealed class Scene3DDamage
{
    /// <summary>Lit, smoothed edges reach a pixel or two beyond the projected bounds.</summary>
    private const int Margin = 2;

    private Dictionary<MeshRenderer3D, (ulong Look, Rectangle Area)> drawn = new(), now = new();
    private ulong drawnView;
    private bool recorded;
    private readonly ConditionalWeakTable<Mesh, Bounds> bounds = new();

    private sealed class Bounds
    {
        public int Version = -1;
        public Vector3 Min, Max;
    }

    /// <summary>The area <paramref name="r"/> covered in the frame last measured, in render-target pixels.</summary>
    public bool TryArea(MeshRenderer3D r, out Rectangle area)
    {
        bool found = drawn.TryGetValue(r, out var entry);
        area = entry.Area;
        return found;
    }

    /// <summary>
    /// A hash of everything the layer's pass draws: the camera, its part of <paramref name="full"/>, the
    /// light, and each mesh of the layer (see <see cref="Look"/>). Zero without a camera for the layer.
    /// </summary>
    public static ulong Signature(Scene scene, int layer, Rectangle full)
    {
        if (Camera3D.Current(scene, layer) is not { } camera) return 0;
        var h = new StateHash();
        h.Add(ViewLook(camera, Render3DRegistry.For(scene), full));
        var renderers = Render3DRegistry.For(scene).Renderers;
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].Layer == layer) h.Add(Look(renderers[i]));
        return h.Value;
    }

    /// <summary>
    /// Records this frame's meshes of <paramref name="layer"/> and returns the area (render-target pixels)
    /// that differs from the frame measured before, or null when that cannot be told (nothing recorded,
    /// the camera or light changed, a mesh reaching behind the eye).
    /// </summary>
    public Rectangle? Measure(Scene scene, int layer, Viewport full)
    {
        now.Clear();
        var registry = Render3DRegistry.For(scene);
        if (Camera3D.Current(scene, layer) is not { } camera)
        {
            (drawn, now) = (now, drawn);
            recorded = false;
            OnlyAmbient = true; // draws nothing
            return null;
        }
        var area = Scene3DDrawer.AreaOf(camera, full);
        ulong view = ViewLook(camera, registry, full.Bounds);
        bool known = recorded && view == drawnView;
        var toClip = camera.View * camera.Projection(area.Width / (float)area.Height);
        var damage = Rectangle.Empty;
        OnlyAmbient = true;
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Layer != layer) continue;
            var look = Look(r);
            if (!AreaOf(r, toClip, area, out var box)) known = false;
            now[r] = (look, box);
            if (!known) continue;
            if (!drawn.TryGetValue(r, out var before)) damage = Changed(r, damage, box);
            else if (before.Look != look) damage = Changed(r, Rects.Union(damage, before.Area), box);
        }
        if (known)
            foreach (var (r, before) in drawn)
                if (!now.ContainsKey(r)) damage = Changed(r, damage, before.Area);
        (drawn, now) = (now, drawn);
        drawnView = view;
        recorded = true;
        OnlyAmbient &= known;
        return known ? damage : null;
    }

    /// <summary>Every mesh that changed in the frame last measured is idle motion (see <see cref="MeshRenderer3D.Ambient"/>), and the view held still.</summary>
    public bool OnlyAmbient { get; private set; }

    private Rectangle Changed(MeshRenderer3D r, Rectangle damage, Rectangle box)
    {
        OnlyAmbient &= r.Ambient;
        return Rects.Union(damage, box);
    }

    /// <summary>Everything about a mesh that shows: where it is, its colour, its lighting and its geometry's version.</summary>
    public static ulong Look(MeshRenderer3D r)
    {
        var h = new StateHash();
        h.Add(Transform3D.Of(r.SceneObject).WorldMatrix);
        h.Add(r.Color); h.Add(r.Lit ? 1 : 0); h.Add(r.Mesh); h.Add(r.Mesh?.Version ?? 0);
        return h.Value;
    }

    private static ulong ViewLook(Camera3D camera, Render3DRegistry registry, Rectangle full)
    {
        var h = new StateHash();
        h.Add(camera.View); h.Add(camera.FieldOfView); h.Add(camera.Near); h.Add(camera.Far);
        h.Add(camera.SkyTop); h.Add(camera.SkyBottom); h.Add(camera.ViewportRect);
        h.Add(full.X); h.Add(full.Y); h.Add(full.Width); h.Add(full.Height);
        if (registry.Lights.Count > 0 && registry.Lights[0] is { } light)
        {
            h.Add(light.Direction); h.Add(light.Color); h.Add(light.Ambient);
        }
        return h.Value;
    }

    /// <summary>The screen box of the mesh's bounds; false when it cannot be told (a corner at or behind the eye).</summary>
    private bool AreaOf(MeshRenderer3D r, in Matrix4x4 toClip, Viewport area, out Rectangle box)
    {
        box = Rectangle.Empty;
        if (r.Mesh is not { } mesh || mesh.Vertices.Length == 0) return true; // draws nothing
        var b = BoundsOf(mesh);
        var m = Transform3D.Of(r.SceneObject).WorldMatrix * toClip;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? b.Min.X : b.Max.X, (k & 2) == 0 ? b.Min.Y : b.Max.Y, (k & 4) == 0 ? b.Min.Z : b.Max.Z);
            var c = Vector4.Transform(new Vector4(corner, 1f), m);
            if (c.W < 1e-3f) return false;
            float x = area.X + (c.X / c.W * 0.5f + 0.5f) * area.Width, y = area.Y + (0.5f - c.Y / c.W * 0.5f) * area.Height;
            x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
        }
        if (!float.IsFinite(x0) || !float.IsFinite(y0) || !float.IsFinite(x1) || !float.IsFinite(y1)) return false;
        x0 = Math.Clamp(x0, -1e6f, 1e6f); x1 = Math.Clamp(x1, -1e6f, 1e6f);
        y0 = Math.Clamp(y0, -1e6f, 1e6f); y1 = Math.Clamp(y1, -1e6f, 1e6f);
        int ix0 = (int)MathF.Floor(x0) - Margin, iy0 = (int)MathF.Floor(y0) - Margin;
        box = new Rectangle(ix0, iy0, (int)MathF.Ceiling(x1) + Margin - ix0, (int)MathF.Ceiling(y1) + Margin - iy0);
        return true;
    }

    private Bounds BoundsOf(Mesh mesh)
    {
        var b = bounds.GetValue(mesh, static _ => new Bounds());
        if (b.Version == mesh.Version) return b;
        b.Version = mesh.Version;
        b.Min = new Vector3(float.MaxValue);
        b.Max = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            b.Min = Vector3.Min(b.Min, v);
            b.Max = Vector3.Max(b.Max, v);
        }
        return b;
    }
}
