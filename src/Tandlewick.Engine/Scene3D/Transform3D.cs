using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Scene3D;

/// <summary>
/// Position, rotation (a quaternion) and scale of a 3D object relative to the nearest ancestor that
/// has one. The 2D <see cref="Transform"/> of the same object is left alone, so 2D and 3D objects
/// live in one scene without either knowing of the other.
/// </summary>
public sealed class Transform3D : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    public Vector3 LocalPosition { get => localPosition; set => localPosition = value; }
    public Quaternion LocalRotation { get => localRotation; set => localRotation = Quaternion.Normalize(value); }
    public Vector3 LocalScale { get => localScale; set => localScale = value; }

    /// <summary>The nearest ancestor's 3D transform, or null at the top of a 3D tree.</summary>
    public Transform3D? Parent
    {
        get
        {
            for (var p = SceneObject.Parent; p != null; p = p.Parent)
                if (p.GetComponent<Transform3D>() is { } t) return t;
            return null;
        }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local-to-world matrix (row vectors, as System.Numerics composes them).</summary>
    public Matrix4x4 WorldMatrix => Parent is { } p ? LocalMatrix * p.WorldMatrix : LocalMatrix;

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (Parent is { } p && Matrix4x4.Invert(p.WorldMatrix, out var inv)) localPosition = Vector3.Transform(value, inv);
            else localPosition = value;
        }
    }

    public Quaternion Rotation => Parent is { } p ? localRotation * p.Rotation : localRotation;

    /// <summary>Turns about an axis of the object's own space.</summary>
    public void Rotate(Vector3 localAxis, float degrees) =>
        LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(localAxis), degrees * MathUtil.Deg2Rad) * localRotation;

    /// <summary>The object's 3D transform, added when it has none.</summary>
    public static Transform3D Of(SceneObject obj) => obj.GetComponent<Transform3D>() ?? obj.AddComponent<Transform3D>();
}
