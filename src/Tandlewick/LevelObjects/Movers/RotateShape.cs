using System.Numerics;

namespace Tandlewick.LevelObjects.Movers;

/// <summary>Turns its object steadily; in the plane only turns about z count, so <see cref="axis"/>'s z gives the sense.</summary>
public sealed class RotateShape : ManipulateShapeBase
{
    public float speed;
    public Vector3 axis = new(0, 0, 1);

    public override void UpdateShape(float currentTime)
    {
        if (speed == 0f) return;
        float sense = axis.Z < 0 ? -1f : 1f;
        // a body is spun by the physics so that what rests on it is carried round
        if (GetComponent<Engine.Physics.Rigidbody2D>() is { IsSimulated: true } body) body.AngularVelocity = speed * sense;
        else Transform.LocalRotation += speed * sense * Clock.DeltaTime;
    }
}
