using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Tandlewick.Engine.Rendering.Texture;

namespace Tandlewick.Host;

/// <summary>
/// Turns engine textures into GPU textures on first use and again when their version changes. The
/// GPU copy hangs off <see cref="EngineTexture.HostHandle"/> and holds premultiplied alpha, which is
/// what the host's blend state and the sprite batch expect. GPU copies of engine textures that
/// have been collected are freed by <see cref="Sweep"/>, and all of them when the host closes, so
/// no GL object is ever left to a finalizer (which crashes once the context is gone).
/// </summary>
public sealed class TextureUploader : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly List<(WeakReference<EngineTexture> Owner, Texture2D Gpu)> uploaded = new();
    private byte[] scratch = [];

    public TextureUploader(GraphicsDevice device)
    {
        this.device = device;
        White = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        White.SetData(new byte[] { 255, 255, 255, 255 });
    }

    /// <summary>A 1x1 white texture for untextured meshes and fills.</summary>
    public Texture2D White { get; }

    public Texture2D Get(EngineTexture? texture)
    {
        if (texture == null) return White;
        if (texture.HostHandle is GpuTexture gpu && gpu.Device == device && !gpu.Texture.IsDisposed)
        {
            if (gpu.Version != texture.Version) Upload(texture, gpu);
            return gpu.Texture;
        }
        gpu = new GpuTexture(device, new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color));
        uploaded.Add((new WeakReference<EngineTexture>(texture), gpu.Texture));
        Upload(texture, gpu);
        texture.HostHandle = gpu;
        return gpu.Texture;
    }

    /// <summary>True when every texel of the texture is fully opaque (the white one is), so drawing it needs no blending.</summary>
    public bool IsOpaque(EngineTexture? texture)
    {
        if (texture == null) return true;
        Get(texture);
        return texture.HostHandle is GpuTexture { Opaque: true };
    }

    private void Upload(EngineTexture texture, GpuTexture gpu)
    {
        var src = texture.Pixels;
        if (scratch.Length < src.Length) scratch = new byte[src.Length];
        Premultiply(src, scratch);
        gpu.Texture.SetData(scratch, 0, src.Length);
        gpu.Version = texture.Version;
        gpu.Opaque = AllOpaque(src);
    }

    private static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    public int UploadedCount => uploaded.Count;

    /// <summary>Frees the GPU copies of engine textures nobody holds any more.</summary>
    public void Sweep()
    {
        for (int i = uploaded.Count - 1; i >= 0; i--)
        {
            var (owner, gpu) = uploaded[i];
            if (owner.TryGetTarget(out var t) && t.HostHandle is GpuTexture g && g.Texture == gpu) continue;
            gpu.Dispose();
            uploaded.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in uploaded) gpu.Dispose();
        uploaded.Clear();
        White.Dispose();
    }

    internal static void Premultiply(ReadOnlySpan<byte> straight, Span<byte> premultiplied)
    {
        for (int i = 0; i + 3 < straight.Length; i += 4)
        {
            int a = straight[i + 3];
            premultiplied[i] = (byte)((straight[i] * a + 127) / 255);
            premultiplied[i + 1] = (byte)((straight[i + 1] * a + 127) / 255);
            premultiplied[i + 2] = (byte)((straight[i + 2] * a + 127) / 255);
            premultiplied[i + 3] = (byte)a;
        }
    }

    private sealed class GpuTexture(GraphicsDevice device, Texture2D texture)
    {
        public GraphicsDevice Device { get; } = device;
        public Texture2D Texture { get; } = texture;
        public int Version { get; set; } = -1;
        public bool Opaque { get; set; }
    }
}
