using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;

namespace Tandlewick.Host;

/// <summary>
/// GPU buffers for engine meshes, made on first use and refilled when the mesh's version changes.
/// Only the triangles that show in the flat world are uploaded (see <see cref="FlatFaces"/>).
/// Buffers grow in powers of two so a mesh that is edited often (dug terrain) rarely reallocates.
/// Like textures, buffers of collected meshes are freed by <see cref="Sweep"/> and all on close.
/// </summary>
public sealed class MeshUploader : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly List<(WeakReference<Mesh> Owner, GpuMesh Gpu)> uploaded = new();
    private VertexPositionColorTexture[] vertexScratch = [];
    private short[] indexScratch16 = [];
    private int[] keptScratch = [];
    private readonly FlatFaces faces = new();

    public MeshUploader(GraphicsDevice device) => this.device = device;

    /// <summary>The mesh's buffers, or null when it has nothing valid to draw.</summary>
    public GpuMesh? Get(Mesh mesh)
    {
        if (mesh.HostHandle is not GpuMesh gpu || gpu.Device != device)
        {
            gpu = new GpuMesh(device);
            mesh.HostHandle = gpu;
            uploaded.Add((new WeakReference<Mesh>(mesh), gpu));
        }
        if (gpu.Version != mesh.Version) Upload(mesh, gpu);
        return gpu.PrimitiveCount > 0 ? gpu : null;
    }

    public int UploadedCount => uploaded.Count;

    public void Sweep()
    {
        for (int i = uploaded.Count - 1; i >= 0; i--)
        {
            var (owner, gpu) = uploaded[i];
            if (owner.TryGetTarget(out var m) && m.HostHandle == gpu) continue;
            gpu.Dispose();
            uploaded.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in uploaded) gpu.Dispose();
        uploaded.Clear();
    }

    private void Upload(Mesh mesh, GpuMesh gpu)
    {
        gpu.Version = mesh.Version;
        gpu.PrimitiveCount = 0;
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        int vertexCount = vertices.Length, listed = triangles.Length - triangles.Length % 3;
        if (vertexCount == 0 || listed == 0) return;
        for (int i = 0; i < listed; i++)
        {
            if ((uint)triangles[i] >= (uint)vertexCount)
            {
                Log.Error($"Mesh triangle index {triangles[i]} is outside its {vertexCount} vertices; not drawn");
                return;
            }
        }
        if (keptScratch.Length < listed) keptScratch = new int[listed];
        var colors = mesh.Colors is { } c && c.Length == vertexCount ? c : null;
        int indexCount = faces.Select(vertices, mesh.Uv, colors, triangles, listed, keptScratch);
        if (indexCount == 0) return;

        if (vertexScratch.Length < vertexCount) vertexScratch = new VertexPositionColorTexture[vertexCount];
        var uv = mesh.Uv;
        for (int i = 0; i < vertexCount; i++)
        {
            var p = vertices[i];
            var t = i < uv.Length ? uv[i] : System.Numerics.Vector2.Zero;
            // Engine UVs have v up (0 at the bottom); textures are stored top row first.
            vertexScratch[i] = new VertexPositionColorTexture(
                new Vector3(p.X, p.Y, 0f),
                colors != null ? ColorConversion.Premultiplied(colors[i]) : Microsoft.Xna.Framework.Color.White,
                new Vector2(t.X, 1f - t.Y));
        }
        gpu.EnsureVertexCapacity(vertexCount);
        gpu.Vertices!.SetData(vertexScratch, 0, vertexCount, SetDataOptions.Discard);

        bool wide = vertexCount > ushort.MaxValue;
        gpu.EnsureIndexCapacity(indexCount, wide);
        if (wide) gpu.Indices!.SetData(keptScratch, 0, indexCount, SetDataOptions.Discard);
        else
        {
            if (indexScratch16.Length < indexCount) indexScratch16 = new short[indexCount];
            for (int i = 0; i < indexCount; i++) indexScratch16[i] = unchecked((short)(ushort)keptScratch[i]);
            gpu.Indices!.SetData(indexScratch16, 0, indexCount, SetDataOptions.Discard);
        }
        gpu.VertexCount = vertexCount;
        gpu.PrimitiveCount = indexCount / 3;
        gpu.Opaque = colors == null || Array.TrueForAll(colors, k => k.A >= 1f);
        Measure(vertices, indexCount, gpu);
    }

    /// <summary>The kept triangles' bounds, and whether they tile them exactly (a quad does; a dug tile does not).</summary>
    private void Measure(System.Numerics.Vector3[] vertices, int indexCount, GpuMesh gpu)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        double area = 0;
        for (int i = 0; i < indexCount; i += 3)
        {
            var a = vertices[keptScratch[i]];
            var b = vertices[keptScratch[i + 1]];
            var c = vertices[keptScratch[i + 2]];
            area += Math.Abs((double)(b.X - a.X) * (c.Y - a.Y) - (double)(b.Y - a.Y) * (c.X - a.X)) / 2;
            minX = MathF.Min(minX, MathF.Min(a.X, MathF.Min(b.X, c.X)));
            maxX = MathF.Max(maxX, MathF.Max(a.X, MathF.Max(b.X, c.X)));
            minY = MathF.Min(minY, MathF.Min(a.Y, MathF.Min(b.Y, c.Y)));
            maxY = MathF.Max(maxY, MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
        }
        gpu.BoundsMin = new System.Numerics.Vector2(minX, minY);
        gpu.BoundsMax = new System.Numerics.Vector2(maxX, maxY);
        double box = (double)(maxX - minX) * (maxY - minY);
        gpu.FillsBounds = box > 0 && Math.Abs(area - box) <= box * 1e-4;
    }
}

/// <summary>A mesh on the GPU: positions in object space, premultiplied vertex colours, UVs with v down.</summary>
public sealed class GpuMesh : IDisposable
{
    internal GpuMesh(GraphicsDevice device) => Device = device;

    public GraphicsDevice Device { get; }
    internal int Version { get; set; } = -1;
    public DynamicVertexBuffer? Vertices { get; private set; }
    public DynamicIndexBuffer? Indices { get; private set; }
    public int VertexCount { get; internal set; }
    public int PrimitiveCount { get; internal set; }
    /// <summary>No vertex colour is see-through.</summary>
    public bool Opaque { get; internal set; }
    /// <summary>The drawn triangles' bounds in object space (x and y).</summary>
    public System.Numerics.Vector2 BoundsMin { get; internal set; }
    public System.Numerics.Vector2 BoundsMax { get; internal set; }
    /// <summary>The drawn triangles cover their bounds without a gap.</summary>
    public bool FillsBounds { get; internal set; }

    public void Dispose()
    {
        Vertices?.Dispose();
        Indices?.Dispose();
        Vertices = null;
        Indices = null;
        PrimitiveCount = 0;
    }

    internal void EnsureVertexCapacity(int count)
    {
        if (Vertices != null && Vertices.VertexCount >= count) return;
        Vertices?.Dispose();
        Vertices = new DynamicVertexBuffer(Device, VertexPositionColorTexture.VertexDeclaration, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count), BufferUsage.WriteOnly);
    }

    internal void EnsureIndexCapacity(int count, bool wide)
    {
        var size = wide ? IndexElementSize.ThirtyTwoBits : IndexElementSize.SixteenBits;
        if (Indices != null && Indices.IndexCount >= count && Indices.IndexElementSize == size) return;
        Indices?.Dispose();
        Indices = new DynamicIndexBuffer(Device, size, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count), BufferUsage.WriteOnly);
    }
}
