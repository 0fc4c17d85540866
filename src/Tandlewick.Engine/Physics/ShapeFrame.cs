using System.Numerics;
using nkast.Aether.Physics2D.Common;
using Tandlewick.Engine.SceneGraph;
using Vector2 = System.Numerics.Vector2;

namespace Tandlewick.Engine.Physics;

/// <summary>Maps a collider's local points (offset included) into the frame of the body that holds its shapes.</summary>
internal readonly struct ShapeFrame
{
    private readonly Matrix3x2 toBody;
    private readonly Vector2 offset;

    public ShapeFrame(Matrix3x2 toBody, Vector2 offset)
    {
        this.toBody = toBody;
        this.offset = offset;
    }

    public nkast.Aether.Physics2D.Common.Vector2 Point(Vector2 local) => Vector2.Transform(local + offset, toBody).ToAether();

    /// <summary>How much the frame stretches lengths; circles take the larger axis.</summary>
    public float RadiusScale => MathF.Max(new Vector2(toBody.M11, toBody.M12).Length(), new Vector2(toBody.M21, toBody.M22).Length());

    /// <summary>A mirrored frame flips winding.</summary>
    public bool Mirrors => toBody.M11 * toBody.M22 - toBody.M12 * toBody.M21 < 0;

    public Vertices Points(IReadOnlyList<Vector2> local)
    {
        var v = new Vertices(local.Count);
        for (int i = 0; i < local.Count; i++) v.Add(Point(local[i]));
        return v;
    }
}
