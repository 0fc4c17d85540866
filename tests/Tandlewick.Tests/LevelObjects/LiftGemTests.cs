/*
 * Checks how a lift gem answers to the drops in its trigger area: one drop leaves it alone, two
 * make it rise, and a speed limit holds further lift back. Make builds a gem with a wide trigger
 * and the wanted number of drops; each test then advances the fixture's frames and reads the state
 * of the lift and its body.
 */
using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.LevelObjects;

namespace Tandlewick.Tests.LevelObjects;

public class LiftGemTests
{
    private static (LiquidFixture f, LiftGem lift) Make(int drops)
    {
        // Scene gravity is off, so any upward motion comes from the lift.
        var f = new LiquidFixture(gravity: false);
        var obj = f.Scene.CreateObject("Floater", f.LevelRoot);
        var body = obj.AddComponent<Rigidbody2D>();
        obj.AddComponent<CircleCollider2D>().Radius = 0.2f;
        var area = f.Scene.CreateObject("Area", obj).AddComponent<CircleCollider2D>();
        area.Radius = 0.6f;
        area.IsTrigger = true;
        var lift = obj.AddComponent<LiftGem>();
        lift.body = body;
        lift.liftForce = 2f;
        lift.useGravityScale = true;
        for (int i = 0; i < drops; i++)
        {
            // The drops sit at x -0.45 and 0.45, y -0.3, about 0.54 from the gem's centre: inside
            // the 0.6 trigger but clear of the 0.2 body radius.
            var d = f.Drop(DropMaterial.Oil, new Vector2(-0.45f + 0.9f * i, -0.3f));
            d.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Kinematic; // a still pool
        }
        return (f, lift);
    }

    [Fact]
    public void One_drop_is_not_enough_to_lift()
    {
        var (f, lift) = Make(1);
        using (f)
        {
            f.Frames(20);
            Assert.False(lift.LiftedLastStep);
            Assert.Equal(0.5f, lift.body!.GravityScale);
            Assert.True(lift.body.Velocity.Y <= 0.001f);
        }
    }

    [Fact]
    public void Two_still_drops_lift_but_never_past_the_speed_limit()
    {
        var (f, lift) = Make(2);
        using (f)
        {
            f.Frames(3);
            Assert.True(lift.LiftedLastStep);
            Assert.Equal(0f, lift.body!.GravityScale);
            Assert.True(lift.body.Velocity.Y > 0);
            lift.useGravityScale = false; // keeps gravity off while the list refills
            lift.body.Velocity = new Vector2(0, 0.6f);
            lift.sodaCollisions.Clear();
            f.Frames(1); // the stays refill the list after the step
            // This second frame decides: the list is full again, so a missing lift comes from the
            // speed and not from a lack of drops.
            f.Frames(1);
            Assert.False(lift.LiftedLastStep, "already rising at 0.6: no lift this step");
        }
    }
}
