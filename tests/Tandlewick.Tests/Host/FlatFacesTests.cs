/*
 * Checks which triangles `FlatFaces.Select` keeps of a mesh seen face on: one of two that cover
 * each other with the same look, and none of the walls seen edge on. Both tests build a mesh and
 * compare the count from `Kept`.
 */
using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Host;
using Tandlewick.Terrain;

namespace Tandlewick.Tests.Host;

public sealed class FlatFacesTests
{
    /// <summary>
    /// `Select` fills the array with the kept indices and returns how many there are, so a third of
    /// that is the triangle count.
    /// </summary>
    private static int Kept(Mesh m)
    {
        var kept = new int[m.Triangles.Length];
        return new FlatFaces().Select(m.Vertices, m.Uv, m.Colors, m.Triangles, m.Triangles.Length, kept) / 3;
    }

    [Fact]
    public void A_slab_seen_face_on_keeps_one_face_of_each_pair_and_no_side_wall()
    {
        // Closes the ring by repeating its first point: four corners give five points.
        List<Vector2> Ring(params (float X, float Y)[] p) => [.. p.Select(q => new Vector2(q.X, q.Y)), new(p[0].X, p[0].Y)];
        var flat = MeshCreator.Create([Ring((0, 0), (4, 0), (4, 4), (0, 4)), Ring((1, 1), (3, 1), (3, 3), (1, 3))])!;
        var slab = MeshCreator.ExtrudeMesh(flat, new Vector3(0, 0, -0.1f), new Vector3(0, 0, 0.1f));
        slab.Uv = [.. slab.Vertices.Select(v => new Vector2(v.X, v.Y))];
        // More than twice the flat count proves that the slab has side walls to drop.
        Assert.True(slab.Triangles.Length / 3 > 2 * (flat.Triangles.Length / 3));
        Assert.Equal(flat.Triangles.Length / 3, Kept(slab));
    }

    [Fact]
    public void Overlapping_faces_that_differ_in_colour_or_texture_are_all_kept()
    {
        Vector3[] corners = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)];
        var mesh = new Mesh
        {
            Vertices = [.. corners, .. corners, .. corners],
            Uv = [new(0, 0), new(1, 0), new(0, 1), new(0, 0), new(1, 0), new(0, 1), new(0.5f, 0), new(1, 0), new(0, 1)],
            Colors = [.. Enumerable.Repeat(Color.White, 6), new Color(1, 0, 0), Color.White, Color.White],
            Triangles = [0, 1, 2, 3, 5, 4, 6, 7, 8],
        };
        Assert.Equal(2, Kept(mesh)); // the second is the first wound the other way; the third has its own look
        // Without colours the third face still differs, by its first texture coordinate of 0.5.
        mesh.Colors = null;
        Assert.Equal(2, Kept(mesh));
    }
}
