using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Scene3D;

namespace Tandlewick.Meta.Town;

/// <summary>Turns its 3D object steadily about a local axis (the windmill's sails).</summary>
public sealed class Spinner : Component
{
    public Vector3 Axis = Vector3.UnitZ;
    public float DegreesPerSecond = 60f;

    protected override void Update() => Transform3D.Of(SceneObject).Rotate(Axis, DegreesPerSecond * Clock.DeltaTime);
}
