using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace Tandlewick.Host;

/// <summary>
/// Where the world is drawn from: the main camera moved onto the pixel grid of the game area. A slow
/// ease moves the camera a fraction of a pixel a frame; drawn from whole pixels, such a frame shows the
/// world where the frame before did, so only what changed is redrawn over the kept frame, and the view
/// steps a pixel at a time (at 60 frames a second, smooth). The backdrop layer (the parallax sky, which
/// follows the camera) is placed on whole pixels from the real camera, and moves only once it is most
/// of a pixel off: it is placed from where the camera was before the camera's own late move, so its
/// offset trembles by the camera's speed, and rounded plainly it would flip a pixel to and fro. A
/// turned camera is drawn as it is.
/// </summary>
internal sealed class DrawnCamera
{
    /// <summary>The sorting layer placed from the real camera, on whole pixels of its own.</summary>
    public const string BackdropLayer = "Background";
    /// <summary>How far (pixels) a backdrop's exact place may stray from where it is drawn before it moves.</summary>
    private const float BackdropSlack = 0.75f;

    private Vector2 real, drawn, pixelsPerUnit;
    private int frame;
    private readonly Dictionary<Renderer, (Vector2 Pixels, int Frame)> backdrops = new();

    /// <summary>The camera's place as drawn.</summary>
    public Vector2 Position => drawn;
    public XnaMatrix View { get; private set; } = XnaMatrix.Identity;
    public XnaMatrix Projection { get; private set; } = XnaMatrix.Identity;

    /// <summary>Takes this frame's camera, drawn into a game area of <paramref name="width"/> by <paramref name="height"/> pixels (null: none).</summary>
    public void Update(Camera? camera, int width, int height)
    {
        frame++;
        // a backdrop gone for a frame starts afresh
        if (backdrops.Count > 0)
            foreach (var (r, entry) in backdrops)
                if (entry.Frame < frame - 1) backdrops.Remove(r);
        if (camera == null)
        {
            pixelsPerUnit = Vector2.Zero;
            View = Projection = XnaMatrix.Identity;
            return;
        }
        real = camera.Transform.Position2;
        var size = camera.ViewSize;
        var ppu = new Vector2(width / size.X, height / size.Y);
        bool snaps = camera.Transform.Rotation == 0 && float.IsFinite(ppu.X) && float.IsFinite(ppu.Y) && ppu.X > 0 && ppu.Y > 0;
        pixelsPerUnit = snaps ? ppu : Vector2.Zero;
        drawn = snaps ? new Vector2(MathF.Round(real.X * ppu.X) / ppu.X, MathF.Round(real.Y * ppu.Y) / ppu.Y) : real;
        View = XnaMatrix.CreateTranslation(-drawn.X, -drawn.Y, 0f) * XnaMatrix.CreateRotationZ(-camera.Transform.Rotation * MathUtil.Deg2Rad);
        Projection = XnaMatrix.CreateOrthographicOffCenter(-size.X / 2f, size.X / 2f, -size.Y / 2f, size.Y / 2f, -100f, 100f);
    }

    /// <summary>The world matrix <paramref name="r"/> is drawn with this frame: its own, or for the backdrop its place from the real camera on whole pixels.</summary>
    public Matrix3x2 WorldOf(Renderer r)
    {
        var m = r.Transform.WorldMatrix;
        if (pixelsPerUnit == Vector2.Zero || r.SortingLayer != BackdropLayer) return m;
        var exact = (m.Translation - real) * pixelsPerUnit;
        Vector2 pixels;
        if (backdrops.TryGetValue(r, out var kept) && kept.Frame >= frame - 1)
            pixels = new Vector2(Follow(kept.Pixels.X, exact.X), Follow(kept.Pixels.Y, exact.Y));
        else pixels = new Vector2(MathF.Round(exact.X), MathF.Round(exact.Y));
        backdrops[r] = (pixels, frame);
        m.Translation = drawn + pixels / pixelsPerUnit;
        return m;
    }

    private static float Follow(float kept, float exact) => MathF.Abs(exact - kept) > BackdropSlack ? MathF.Round(exact) : kept;
}
