using System.Numerics;

namespace Tandlewick.Engine;

/// <summary>Indexed triangles with texture coordinates and optional vertex colours.</summary>
public sealed class Mesh
{
    public Vector3[] Vertices { get; set; } = [];
    /// <summary>Texture coordinates; (0,0) is the bottom-left of the texture, as for sprite pivots.</summary>
    public Vector2[] Uv { get; set; } = [];
    public Color[]? Colors { get; set; }
    public int[] Triangles { get; set; } = [];
    public int Version { get; private set; }
    public object? HostHandle { get; set; }

    public void MarkChanged() => Version++;

    public void Clear()
    {
        Vertices = [];
        Uv = [];
        Colors = null;
        Triangles = [];
        MarkChanged();
    }
}

/// <summary>Draws a mesh in the object's space with a texture (white when none).</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }
    public Texture? Texture { get; set; }
}
