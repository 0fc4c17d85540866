using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Play;

/// <summary>
/// The "virtual camera" of the rig: follows a target transform with a critically damped spring and
/// drives the real camera's position and size. Deactivating its object freezes it; on activation it
/// starts where it was placed, which is how the camera snaps without gliding.
/// </summary>
public class CameraFollower : Component
{
    public Transform? Target;
    public Camera? Driven;
    /// <summary>Time to close most of the gap; small enough to keep up with falling soda.</summary>
    public float SmoothTime = 0.25f;
    public float OrthographicSize = 8f;

    private Vector2 velocity;

    /// <summary>While set the rig stays where it is (the finger is down on the level); cleared, it eases on.</summary>
    public bool Held { get; set; }

    protected override void OnEnable() => velocity = Vector2.Zero;

    protected override void LateUpdate()
    {
        if (Driven == null) return;
        var pos = Transform.Position;
        if (Held) velocity = Vector2.Zero;
        else if (Target != null)
        {
            var target = Target.Position;
            float dt = Clock.DeltaTime;
            float x = MathUtil.SmoothDamp(pos.X, target.X, ref velocity.X, SmoothTime, dt);
            float y = MathUtil.SmoothDamp(pos.Y, target.Y, ref velocity.Y, SmoothTime, dt);
            pos = new Vector3(x, y, pos.Z);
            Transform.Position = pos;
        }
        Driven.Transform.Position = new Vector3(pos.X, pos.Y, Driven.Transform.Position.Z);
        Driven.OrthographicSize = OrthographicSize;
    }
}
