using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Tandlewick.Host;

/// <summary>
/// Where on screen the world changed since the frame drawn before: for every renderer its look (the
/// same fields the frame signature reads) and the screen rectangle it covers; one that changed, came
/// or went damages its old and new rectangles. A still camera is required (a moved one changes every
/// pixel). With a kept back buffer the host then redraws only the damaged area, so a level whose goal
/// blinks beside a settled pool does not repaint the whole sky and ground for it.
/// </summary>
internal sealed class WorldDamage
{
    /// <summary>Pictures are filtered and edges smoothed: a pixel or two beyond the exact bounds may change.</summary>
    private const int Margin = 2;

    private Dictionary<Renderer, (ulong Look, Rectangle Area)> drawn = new(), now = new();
    private XnaMatrix drawnView, drawnProjection;
    private Engine.Mathematics.Color drawnBackground;
    private bool recorded;

    /// <summary>The area <paramref name="r"/> covers this frame, in viewport pixels (after <see cref="Measure"/>).</summary>
    public bool TryArea(Renderer r, out Rectangle area)
    {
        bool found = drawn.TryGetValue(r, out var entry);
        area = entry.Area;
        return found;
    }

    /// <summary>
    /// Records this frame's renderers and returns the viewport area that differs from the frame drawn
    /// before, or null when that cannot be told (the camera moved, nothing recorded yet, a renderer whose
    /// extent is unknown). Call once per drawn frame, with the frame's camera matrices set.
    /// </summary>
    public Rectangle? Measure(HostDrawContext ctx, MeshUploader meshes)
    {
        now.Clear();
        var camera = ctx.Camera;
        ViewMoved = recorded && camera != null && (ctx.View != drawnView || ctx.Projection != drawnProjection || camera.Background != drawnBackground);
        bool known = recorded && camera != null && !ViewMoved;
        var damage = Rectangle.Empty;
        OnlyAmbient = true;
        var toPixels = ctx.View * ctx.Projection
            * XnaMatrix.CreateScale(ctx.Viewport.Width / 2f, -ctx.Viewport.Height / 2f, 1)
            * XnaMatrix.CreateTranslation(ctx.Viewport.Width / 2f, ctx.Viewport.Height / 2f, 0);
        foreach (var r in RenderRegistry.For(ctx.Scene).Unsorted)
        {
            var world = ctx.Drawn.WorldOf(r);
            var look = Look(r, world);
            if (!AreaOf(r, world, meshes, toPixels, out var area)) known = false;
            now[r] = (look, area);
            if (!known) continue;
            if (!drawn.TryGetValue(r, out var before)) damage = Changed(r, damage, area);
            else if (before.Look != look) damage = Changed(r, Rects.Union(damage, before.Area), area);
        }
        if (known)
            foreach (var (r, before) in drawn)
                if (!now.ContainsKey(r)) damage = Changed(r, damage, before.Area);
        (drawn, now) = (now, drawn);
        drawnView = ctx.View;
        drawnProjection = ctx.Projection;
        drawnBackground = camera?.Background ?? default;
        recorded = camera != null;
        OnlyAmbient &= known;
        return known ? damage : null;
    }

    /// <summary>The camera moved or its background changed since the frame measured before, so the frame last measured could not be judged.</summary>
    public bool ViewMoved { get; private set; }

    /// <summary>Every renderer that changed in the frame last measured is idle motion (see <see cref="Renderer.Ambient"/>), and the camera held still.</summary>
    public bool OnlyAmbient { get; private set; }

    private Rectangle Changed(Renderer r, Rectangle damage, Rectangle area)
    {
        OnlyAmbient &= r.Ambient;
        return Rects.Union(damage, area);
    }

    /// <summary>Everything about a renderer that shows in the frame: where it is, its colour, its sorting, its picture or mesh and their versions.</summary>
    public static ulong Look(Renderer r) => Look(r, r.Transform.WorldMatrix);

    /// <summary>The look of <paramref name="r"/> drawn with <paramref name="world"/> as its world matrix.</summary>
    private static ulong Look(Renderer r, in Matrix3x2 world)
    {
        var h = new StateHash();
        h.Add(world); h.Add(r.Transform.WorldZ); h.Add(r.Color); h.Add(r.SortingOrder); h.Add(r.SortingLayer.GetHashCode());
        switch (r)
        {
            case SpriteRenderer s:
                h.Add(s.Sprite); h.Add(s.Sprite?.Texture.Version ?? 0); h.Add(s.DrawSize); h.Add(s.FlipX ? 1 : 0); h.Add(s.FlipY ? 2 : 0);
                break;
            case MeshRenderer m:
                h.Add(m.Mesh); h.Add(m.Mesh?.Version ?? 0); h.Add(m.Texture); h.Add(m.Texture?.Version ?? 0);
                break;
        }
        return h.Value;
    }

    /// <summary>The renderer's bounding box on screen; false when its extent is not known.</summary>
    private static bool AreaOf(Renderer r, in Matrix3x2 world, MeshUploader meshes, in XnaMatrix toPixels, out Rectangle area)
    {
        area = Rectangle.Empty;
        Vector2 min, max;
        switch (r)
        {
            case SpriteRenderer s:
                if (s.Sprite == null) return true; // draws nothing
                var size = s.DrawSize;
                min = new Vector2(-s.Sprite.Pivot.X * size.X, -s.Sprite.Pivot.Y * size.Y);
                max = min + size;
                // flipping mirrors about the pivot
                if (s.FlipX) (min.X, max.X) = (-max.X, -min.X);
                if (s.FlipY) (min.Y, max.Y) = (-max.Y, -min.Y);
                break;
            case MeshRenderer m:
                if (m.Mesh == null) return true;
                if (meshes.Get(m.Mesh) is not { } gpu) return true;
                min = gpu.BoundsMin;
                max = gpu.BoundsMax;
                break;
            default:
                return false;
        }
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var corner in (ReadOnlySpan<Vector2>)[min, new(max.X, min.Y), max, new(min.X, max.Y)])
        {
            var w = Vector2.Transform(corner, world);
            var p = XnaVector3.Transform(new XnaVector3(w.X, w.Y, 0), toPixels);
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        if (!float.IsFinite(x0) || !float.IsFinite(y0) || !float.IsFinite(x1) || !float.IsFinite(y1)) return false;
        // far off screen stays far off screen: clamp before converting
        x0 = Math.Clamp(x0, -1e6f, 1e6f); x1 = Math.Clamp(x1, -1e6f, 1e6f);
        y0 = Math.Clamp(y0, -1e6f, 1e6f); y1 = Math.Clamp(y1, -1e6f, 1e6f);
        int ix0 = (int)MathF.Floor(x0) - Margin, iy0 = (int)MathF.Floor(y0) - Margin;
        area = new Rectangle(ix0, iy0, (int)MathF.Ceiling(x1) + Margin - ix0, (int)MathF.Ceiling(y1) + Margin - iy0);
        return true;
    }
}
