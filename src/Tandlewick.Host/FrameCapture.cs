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

    public void Dispose() => target?.Dispose();
}
