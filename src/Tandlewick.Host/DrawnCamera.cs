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
/// follows the camera) is placed on whole pixels from the real camera: it creeps a pixel now and then
/// rather than trembling with the snap. A turned camera is drawn as it is.
/// </summary>
internal readonly struct DrawnCamera
{
    /// <summary>The sorting layer drawn from the real camera, on whole pixels of its own.</summary>
    public const string BackdropLayer = "Background";

    private readonly Vector2 real, drawn, pixelsPerUnit;

    private DrawnCamera(Vector2 real, Vector2 drawn, Vector2 pixelsPerUnit, XnaMatrix view, XnaMatrix projection)
    {
        this.real = real;
        this.drawn = drawn;
        this.pixelsPerUnit = pixelsPerUnit;
        View = view;
        Projection = projection;
    }

    /// <summary>The camera's place as drawn.</summary>
    public Vector2 Position => drawn;
    public XnaMatrix View { get; }
    public XnaMatrix Projection { get; }

    /// <summary>The camera drawn into a game area of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public static DrawnCamera Of(Camera camera, int width, int height)
    {
        var p = camera.Transform.Position2;
        var size = camera.ViewSize;
        var ppu = new Vector2(width / size.X, height / size.Y);
        bool snaps = camera.Transform.Rotation == 0 && float.IsFinite(ppu.X) && float.IsFinite(ppu.Y) && ppu.X > 0 && ppu.Y > 0;
        var at = snaps ? OnPixels(p, ppu) : p;
        var view = XnaMatrix.CreateTranslation(-at.X, -at.Y, 0f) * XnaMatrix.CreateRotationZ(-camera.Transform.Rotation * MathUtil.Deg2Rad);
        var projection = XnaMatrix.CreateOrthographicOffCenter(-size.X / 2f, size.X / 2f, -size.Y / 2f, size.Y / 2f, -100f, 100f);
        return new DrawnCamera(p, at, snaps ? ppu : Vector2.Zero, view, projection);
    }

    /// <summary>The world matrix <paramref name="r"/> is drawn with: its own, or for the backdrop its place from the real camera on whole pixels.</summary>
    public Matrix3x2 WorldOf(Renderer r)
    {
        var m = r.Transform.WorldMatrix;
        if (pixelsPerUnit == Vector2.Zero || r.SortingLayer != BackdropLayer) return m;
        m.Translation = drawn + OnPixels(m.Translation - real, pixelsPerUnit);
        return m;
    }

    private static Vector2 OnPixels(Vector2 v, Vector2 ppu) => new(MathF.Round(v.X * ppu.X) / ppu.X, MathF.Round(v.Y * ppu.Y) / ppu.Y);
}
