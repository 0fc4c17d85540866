using System.Numerics;
using Tandlewick.Engine.Mathematics;

namespace Tandlewick.Engine.SceneGraph;

/// <summary>
/// Position, rotation about z (degrees, counter-clockwise) and scale of a scene object relative to
/// its parent. Depth (z) only orders drawing; it never enters the 2D maths.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;
    private Matrix3x2 cachedWorld = Matrix3x2.Identity;
    private long cachedVersion = -1;
    private long localVersion;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent => SceneObject.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Touch(); }
    }

    /// <summary>Rotation about z in degrees.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; Touch(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Touch(); }
    }

    public Vector2 LocalPosition2
    {
        get => new(localPosition.X, localPosition.Y);
        set => LocalPosition = new Vector3(value, localPosition.Z);
    }

    private static long versionCounter;

    /// <summary>Every change takes a fresh global stamp, so the newest stamp up the chain tells
    /// whether a cached world matrix is stale.</summary>
    internal void Touch() => localVersion = Interlocked.Increment(ref versionCounter);

    /// <summary>Changes whenever this transform or any ancestor changed; lets systems skip unmoved objects.</summary>
    internal long Version => ChainVersion();

    private long ChainVersion()
    {
        long v = localVersion;
        for (var p = Parent; p != null; p = p.Parent) if (p.localVersion > v) v = p.localVersion;
        return v;
    }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(localScale.X, localScale.Y) *
        Matrix3x2.CreateRotation(localRotation * MathUtil.Deg2Rad) *
        Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);

    /// <summary>Local-to-world matrix of the 2D plane.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            long v = ChainVersion();
            if (v != cachedVersion)
            {
                cachedWorld = Parent is { } p ? LocalMatrix * p.WorldMatrix : LocalMatrix;
                cachedVersion = v;
            }
            return cachedWorld;
        }
    }

    public float WorldZ
    {
        get
        {
            float z = localPosition.Z;
            for (var p = Parent; p != null; p = p.Parent) z += p.localPosition.Z;
            return z;
        }
    }

    public Vector3 Position
    {
        get
        {
            var m = WorldMatrix;
            return new Vector3(m.M31, m.M32, WorldZ);
        }
        set
        {
            var parent = Parent;
            var p2 = new Vector2(value.X, value.Y);
            if (parent != null)
            {
                p2 = parent.InverseTransformPoint(p2);
                LocalPosition = new Vector3(p2, value.Z - parent.WorldZ);
            }
            else LocalPosition = value;
        }
    }

    public Vector2 Position2
    {
        get { var m = WorldMatrix; return new Vector2(m.M31, m.M32); }
        set => Position = new Vector3(value, WorldZ);
    }

    /// <summary>World rotation in degrees (sum of the chain; scales are assumed uniform in sign).</summary>
    public float Rotation
    {
        get
        {
            float r = localRotation;
            for (var p = Parent; p != null; p = p.Parent) r += p.localRotation;
            return r;
        }
        set => LocalRotation = value - (Parent?.Rotation ?? 0f);
    }

    public Vector2 LossyScale
    {
        get
        {
            var s = new Vector2(localScale.X, localScale.Y);
            for (var p = Parent; p != null; p = p.Parent) s *= new Vector2(p.localScale.X, p.localScale.Y);
            return s;
        }
    }

    /// <summary>The object's local +x axis in world space (normalised).</summary>
    public Vector2 Right => SafeNormalize(Vector2.TransformNormal(Vector2.UnitX, WorldMatrix));
    /// <summary>The object's local +y axis in world space (normalised).</summary>
    public Vector2 Up => SafeNormalize(Vector2.TransformNormal(Vector2.UnitY, WorldMatrix));

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);
    public Vector2 TransformDirection(Vector2 local) => Vector2.TransformNormal(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    public Vector2 InverseTransformDirection(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.TransformNormal(world, inv);
    }

    private static Vector2 SafeNormalize(Vector2 v)
    {
        float l = v.Length();
        return l > 1e-9f ? v / l : Vector2.Zero;
    }

    internal void CopyFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        Touch();
    }
}
