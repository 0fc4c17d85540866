/*
 * Turns engine meshes into vertex and index buffers and keeps one entry per mesh object. Get finds
 * or creates the entry, has Upload rebuild it when the version differs, and returns null if
 * nothing can be drawn. Entries hang off their mesh through a weak table, so caching does not keep
 * a mesh alive.
 */
using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Graphics;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Tandlewick.Host.Scene3D;

/// <summary>
/// Static GPU buffers for 3D meshes (positions, normals, colours), made on first draw and remade when
/// the mesh's version changes; a mesh that is collected takes its buffers with it on the next sweep.
/// </summary>
internal sealed class Mesh3DCache : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly ConditionalWeakTable<Mesh, Entry> entries = new();
    /// <summary>
    /// Weak references let Dispose reach the entries without this list keeping them alive.
    /// </summary>
    private readonly List<WeakReference<Entry>> all = new();

    public Mesh3DCache(GraphicsDevice device) => this.device = device;

    public sealed class Entry
    {
        /// <summary>
        /// At -1, a mesh with any other version uploads on its first Get.
        /// </summary>
        public int Version = -1;
        public VertexBuffer? Vertices;
        public IndexBuffer? Indices;
        public int PrimitiveCount;

        public void Free()
        {
            Vertices?.Dispose();
            Indices?.Dispose();
            Vertices = null;
            Indices = null;
            PrimitiveCount = 0;
        }
    }

    public Entry? Get(Mesh mesh)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry();
            entries.Add(mesh, entry);
            all.Add(new WeakReference<Entry>(entry));
        }
        if (entry.Version != mesh.Version) Upload(mesh, entry);
        return entry.PrimitiveCount > 0 ? entry : null;
    }

    private void Upload(Mesh mesh, Entry entry)
    {
        entry.Free();
        // Recorded before the checks below, so a rejected mesh is logged once per version, not on
        // each Get.
        entry.Version = mesh.Version;
        var v = mesh.Vertices;
        var tris = mesh.Triangles;
        // Drops an incomplete last triangle: 7 indices give 7 - 1 = 6.
        int count = tris.Length - tris.Length % 3;
        if (v.Length == 0 || count == 0) return;
        // The unsigned cast makes a negative index huge, so one comparison catches both ends.
        foreach (var t in tris)
            if ((uint)t >= (uint)v.Length)
            {
                Log.Error($"3D mesh {mesh.Name}: triangle index {t} is outside its {v.Length} vertices; not drawn");
                return;
            }
        var normals = mesh.Normals.Length == v.Length ? mesh.Normals : null;
        var colors = mesh.Colors is { } c && c.Length == v.Length ? c : null;
        var data = new VertexPositionNormalColor[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            var n = normals != null ? normals[i] : System.Numerics.Vector3.UnitY;
            data[i] = new VertexPositionNormalColor(new XnaVector3(v[i].X, v[i].Y, v[i].Z), new XnaVector3(n.X, n.Y, n.Z),
                colors != null ? ColorConversion.Opaque(colors[i]) : Microsoft.Xna.Framework.Color.White);
        }
        entry.Vertices = new VertexBuffer(device, VertexPositionNormalColor.Declaration, data.Length, BufferUsage.WriteOnly);
        entry.Vertices.SetData(data);
        // 65535 vertices still fit 16 bits, their highest index being 65534.
        bool wide = v.Length > ushort.MaxValue;
        entry.Indices = new IndexBuffer(device, wide ? IndexElementSize.ThirtyTwoBits : IndexElementSize.SixteenBits, count, BufferUsage.WriteOnly);
        if (wide) entry.Indices.SetData(tris, 0, count);
        else
        {
            var shorts = new short[count];
            // Keeps the bit pattern: 40000 is stored as -25536, which the GPU reads as 40000.
            for (int i = 0; i < count; i++) shorts[i] = unchecked((short)(ushort)tris[i]);
            entry.Indices.SetData(shorts);
        }
        // Set last, since Get treats a positive count as ready to draw.
        entry.PrimitiveCount = count / 3;
    }

    public void Dispose()
    {
        foreach (var w in all)
            if (w.TryGetTarget(out var e)) e.Free();
        all.Clear();
    }
}
