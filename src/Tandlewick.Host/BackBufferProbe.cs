using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Mathematics;
using Color = Microsoft.Xna.Framework.Color;

namespace Tandlewick.Host;

/// <summary>
/// Finds out whether presenting leaves the back buffer as it was (software GL presents by copying it
/// to the window), so that a frame in which only a bobbing avatar moved may redraw just that patch
/// over the frame before instead of the whole screen. The first frames each end with a marker of their
/// own in the bottom-left corner, and the frame after reads the corner back before drawing; only after
/// several markers in a row come back is the back buffer trusted. A driver that swaps buffers (a
/// GPU) gives back an older frame and is never trusted; on a GPU the probe does not even run.
/// </summary>
internal sealed unsafe class BackBufferProbe
{
    private const int Needed = 3, MaxFrames = 20, MarkerSize = 4;
    private static readonly Color[] Markers = [new(1, 2, 3), new(3, 1, 2), new(2, 3, 1)];
    private readonly BackBufferPixels pixels;
    private int streak, frames;
    private Color? marked;
    private Point size;

    private BackBufferProbe(BackBufferPixels pixels) => this.pixels = pixels;

    /// <summary>A probe when the renderer is a software one and GL can be asked directly, else null (the back buffer is never trusted).</summary>
    public static BackBufferProbe? For(string renderer)
    {
        bool software = renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
        if (!software || Environment.GetEnvironmentVariable("TANDLEWICK_FULL_FRAMES") == "1") return null;
        // the buffer drawn over is read, not the one the context reads by default
        return BackBufferPixels.Open() is { } pixels ? new BackBufferProbe(pixels) : null;
    }

    /// <summary>Presenting was seen to keep the back buffer.</summary>
    public bool Confirmed => streak >= Needed;

    private bool Probing => !Confirmed && frames < MaxFrames;

    /// <summary>The frame on screen carries a marker, so it must not be kept as it is.</summary>
    public bool MarkedLastFrame { get; private set; }

    /// <summary>Call first thing in a frame, with the back buffer bound: looks for the last frame's marker.</summary>
    public void BeginFrame(GraphicsDevice device)
    {
        MarkedLastFrame = marked != null;
        if (marked is not { } want) return;
        marked = null;
        var pp = device.PresentationParameters;
        uint px = 0;
        pixels.Read(1, 1, 1, 1, new Span<byte>(&px, 4));
        bool kept = new Point(pp.BackBufferWidth, pp.BackBufferHeight) == size
            && (px & 255) == want.R && ((px >> 8) & 255) == want.G && ((px >> 16) & 255) == want.B;
        // the first frames of a new window may come back blank: only an unbroken run counts
        streak = kept ? streak + 1 : 0;
        if (Confirmed) Log.Info("Presenting keeps the back buffer: frames redraw only what changed");
    }

    /// <summary>Call last thing in a frame drawn to the back buffer: leaves a marker for the next frame to find.</summary>
    public void EndFrame(GraphicsDevice device, SpriteBatch batch, Texture2D white)
    {
        if (!Probing) return;
        frames++;
        var pp = device.PresentationParameters;
        size = new Point(pp.BackBufferWidth, pp.BackBufferHeight);
        var color = Markers[frames % Markers.Length];
        device.Viewport = new Viewport(0, 0, size.X, size.Y);
        // a few pixels, as the pixel centres of a one-pixel quad may fall on its edge
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(white, new Rectangle(0, size.Y - MarkerSize, MarkerSize, MarkerSize), color);
        batch.End();
        marked = color;
    }
}
