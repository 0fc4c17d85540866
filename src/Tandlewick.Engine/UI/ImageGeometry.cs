using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;

namespace Tandlewick.Engine.UI;

/// <summary>Shapes the host turns into triangles: nine-slice cells and fill polygons, in the image's local space.</summary>
public static class ImageGeometry
{
    /// <summary>One quad of a picture: where it goes (local rect) and which part of the texture it shows (pixels, y down).</summary>
    public readonly record struct Quad(UiRect Local, float U0, float V0, float U1, float V1);

    /// <summary>
    /// The nine cells of a sliced sprite. Borders shrink proportionally when the rectangle is smaller
    /// than both borders together, so corners never overlap.
    /// </summary>
    public static int Slice(UiRect r, Sprite sprite, float sliceScale, Span<Quad> cells)
    {
        var (rx, ry, rw, rh) = sprite.Region;
        var (bl, bb, br, bt) = sprite.Border;
        float l = bl * sliceScale, rgt = br * sliceScale, b = bb * sliceScale, t = bt * sliceScale;
        if (l + rgt > r.Width && l + rgt > 0) { float k = r.Width / (l + rgt); l *= k; rgt *= k; }
        if (b + t > r.Height && b + t > 0) { float k = r.Height / (b + t); b *= k; t *= k; }

        Span<float> xs = [r.X, r.X + l, r.XMax - rgt, r.XMax];
        Span<float> ys = [r.Y, r.Y + b, r.YMax - t, r.YMax];
        Span<float> us = [rx, rx + bl, rx + rw - br, rx + rw];
        // texture rows run top-down while canvas y runs up
        Span<float> vs = [ry + rh, ry + rh - bb, ry + bt, ry];
        int n = 0;
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                cells[n++] = new Quad(new UiRect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]), us[i], vs[j + 1], us[i + 1], vs[j]);
            }
        return n;
    }

    /// <summary>
    /// A radial fill as a triangle fan: the centre first, then the points along the rectangle's edge
    /// from the start angle, sweeping <paramref name="amount"/> of a full turn. Empty for amount 0.
    /// </summary>
    public static void RadialFan(UiRect r, float amount, float startAngleDeg, bool clockwise, List<Vector2> fan)
    {
        fan.Clear();
        amount = MathUtil.Clamp01(amount);
        if (amount <= 0f || r.Width <= 0 || r.Height <= 0) return;
        var c = r.Center;
        fan.Add(c);
        const int FullSteps = 72;
        int steps = Math.Max(1, (int)MathF.Ceiling(FullSteps * amount));
        float sweep = amount * 360f * (clockwise ? -1f : 1f);
        for (int i = 0; i <= steps; i++)
        {
            float a = (startAngleDeg + sweep * i / steps) * MathUtil.Deg2Rad;
            fan.Add(EdgePoint(r, c, new Vector2(MathF.Cos(a), MathF.Sin(a))));
        }
    }

    /// <summary>Where a ray from the centre leaves the rectangle.</summary>
    private static Vector2 EdgePoint(UiRect r, Vector2 c, Vector2 dir)
    {
        float hx = r.Width * 0.5f, hy = r.Height * 0.5f;
        float tx = MathF.Abs(dir.X) > 1e-6f ? hx / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? hy / MathF.Abs(dir.Y) : float.MaxValue;
        return c + dir * MathF.Min(tx, ty);
    }

    /// <summary>The visible part of a linear fill (left to right, or bottom to top).</summary>
    public static UiRect LinearFill(UiRect r, FillMethod method, float amount) => method == FillMethod.Vertical
        ? new UiRect(r.X, r.Y, r.Width, r.Height * MathUtil.Clamp01(amount))
        : new UiRect(r.X, r.Y, r.Width * MathUtil.Clamp01(amount), r.Height);

    /// <summary>The largest rectangle of the texture's aspect centred in <paramref name="r"/>.</summary>
    public static UiRect FitAspect(UiRect r, float aspect)
    {
        if (aspect <= 0 || r.Height <= 0) return r;
        float w = r.Width, h = w / aspect;
        if (h > r.Height) { h = r.Height; w = h * aspect; }
        return new UiRect(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
    }
}
