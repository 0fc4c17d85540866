using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tandlewick.Host;

/// <summary>Draws one frame into an offscreen target the size of the back buffer, reads it back and shows it.</summary>
internal sealed class FrameCapture : IDisposable
{
    private RenderTarget2D? target;

    public RenderTarget2D Begin(GraphicsDevice device)
    {
        var pp = device.PresentationParameters;
        if (target == null || target.Width != pp.BackBufferWidth || target.Height != pp.BackBufferHeight)
        {
            target?.Dispose();
            target = new RenderTarget2D(device, pp.BackBufferWidth, pp.BackBufferHeight, false, SurfaceFormat.Color, DepthFormat.Depth24, 0, RenderTargetUsage.PreserveContents);
        }
        device.SetRenderTarget(target);
        return target;
    }

    /// <summary>Reads the target back, writes the PNG if asked, and copies the picture to the back buffer.</summary>
    public CapturedFrame End(GraphicsDevice device, SpriteBatch batch, string? pngPath)
    {
        var t = target ?? throw new InvalidOperationException("No frame is being captured");
        device.SetRenderTarget(null);
        var rgba = new byte[t.Width * t.Height * 4];
        t.GetData(rgba);
        if (pngPath != null)
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(pngPath));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using var file = File.Create(pngPath);
            t.SaveAsPng(file, t.Width, t.Height);
        }
        device.Viewport = new Viewport(0, 0, t.Width, t.Height);
        batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp);
        batch.Draw(t, Vector2.Zero, Color.White);
        batch.End();
        return new CapturedFrame(t.Width, t.Height, rgba);
    }

    /// <summary>
    /// Reads the back buffer as drawn so far and writes the PNG if asked. GL is asked directly: without a
    /// display (SDL's offscreen driver) the context reads from the front buffer unless told otherwise.
    /// </summary>
    public static CapturedFrame ReadBackBuffer(GraphicsDevice device, string? pngPath)
    {
        var pp = device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        var rows = new byte[w * h * 4];
        var reader = BackBufferPixels.Open() ?? throw new InvalidOperationException("GL cannot be asked for the back buffer here");
        reader.Read(0, 0, w, h, rows);
        // GL counts rows from the bottom
        var rgba = new byte[rows.Length];
        for (int y = 0; y < h; y++) Array.Copy(rows, (h - 1 - y) * w * 4, rgba, y * w * 4, w * 4);
        if (pngPath != null)
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(pngPath));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using var texture = new Texture2D(device, w, h);
            texture.SetData(rgba);
            using var file = File.Create(pngPath);
            texture.SaveAsPng(file, w, h);
        }
        return new CapturedFrame(w, h, rgba);
    }

    public void Dispose() => target?.Dispose();
}
