/*
 * Runs buttons and the objects they drive, bombs, cannons, teleports, fans, bricks and the drag
 * tutorial through real physics steps. Each test builds its object from colliders and components,
 * mostly through Box and Button, then acts on it by dropping liquid or calling ManualTrigger or
 * Activate. It steps the scene and compares positions, speeds, counters or active flags with
 * values worked out from the setup. A frame of the fixture is 0.02 s. Events go through the
 * fixture, and the tutorial test builds scenes of its own.
 */
using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.LevelObjects;
using Tandlewick.Terrain;
using Tandlewick.Tests.Terrain;
using Tandlewick.LevelObjects.Balloon;
using Tandlewick.LevelObjects.Blasts;
using Tandlewick.LevelObjects.Buttons;
using Tandlewick.LevelObjects.Hints;

namespace Tandlewick.Tests.LevelObjects;

/// <summary>The interactive level objects under the real physics, headless.</summary>
public class InteractiveObjectTests
{
    /// <summary>
    /// Without a Rigidbody2D the box stays put; callers that want it to move add one. As a trigger
    /// it reports what overlaps it and does not block.
    /// </summary>
    private static SceneObject Box(LiquidFixture f, string name, Vector2 at, Vector2 size, bool trigger = false)
    {
        var obj = f.Scene.CreateObject(name, f.LevelRoot);
        obj.Transform.Position2 = at;
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    /// <summary>
    /// The floor's top is at 0.6 - 0.2 = 0.4 below the centre, level with the lower edge of the
    /// trigger box. A drop therefore sinks through the trigger and comes to rest on the floor,
    /// still inside the button.
    /// </summary>
    private static TriggerButton Button(LiquidFixture f, Vector2 at)
    {
        Box(f, "Floor", at - new Vector2(0, 0.6f), new Vector2(4, 0.4f));
        var button = Box(f, "Button", at, new Vector2(2, 0.8f), trigger: true).AddComponent<TriggerButton>();
        button.Initialize(f.Game);
        return button;
    }

    [Fact]
    public void Button_is_pushed_while_drops_rest_on_it_and_a_finger_release_never_drives_the_count_below_zero()
    {
        using var f = new LiquidFixture();
        var audio = RecordingAudio.Attach(f.Scene);
        var button = Button(f, Vector2.Zero);
        Assert.False(button.IsPushed);

        var a = f.Drop(DropMaterial.Oil, new Vector2(-0.3f, 0.5f));
        var b = f.Drop(DropMaterial.Oil, new Vector2(0.3f, 0.5f));
        // Thirty frames give the drops time to fall in and settle before they are counted.
        f.Frames(30);
        Assert.True(button.IsPushed);
        Assert.Equal(2, button.collidingOilDrops);

        // Deactivating a drop must count as leaving the button, since no physical exit takes
        // place.
        a.SceneObject.SetActive(false);
        f.Frames(2);
        Assert.True(button.IsPushed); // one drop still lies on it
        // Sounds mark the change between pushed and not pushed, so neither the second drop nor the
        // first one leaving adds another.
        Assert.Equal(["buttonon"], audio.Played);
        b.SceneObject.SetActive(false);
        f.Frames(2);
        Assert.False(button.IsPushed);
        Assert.Equal(["buttonon", "buttonoff"], audio.Played);

        // a finger lets go while two drops rest on the button: they leave later, and the count stays at 0
        var c = f.Drop(DropMaterial.Oil, new Vector2(-0.3f, 0.5f));
        var d = f.Drop(DropMaterial.Oil, new Vector2(0.3f, 0.5f));
        f.Frames(30);
        // This sets the count to 0 while two drops still touch the button. If their later exits
        // took it down to -2, the next drop would only raise it to -1 and the button would stay
        // up, which the last drop here rules out.
        button.ManualTrigger(0);
        Assert.False(button.IsPushed);
        c.SceneObject.SetActive(false);
        d.SceneObject.SetActive(false);
        f.Frames(2);
        Assert.Equal(0, button.collidingOilDrops);
        f.Drop(DropMaterial.Oil, new Vector2(0, 0.5f));
        f.Frames(30);
        Assert.True(button.IsPushed);

        // a manual button holds its trigger exactly while touched
        var manual = f.Scene.CreateObject("Manual", f.LevelRoot).AddComponent<ManualButton>();
        manual.trigger = button;
        manual.OnTouchDown(Vector2.Zero);
        // One drop still lies on the button, so a count of 1 shows that a touch sets the count and
        // does not add to it. Letting go sets it to 0 even with that drop in place.
        Assert.Equal(1, button.collidingOilDrops);
        manual.OnTouchUp(Vector2.Zero);
        Assert.False(button.IsPushed);
    }

    /// <summary>
    /// The flap hangs in the air with its body frozen, and a push of the button lifts the freeze
    /// for good. The button lies off to the side and is worked by ManualTrigger, so no drop is
    /// needed.
    /// </summary>
    [Fact]
    public void Flap_falls_once_its_button_is_pushed()
    {
        using var f = new LiquidFixture();
        var button = Box(f, "Button", new Vector2(5, 0), Vector2.One, trigger: true).AddComponent<TriggerButton>();
        button.Initialize(f.Game);
        var flapObj = Box(f, "Flap", new Vector2(0, 0), new Vector2(2, 0.2f));
        var body = flapObj.AddComponent<Rigidbody2D>();
        body.Constraints = RigidbodyConstraints2D.FreezeAll;
        var flap = flapObj.AddComponent<Flap>();
        flap.triggerButton = button;
        flap.body = body;
        // Half a second under gravity without moving shows that the constraints are what holds the
        // flap.
        f.Frames(25);
        Assert.Equal(0f, flapObj.Transform.Position.Y, 3);

        button.ManualTrigger(1);
        // The push lasts two frames so that the flap can notice it before the release.
        f.Frames(2);
        button.ManualTrigger(0);
        Assert.True(flap.activated);
        f.Frames(25);
        // Half a second of free fall covers well over half a unit.
        Assert.True(flapObj.Transform.Position.Y < -0.5f);
        Assert.Equal(RigidbodyConstraints2D.None, body.Constraints); // not held again after the release
    }

    [Fact]
    public void Rail_runs_out_under_its_motor_while_pushed_stops_at_its_end_and_comes_back()
    {
        using var f = new LiquidFixture(gravity: false);
        var button = Box(f, "Button", new Vector2(5, 0), Vector2.One, trigger: true).AddComponent<TriggerButton>();
        button.Initialize(f.Game);
        var platform = Box(f, "Platform", Vector2.Zero, new Vector2(2, 0.3f));
        platform.AddComponent<Rigidbody2D>();
        var slider = platform.AddComponent<SliderJoint2D>();
        // The limits keep the platform between 0 and 2 units along the slider. Without them the
        // motor would drive it on for as long as it runs.
        slider.UseLimits = true;
        slider.LowerTranslation = 0f;
        slider.UpperTranslation = 2f;
        var rail = platform.AddComponent<RailedObject>();
        rail.triggerButton = button;
        rail.sliderJoint = slider;
        rail.motorSpeed = 2f;
        f.Frames(10);
        // While the button is up the motor runs backwards at full speed and presses the platform
        // against the lower limit, which is why it rests at 0.
        Assert.Equal(-2f, slider.MotorSpeed);
        Assert.Equal(RailedObject.MaxMotorForce, slider.MaxMotorForce);
        Assert.InRange(platform.Transform.Position.X, -0.05f, 0.05f);

        button.ManualTrigger(1);
        f.Frames(25); // 0.5 s at 2 units a second: half way
        // 2 units a second for 0.5 s is 1 unit. The margin of 0.4 either way allows for the
        // motor's start.
        Assert.InRange(platform.Transform.Position.X, 0.6f, 1.4f);
        // Two more seconds would take the platform 4 units further, so the upper limit must be
        // what stops it near 2.
        f.Frames(100);
        Assert.InRange(platform.Transform.Position.X, 1.9f, 2.05f); // held at the limit
        button.ManualTrigger(0);
        f.Frames(100);
        Assert.InRange(platform.Transform.Position.X, -0.05f, 0.1f);
    }

    [Fact]
    public void Bomb_blows_its_crater_frees_the_gems_in_reach_and_removes_every_breakable()
    {
        using var f = new LiquidFixture();
        var dirts = TerrainFixture.Grid(f.Scene, height: 3, cols: 2, rows: 2).InstantiateDirts(); // x -5..5, y -3..3
        var bombObj = f.Scene.CreateObject("Bomb", f.LevelRoot);
        var spline = bombObj.AddComponent<BezierSpline>();
        // The four points span just 0.03 units, so the dug shape is nearly a circle of
        // touchRadius, whose area is easy to work out.
        spline.Points = [new(0, 0), new(0.01f, 0), new(0.02f, 0), new(0.03f, 0)];
        var crater = bombObj.AddComponent<DigShape>();
        crater.spline = spline;
        crater.touchRadius = 1.5f;
        // A manual shape does not dig by itself, so the dirt measured after two frames is still
        // whole.
        crater.Manual = true;
        crater.Initialize(dirts);
        var bomb = bombObj.AddComponent<Bomb>();
        bomb.digShape = crater;
        // The bomb's reach is separate from the crater's radius of 1.5. With 2, the gem at x 1 is
        // inside and the gem at x 4 is outside.
        bomb.radius = 2f;

        Gem MakeGem(float x)
        {
            var g = f.Scene.CreateObject("Gem", f.LevelRoot);
            g.Transform.Position2 = new Vector2(x, 0);
            // Frozen bodies keep the gems at their x positions once the dirt is blown away, so
            // distance alone decides which is freed.
            g.AddComponent<Rigidbody2D>().Constraints = RigidbodyConstraints2D.FreezeAll;
            g.AddComponent<CircleCollider2D>().Radius = 0.2f;
            var gem = g.AddComponent<Gem>();
            // The free trigger is a child that starts active and is switched off when the gem is
            // freed, which is what the test reads.
            gem.freeTrigger = f.Scene.CreateObject("Free", g);
            return gem;
        }
        var near = MakeGem(1f);
        var far = MakeGem(4f);
        // The crate is not under the level root and is marked by its tag alone.
        var breakable = f.Scene.CreateObject("Crate");
        breakable.Tag = Bomb.BreakableTag;
        // The bomb sits where the four dirt tiles meet, so the crater is shared between them and
        // the area has to be summed over the whole grid.
        float Dirt() => dirts.Sum(d => TerrainFixture.RingArea(d.Shapes));
        f.Frames(2);
        float before = Dirt();

        bomb.Activate();
        bomb.Activate(); // lit again: still one explosion
        f.Scene.Advance(1.2f);
        Assert.Equal(1, f.Count("MineExplode"));
        Assert.False(bomb.SceneObject.ActiveSelf);
        Assert.False(breakable.ActiveSelf);
        Assert.False(near.freeTrigger!.ActiveSelf);
        Assert.True(far.freeTrigger!.ActiveSelf);
        // a round crater of the dig shape's radius, 1.5 (the dig rounds its outline a little outwards)
        Assert.InRange(before - Dirt(), MathF.PI * 1.5f * 1.5f * 0.95f, MathF.PI * 1.5f * 1.5f * 1.1f);
    }

    /// <summary>
    /// The cannon takes in a drop by deactivating it and adding it to usedBalls, and activates it
    /// again when it is shot. All three drops start inside the trigger, so they have to queue.
    /// </summary>
    [Fact]
    public void Cannon_takes_each_drop_once_and_shoots_them_an_interval_apart()
    {
        using var f = new LiquidFixture(gravity: false);
        var cannonObj = Box(f, "Cannon", Vector2.Zero, new Vector2(1, 1), trigger: true);
        var cannon = cannonObj.AddComponent<Cannon>();
        cannon.barrel = cannonObj.Transform;
        cannon.emitInterval = 1f;
        cannon.force = 1f;
        var drops = new[] { f.Drop(DropMaterial.Oil, new Vector2(0, 0)), f.Drop(DropMaterial.Oil, new Vector2(0.2f, 0)), f.Drop(DropMaterial.Oil, new Vector2(-0.2f, 0)) };
        var shotAt = new Dictionary<Ball, float>();
        // 150 frames are 3 s, enough for shots at about 0, 1 and 2 s.
        for (int i = 0; i < 150; i++)
        {
            f.Frames(1);
            // An active drop that is not in usedBalls has yet to be taken, and an inactive one is
            // waiting in the cannon. Both conditions together therefore mark the first frame after
            // its shot.
            foreach (var d in drops)
                if (d.SceneObject.ActiveSelf && !shotAt.ContainsKey(d) && cannon.usedBalls.Contains(d)) shotAt[d] = f.Scene.Clock.Time;
        }
        Assert.Equal(3, cannon.usedBalls.Count);
        var times = shotAt.Values.Order().ToArray();
        Assert.Equal(3, times.Length);
        Assert.True(times[0] < 0.1f); // the timer had long run out
        Assert.Equal(1f, times[1] - times[0], 1);
        Assert.Equal(1f, times[2] - times[1], 1);
        // shot out to the right, and passing back through does not take them again
        Assert.All(drops, d => Assert.True(d.GetComponent<Rigidbody2D>()!.Velocity.X > 0.5f));
        // The drops are put back in the middle of the trigger. That they stay active shows that
        // usedBalls stops the cannon from swallowing them again.
        foreach (var d in drops) d.Transform.Position2 = Vector2.Zero;
        f.Frames(5);
        Assert.All(drops, d => Assert.True(d.SceneObject.ActiveSelf));
        Assert.Equal(3, cannon.usedBalls.Count);
    }

    [Fact]
    public void Teleport_sends_successive_drops_to_its_outs_in_turn()
    {
        using var f = new LiquidFixture(gravity: false);
        var tele = Box(f, "Teleport", Vector2.Zero, new Vector2(1, 1), trigger: true).AddComponent<TeleportIn>();
        for (int i = 0; i < 3; i++)
        {
            var o = f.Scene.CreateObject("Out" + i, f.LevelRoot);
            o.Transform.Position2 = new Vector2(10 + 5 * i, 0);
            tele.teleportOuts.Add(o.Transform);
        }
        var landed = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            // A new drop is made after the last one has gone, so the order of arrival is certain.
            var d = f.Drop(DropMaterial.Oil, new Vector2(0, 0));
            f.Frames(3);
            // Rounding hides small pushes: without gravity the first drop still lies at x 10 when
            // the fourth lands there and may shove it a little.
            landed.Add(MathF.Round(d.Transform.Position.X));
        }
        // The fourth drop wraps round to the first out.
        Assert.Equal([10f, 15f, 20f, 10f], landed);
    }

