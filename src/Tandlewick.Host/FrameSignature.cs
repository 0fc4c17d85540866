using System.Numerics;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Host.Drawing;
using Tandlewick.Host.Ui;
using EngineColor = Tandlewick.Engine.Mathematics.Color;

namespace Tandlewick.Host;

/// <summary>
/// A hash of everything the host's drawers read to make a frame: the viewport, the camera, every
/// renderer (transform, colour, sprite or mesh with its version), every UI graphic the UI drawer draws
/// (corners, colours, alpha, clip, picture, fill, text), the liquid blobs and the 3D camera, light and
/// meshes. Two equal signatures in a row mean the frame would come out the same, so an idle screen need
/// not be drawn again. A drawer it does not know makes every frame count as changed.
/// </summary>
internal sealed class FrameSignature
{
    private StateHash hash;

    /// <summary>The signature, or null when the frame cannot be judged and must be drawn.</summary>
    public ulong? Compute(Scene scene, Rectangle viewport, HostDrawers drawers)
    {
        hash = new StateHash();
        World = null;
        Add(viewport.X); Add(viewport.Y); Add(viewport.Width); Add(viewport.Height);
        var world = drawers.World;
        for (int i = 0; i < world.Count; i++) if (!AddDrawer(scene, viewport, world[i].Drawer)) return null;
        if (Camera.Main(scene) is { } camera)
        {
            Add(camera.Transform.Position2); Add(camera.Transform.Rotation); Add(camera.ViewSize); Add(camera.Background);
            AddRenderers(scene);
        }
        ulong worldPart = hash.Value;
        var ui = drawers.Ui;
        for (int i = 0; i < ui.Count; i++) if (!AddDrawer(scene, viewport, ui[i])) return null;
        World = worldPart;
        return hash.Value;
    }

    /// <summary>The part of the last computed signature that covers all but the UI (null when it could not be judged).</summary>
    public ulong? World { get; private set; }

    private bool AddDrawer(Scene scene, Rectangle viewport, IHostDrawer drawer)
    {
        switch (drawer)
        {
            case UiDrawer ui: hash.Add(ui.Signature(scene, viewport)); return true;
            case LiquidDrawer: AddLiquid(scene); return true;
            case Scene3D.Scene3DDrawer pass:
                // a model shown over the UI (the build dialog's) is drawn every frame, as the UI under it may not be kept
                if (pass.Overlay) return !pass.Draws(scene);
                hash.Add(pass.Signature(scene, viewport));
                return true;
            default: return false;
        }
    }

    private void AddRenderers(Scene scene)
    {
        // the drawing order follows from the sorting fields in each look, so the set need not be sorted
        foreach (var r in RenderRegistry.For(scene).Unsorted)
        {
            Add(r);
            hash.Add(WorldDamage.Look(r));
        }
    }

    private void AddLiquid(Scene scene)
    {
        var blobs = LiquidRegistry.For(scene).Blobs;
        Add(blobs.Count);
        for (int i = 0; i < blobs.Count; i++)
        {
            var b = blobs[i];
            Add(b.Transform.WorldMatrix); Add(b.WorldRadius); Add(b.Color);
        }
    }

    private void Add(int v) => hash.Add(v);
    private void Add(float v) => hash.Add(v);
    private void Add(Vector2 v) => hash.Add(v);
    private void Add(EngineColor c) => hash.Add(c);
    private void Add(Matrix3x2 m) => hash.Add(m);
    private void Add(object? o) => hash.Add(o);
}
