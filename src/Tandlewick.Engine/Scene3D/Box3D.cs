using System.Numerics;

namespace Tandlewick.Engine.Scene3D;

/// <summary>An axis-aligned box.</summary>
public readonly record struct Box3D(Vector3 Min, Vector3 Max)
{
    public static Box3D FromCenter(Vector3 center, Vector3 size) => new(center - size / 2f, center + size / 2f);

    public Vector3 Center => (Min + Max) / 2f;

    /// <summary>
    /// Slab test: the ray parameter where <paramref name="origin"/> + t·<paramref name="direction"/> first
    /// enters the box (0 when it starts inside), or null when it misses. The direction need not be a unit vector.
    /// </summary>
    public float? Intersect(Vector3 origin, Vector3 direction)
    {
        float tMin = 0f, tMax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = Get(origin, axis), d = Get(direction, axis), lo = Get(Min, axis), hi = Get(Max, axis);
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return null;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return null;
        }
        return tMin;
    }

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
