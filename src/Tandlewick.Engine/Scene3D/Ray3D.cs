using System.Numerics;

namespace Tandlewick.Engine.Scene3D;

/// <summary>A half-line from <see cref="Origin"/> along the unit vector <see cref="Direction"/>.</summary>
public readonly record struct Ray3D(Vector3 Origin, Vector3 Direction)
{
    public static Ray3D Between(Vector3 from, Vector3 through) => new(from, Vector3.Normalize(through - from));

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