    [Fact]
    public void A_teleported_drop_lands_on_the_floor_under_its_out()
    {
        using var f = new LiquidFixture();
        var tele = Box(f, "Teleport", Vector2.Zero, new Vector2(1, 1), trigger: true).AddComponent<TeleportIn>();
        var o = f.Scene.CreateObject("Out", f.LevelRoot);
        o.Transform.Position2 = new Vector2(6, -3);
        tele.teleportOuts.Add(o.Transform);
        // The floor's top is at -5 + 0.25 = -4.75. A drop that comes to rest with its centre a
        // little above that shows that its body, and not just its picture, moved to the out and
        // collides there.
        Box(f, "Floor", new Vector2(6, -5), new Vector2(3, 0.5f), trigger: false);
        var d = f.Drop(DropMaterial.Oil, new Vector2(0, 0.2f));
        f.Frames(120);
        Assert.InRange(d.Transform.Position.Y, -4.8f, -4.5f);
    }

    [Fact]
    public void Fan_blows_drops_up_and_gems_at_half_the_force()
    {
        using var f = new LiquidFixture(gravity: false);
        var fan = Box(f, "Fan", Vector2.Zero, new Vector2(4, 4), trigger: true).AddComponent<Fan>();
        fan.Force = 1f;
        var drop = f.Drop(DropMaterial.Oil, new Vector2(-1, 0));
        var gemObj = f.Scene.CreateObject("Gem", f.LevelRoot);
        gemObj.Transform.Position2 = new Vector2(1, 0);
        var gemBody = gemObj.AddComponent<Rigidbody2D>();
        // With equal mass, the ratio of the two speeds is the ratio of the forces, so half the
        // force shows up as 0.5.
        gemBody.Mass = drop.GetComponent<Rigidbody2D>()!.Mass;
        gemObj.AddComponent<CircleCollider2D>().Radius = 0.2f;
        gemObj.AddComponent<Gem>();
        f.Frames(10);
        float dropUp = drop.GetComponent<Rigidbody2D>()!.Velocity.Y, gemUp = gemBody.Velocity.Y;
        Assert.True(dropUp > 0f);
        Assert.Equal(0.5f, gemUp / dropUp, 1);
    }

