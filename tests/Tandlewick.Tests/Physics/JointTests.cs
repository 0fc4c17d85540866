/*
 * Attaches a target joint and a slider joint to bodies, advances the scene and checks where the
 * bodies end up. Results are compared with ranges because the simulation approaches its goal in
 * steps.
 */
using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using static Tandlewick.Tests.Physics.PhysicsTestScene;

namespace Tandlewick.Tests.Physics;

public class JointTests
{
    [Fact]
    public void Target_joint_pulls_its_body_to_the_target()
    {
        var scene = new Scene();
        var handle = Ball(scene, "handle", new Vector2(0, 0));
        var joint = handle.AddComponent<TargetJoint2D>();
        joint.Target = new Vector2(3, 2);
        joint.MaxForce = 500;
        scene.Advance(2f);
        Assert.True(Vector2.Distance(handle.Transform.Position2, new Vector2(3, 2)) < 0.1f);
        joint.Target = new Vector2(-1, 0);
        scene.Advance(2f);
        Assert.True(Vector2.Distance(handle.Transform.Position2, new Vector2(-1, 0)) < 0.1f);
        // Only the joint held the body against gravity, so it must drop from about y = 0 once the
        // joint is disabled.
        joint.Enabled = false;
        scene.Advance(0.5f);
        Assert.True(handle.Transform.Position2.Y < -0.5f, "without the joint it falls");
    }

    [Fact]
    public void Slider_motor_moves_along_its_line_until_the_limit()
    {
        var scene = new Scene();
        var door = Box(scene, "door", new Vector2(0, 0), new Vector2(0.5f, 2));
        door.AddComponent<Rigidbody2D>();
        var slider = door.AddComponent<SliderJoint2D>();
        slider.Angle = 90; // up
        slider.UseMotor = true;
        slider.MotorSpeed = 2;
        slider.UseLimits = true;
        slider.LowerTranslation = 0;
        slider.UpperTranslation = 1.5f;
        scene.Advance(0.25f);
        // A speed of 2 for 0.25 seconds gives about 0.5 units of travel.
        Assert.InRange(door.Transform.Position2.Y, 0.3f, 0.6f);
        scene.Advance(1.5f);
        // Without the limit the door would be near 3.5 by now; it must stop at 1.5.
        Assert.InRange(door.Transform.Position2.Y, 1.45f, 1.55f);
        Assert.Equal(0f, door.Transform.Position2.X, 3);
        Assert.Equal(1.5f, slider.JointTranslation, 1);
        // The reversed motor needs about 0.5 seconds to cover 1.5 units, then the lower limit
        // holds the door at 0.
        slider.MotorSpeed = -3;
        scene.Advance(1.5f);
        Assert.InRange(door.Transform.Position2.Y, -0.05f, 0.05f);
    }
}
