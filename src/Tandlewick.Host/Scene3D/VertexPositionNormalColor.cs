/*
 * Defines the vertex layout in which mesh data is sent to the GPU. The fields and the declaration
 * describe the same bytes and must change together.
 */
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tandlewick.Host.Scene3D;

/// <summary>A lit, vertex-coloured vertex for <see cref="BasicEffect"/>.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct VertexPositionNormalColor(Vector3 position, Vector3 normal, Color color) : IVertexType
{
    public Vector3 Position = position;
    public Vector3 Normal = normal;
    public Color Color = color;

    /// <summary>
    /// The offsets follow the field order: two vectors of 12 bytes put the normal at 12 and the
    /// colour at 24, and the 4-byte colour makes 28 bytes a vertex.
    /// </summary>
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
        new VertexElement(24, VertexElementFormat.Color, VertexElementUsage.Color, 0));

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