    [Fact]
    public void A_strong_fan_blows_drops_no_faster_than_their_cap()
    {
        using var f = new LiquidFixture();
        // The fan's area runs from y -1 to 9 and x -1.5 to 1.5, so the six drops at x -1 to 1
        // start inside it and stay in it on their way up.
        var fan = Box(f, "Fan", new Vector2(0, 4), new Vector2(3, 10), trigger: true).AddComponent<Fan>();
        fan.Force = 40f;
        var drops = Enumerable.Range(0, 6).Select(i => f.Drop(DropMaterial.Oil, new Vector2(-1f + i * 0.4f, 0))).ToList();
        float fastest = 0;
        for (int i = 0; i < 40; i++)
        {
            f.Frames(1);
            // The speed is sampled after each frame, so a short peak above the cap would be caught
            // as well.
            fastest = MathF.Max(fastest, drops.Max(d => d.GetComponent<Rigidbody2D>()!.Velocity.Length()));
        }
        // Passing y 2 proves that the fan really moved the drops, so the speeds below come from
        // its push.
        Assert.True(drops.All(d => d.Transform.Position2.Y > 2f), "the fan did not blow the drops up");
        // The cap holds after the fan's push; gravity's share of a step (0.2 u/s) comes on top, as in a fall.
        Assert.InRange(fastest, DropTemplates.MaxSpeed * 0.9f, DropTemplates.MaxSpeed + 0.2f);
    }

