using System.Numerics;
using Tandlewick.Engine.Mathematics;

namespace Tandlewick.Engine.Rendering;

/// <summary>Indexed triangles with texture coordinates and optional vertex colours.</summary>
public sealed class Mesh
{
    public string Name { get; set; } = "";
    public Vector3[] Vertices { get; set; } = [];
    /// <summary>Texture coordinates; (0,0) is the bottom-left of the texture, as for sprite pivots.</summary>
    public Vector2[] Uv { get; set; } = [];
    public Color[]? Colors { get; set; }
    public int[] Triangles { get; set; } = [];
    /// <summary>Per-vertex normals; empty until <see cref="RecalculateNormals"/> runs.</summary>
    public Vector3[] Normals { get; set; } = [];
    public int Version { get; private set; }
    public object? HostHandle { get; set; }

    public void MarkChanged() => Version++;

    public void Clear()
    {
        Vertices = [];
        Uv = [];
        Colors = null;
        Triangles = [];
        Normals = [];
        MarkChanged();
    }

    /// <summary>Area-weighted average of the face normals around each vertex.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            var n = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float l = normals[i].Length();
            normals[i] = l > 1e-12f ? normals[i] / l : Vector3.UnitZ;
        }
        Normals = normals;
        MarkChanged();
    }
}

/// <summary>Draws a mesh in the object's space with a texture (white when none).</summary>
public sealed class MeshRenderer : Renderer
{
    private Material? sharedMaterial;

    public Mesh? Mesh { get; set; }
    public Texture? Texture { get; set; }

    /// <summary>The material in use; setting it takes over the material's texture and tint.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            if (value == null) return;
            Texture = value.Texture;
            Color = value.Color;
        }
    }
}
