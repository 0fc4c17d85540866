using System.Numerics;

namespace Tandlewick.Engine.Scene3D;

/// <summary>Where a ray met a 3D collider.</summary>
public readonly record struct RaycastHit3D(BoxCollider3D Collider, float Distance, Vector3 Point);