    [Fact]
    public void Launcher_lights_its_bombs_with_fuses_an_interval_apart()
    {
        using var f = new LiquidFixture();
        var button = f.Scene.CreateObject("Button", f.LevelRoot).AddComponent<TriggerButton>();
        var launcher = f.Scene.CreateObject("Launcher", f.LevelRoot).AddComponent<Launcher>();
        launcher.triggerButton = button;
        for (int i = 0; i < 4; i++)
        {
            var b = f.Scene.CreateObject("Bomb" + i, f.LevelRoot).AddComponent<Bomb>();
            b.Activate(); // lit before: lit again with the launcher's fuse
            launcher.dynamites.Add(b);
        }
        button.ManualTrigger(1);
        // The tiny step lets the launcher see the push but takes so little off the fuses that two
        // decimals still show them as they were set.
        f.Scene.Tick(0.001f);
        // Bomb i gets a fuse of i * 0.4 s, which replaces the one from its earlier Activate.
        Assert.Equal([0f, 0.4f, 0.8f, 1.2f], launcher.dynamites.Select(b => MathF.Round(b.time, 2)));
        Assert.False(launcher.dynamites[0].SceneObject.ActiveSelf); // the first goes off at once
        Assert.All(launcher.dynamites.Skip(1), b => Assert.True(b.activated));
        f.Scene.Advance(0.5f);
        // After about 0.5 s the fuses of 0 and 0.4 s have run out, and those of 0.8 and 1.2 s have
        // not.
        Assert.Equal([false, false, true, true], launcher.dynamites.Select(b => b.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Brick_counts_its_hits_down_and_breaks_on_the_last()
    {
        using var f = new LiquidFixture();
        var brickObj = Box(f, "Brick", Vector2.Zero, new Vector2(3, 0.5f));
        var label = f.Scene.CreateObject("Label", brickObj).AddComponent<SpriteRenderer>();
        var brick = brickObj.AddComponent<Brick>();
        brick.RequiredHits = 3;
        brick.hitsLeftText = label;
        var shown = new List<string>();
        // One drop falls on the brick in each round and is removed after 20 frames, so the next
        // hit is a fresh contact. Resting on the brick for those frames counts as a single hit.
        for (int hit = 0; hit < 3; hit++)
        {
            var d = f.Drop(DropMaterial.Oil, new Vector2(0, 0.6f));
            f.Frames(20);
            d.SceneObject.SetActive(false);
            // The label is a child of the brick and goes with it, so it is read while the brick is
            // there. The third hit destroys the brick, which leaves two names.
            if (!brickObj.IsDestroyed) shown.Add(label.Sprite!.Name);
        }
        Assert.Equal(["Digit2", "Digit1"], shown);
        Assert.True(brickObj.IsDestroyed);
    }

    /// <summary>
    /// Both sides of the limit are tried, each in its own scene: with 10 levels completed the
    /// tutorial still runs, with 11 it does not start.
    /// </summary>
    [Fact]
    public void Drag_tutorial_hides_at_the_first_stroke_and_stays_away_after_ten_levels()
    {
        // The player's data is one shared instance, so it is reset before the test sets a level
        // count in it.
        GameDataManager.Reset();
        // The tutorial hangs under the game area it belongs to. Its finger is to travel from the
        // area's centre to a point 2 units below.
        DragTutorial Make(Scene scene, GameArea area)
        {
            var obj = scene.CreateObject("Tutorial", area.SceneObject);
            var from = scene.CreateObject("From", obj);
            var to = scene.CreateObject("To", obj);
            to.Transform.Position2 = new Vector2(0, -2);
            var finger = scene.CreateObject("Finger", obj);
            var t = obj.AddComponent<DragTutorial>();
            (t.startFrom, t.endOn, t.finger) = (from.Transform, to.Transform, finger.Transform);
            t.fingerImage = finger.AddComponent<SpriteRenderer>();
            t.dottedLineImage = scene.CreateObject("Line", obj).AddComponent<SpriteRenderer>();
            return t;
        }
        var scene = new Scene();
        var dirts = TerrainFixture.Grid(scene, height: 3, cols: 1, rows: 1).InstantiateDirts();
        var area = scene.CreateObject("GameArea").AddComponent<GameArea>();
        area.Initialize(dirts);
        GameDataManager.Instance.LevelsCompleted = 10;
        var tutorial = Make(scene, area);
        scene.Advance(3.5f); // half way through a cycle: the finger is drawing
        Assert.True(tutorial.running);
        Assert.True(tutorial.fingerImage!.SceneObject.ActiveSelf);
        Assert.InRange(tutorial.dottedLineImage!.DrawSize.Y, tutorial.minHeight, tutorial.maxHeight);

        var stroke = new DigStroke(area);
        // The stroke is begun and not ended, so the tutorial has to react to the touch itself and
        // not to a finished stroke.
        stroke.Touch(new Vector2(0, 1.5f), new Tool());
        scene.Advance(0.05f);
        Assert.True(tutorial.done); // while the stroke is still going
        Assert.False(tutorial.fingerImage.SceneObject.ActiveSelf);
        // The running tween must be stopped by its id along with hiding the finger.
        Assert.False(Tandlewick.Engine.Tweens.TweenManager.For(scene).IsTweeningId(DragTutorial.TweenId));

        var later = new Scene();
        var area2 = later.CreateObject("GameArea").AddComponent<GameArea>();
        GameDataManager.Instance.LevelsCompleted = 11;
        var skipped = Make(later, area2);
        // The wait is the same 3.5 s after which the first tutorial was running, so a late start
        // cannot pass for a skipped one.
        later.Advance(3.5f);
        Assert.False(skipped.running);
        Assert.False(skipped.fingerImage!.SceneObject.ActiveSelf);
        GameDataManager.Reset();
    }
}
