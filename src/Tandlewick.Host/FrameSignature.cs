using System.Numerics;
using System.Runtime.CompilerServices;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using Tandlewick.Engine;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.Scene3D;
using Tandlewick.Host.Drawing;
using Tandlewick.Host.Ui;
using EngineColor = Tandlewick.Engine.Color;

namespace Tandlewick.Host;

/// <summary>
/// A hash of everything the host's drawers read to make a frame: the viewport, the camera, every
/// renderer (transform, colour, sprite or mesh with its version), every UI graphic the UI drawer draws
/// (corners, colours, alpha, clip, picture, fill, text) and the liquid blobs. Two equal signatures in a
/// row mean the frame would come out the same, so an idle screen need not be drawn again. A drawer it
/// does not know, or a 3D camera in the scene, makes every frame count as changed.
/// </summary>
internal sealed class FrameSignature
{
    private ulong hash;

    /// <summary>The signature, or null when the frame cannot be judged and must be drawn.</summary>
    public ulong? Compute(Scene scene, Rectangle viewport, HostDrawers drawers)
    {
        hash = 14695981039346656037UL;
        Add(viewport.X); Add(viewport.Y); Add(viewport.Width); Add(viewport.Height);
        var world = drawers.World;
        for (int i = 0; i < world.Count; i++) if (!AddDrawer(scene, world[i].Drawer)) return null;
        var ui = drawers.Ui;
        for (int i = 0; i < ui.Count; i++) if (!AddDrawer(scene, ui[i])) return null;
        if (Camera.Main(scene) is { } camera)
        {
            Add(camera.Transform.Position2); Add(camera.Transform.Rotation); Add(camera.ViewSize); Add(camera.Background);
            AddRenderers(scene);
        }
        return hash;
    }

    private bool AddDrawer(Scene scene, IHostDrawer drawer)
    {
        switch (drawer)
        {
            case UiDrawer: AddUi(scene); return true;
            case LiquidDrawer: AddLiquid(scene); return true;
            case Scene3D.Scene3DDrawer: return Render3DRegistry.For(scene).Cameras.Count == 0;
            default: return false;
        }
    }

    private void AddRenderers(Scene scene)
    {
        // the drawing order follows from the sorting fields hashed here, so the set need not be sorted
        foreach (var r in RenderRegistry.For(scene).Unsorted)
        {
            Add(r);
            Add(r.Transform.WorldMatrix); Add(r.Transform.WorldZ); Add(r.Color); Add(r.SortingOrder); Add(r.SortingLayer.GetHashCode());
            switch (r)
            {
                case SpriteRenderer s:
                    Add(s.Sprite); Add(s.Sprite?.Texture.Version ?? 0); Add(s.DrawSize); Add(s.FlipX ? 1 : 0); Add(s.FlipY ? 2 : 0);
                    break;
                case MeshRenderer m:
                    Add(m.Mesh); Add(m.Mesh?.Version ?? 0); Add(m.Texture); Add(m.Texture?.Version ?? 0);
                    break;
            }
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

    private void AddUi(Scene scene)
    {
        var events = scene.GetSystem<EventSystem>();
        if (events == null) return;
        events.UpdateLayout();
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var item in events.DrawList)
        {
            var g = item.Graphic;
            if (!g.Draws || g.IsDestroyed) continue;
            Add(g); Add(item.Alpha); Add(g.DrawColor); Add(item.Canvas.ScaleFactor);
            if (item.Clip is { } clip) { Add(clip.X); Add(clip.Y); Add(clip.Width); Add(clip.Height); }
            g.RectTransform.GetWorldCorners(corners);
            for (int k = 0; k < 4; k++) Add(corners[k]);
            switch (g)
            {
                case Image image:
                    Add(image.Sprite); Add(image.EffectiveTexture); Add(image.EffectiveTexture?.Version ?? 0);
                    Add((int)image.Type); Add((int)image.FillMethod); Add(image.FillAmount); Add(image.FillStartAngle); Add(image.FillClockwise ? 1 : 0);
                    Add(image.SliceScale); Add(image.PreserveAspect ? 1 : 0);
                    Add(image.ShadowColor); Add(image.ShadowOffset); Add(image.ShadowSprite); Add(image.ShadowSpread);
                    break;
                case Text text:
                    Add(text.Content.GetHashCode()); Add(text.FontSize); Add((int)text.Alignment); Add(text.Wrap ? 1 : 0); Add(text.LineSpacing);
                    Add(text.AutoShrink ? 1 : 0); Add(text.MinFontSize); Add(text.OutlineWidth); Add(text.OutlineColor);
                    Add(text.ShadowOffset); Add(text.ShadowColor);
                    break;
            }
        }
    }

    private void Add(int v) => hash = (hash ^ (uint)v) * 1099511628211UL;
    private void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));
    private void Add(Vector2 v) { Add(v.X); Add(v.Y); }
    private void Add(EngineColor c) { Add(c.R); Add(c.G); Add(c.B); Add(c.A); }
    private void Add(Matrix3x2 m) { Add(m.M11); Add(m.M12); Add(m.M21); Add(m.M22); Add(m.M31); Add(m.M32); }
    private void Add(object? o) => Add(o == null ? 0 : RuntimeHelpers.GetHashCode(o));
}
