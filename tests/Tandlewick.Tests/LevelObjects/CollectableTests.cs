/*
 * Tests what liquid and bubbles do to gems and coins, by letting physics find the contacts. A test
 * places objects and drops so that they touch, runs a few frames of the LiquidFixture, then reads
 * the state of the objects and the events the fixture gathered. DropMaterial.Oil is what the test
 * names call soda. A gem counts as freed when its trigger is inactive and its body is no longer
 * fully frozen.
 */
using System.Numerics;
using Tandlewick.Levels;
using Tandlewick.Economy;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.LevelObjects;
using Tandlewick.Play;

namespace Tandlewick.Tests.LevelObjects;

public class CollectableTests
{
    /// <summary>
    /// Wires a gem by hand: a frozen body with a small solid circle, a child for the picture, one
    /// for the shadow and one for the trigger that frees it. The Gem's references must be set here,
    /// as the tests read them back.
    /// </summary>
    private static Gem StuckGem(LiquidFixture f, Vector2 at)
    {
        var obj = f.Scene.CreateObject("Gem", f.LevelRoot);
        obj.Transform.Position2 = at;
        var body = obj.AddComponent<Rigidbody2D>();
        body.Constraints = RigidbodyConstraints2D.FreezeAll;
        obj.AddComponent<CircleCollider2D>().Radius = 0.2f;
        var gem = obj.AddComponent<Gem>();
        var visual = f.Scene.CreateObject("Visual", obj);
        // Pivot and renderer share one child, so the picture can shift and scale without moving
        // the body.
        gem.spritePivot = visual.Transform;
        gem.spriteRenderer = visual.AddComponent<SpriteRenderer>();
        gem.shadowMesh = f.Scene.CreateObject("Shadow", obj).Transform;
        // The trigger has its own object so that it can be switched off while the gem stays
        // active.
        var trigger = f.Scene.CreateObject("FreeTrigger", obj);
        var area = trigger.AddComponent<CircleCollider2D>();
        area.Radius = 0.5f;
        area.IsTrigger = true;
        trigger.AddComponent<CollisionEvent>().gem = gem;
        gem.freeTrigger = trigger;
        return gem;
    }

    [Fact]
    public void Only_soda_frees_a_stuck_gem_and_only_once()
    {
        // Without gravity the drops do not fall away from where they are placed.
        using var f = new LiquidFixture(gravity: false);
        var gem = StuckGem(f, Vector2.Zero);
        var body = gem.GetComponent<Rigidbody2D>()!;
        // At 0.35 from the centre the drop lies inside the 0.5 trigger but outside the 0.2 solid
        // circle, so there is contact and only the material keeps the gem stuck.
        f.Drop(DropMaterial.Water, new Vector2(0.35f, 0));
        f.Frames(3);
        Assert.True(gem.freeTrigger!.ActiveSelf);
        Assert.Equal(RigidbodyConstraints2D.FreezeAll, body.Constraints);

        // About 0.41 from the centre, also inside the trigger, on the side away from the water.
        var soda = f.Drop(DropMaterial.Oil, new Vector2(-0.4f, 0.1f));
        f.Frames(2);
        Assert.False(gem.freeTrigger.ActiveSelf);
        Assert.Equal(RigidbodyConstraints2D.FreezeRotation, body.Constraints);
        Assert.False(gem.shadowMesh!.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0.8f), gem.spriteRenderer!.Transform.LocalScale);
        // Runs a little past the settling time, so the picture has finished moving when it is
        // measured.
        f.Scene.Advance(Gem.SettleSeconds + 0.1f);
        Assert.Equal(Gem.FreeVisualDepth, gem.spritePivot!.LocalPosition.Z, 4);
        Assert.True(Vector2.Distance(Vector2.Zero, gem.spritePivot.LocalPosition2) < 0.01f, "the picture settled onto the gem");

        // Called directly because the trigger is off by now and would not report the soda again.
        gem.FreeGem(soda.GetComponent<Collider2D>()); // a second freeing changes nothing
        Assert.Equal(Gem.FreeVisualDepth, gem.spritePivot.LocalPosition.Z, 4);
    }

    [Fact]
    public void Soda_pops_a_gem_bubble_and_the_bubble_collects_coins()
    {
        using var f = new LiquidFixture(gravity: false);
        // Some 7 units from the bubble, far beyond the gem's own 0.5 trigger, so it can only be
        // freed through the bubble's reference to it.
        var gem = StuckGem(f, new Vector2(5, 5));
        var bubbleObj = f.Scene.CreateObject("Bubble", f.LevelRoot);
        bubbleObj.AddComponent<Rigidbody2D>().GravityScale = 0;
        bubbleObj.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var bubble = bubbleObj.AddComponent<GemBubble>();
        bubble.gem = gem;

        // Neither the coin nor the bubble is given a position, so they overlap from the start.
        var coinObj = f.Scene.CreateObject("Coin", f.LevelRoot);
        var coinArea = coinObj.AddComponent<CircleCollider2D>();
        coinArea.Radius = 0.4f;
        coinArea.IsTrigger = true;
        var coin = coinObj.AddComponent<Coin>();
        f.Frames(3);
        var e = Assert.IsType<CoinCollected>(Assert.Single(f.Events));
        Assert.Equal(Game.CoinCollected, e.Type);
        Assert.Same(coin, e.Coin);
        Assert.Same(bubble, e.Balloon);
        Assert.False(coinObj.ActiveSelf);

        // Placed relative to the bubble's current position, since its body is not frozen. The
        // offset of 0.38 puts the drop's centre just outside the 0.3 circle.
        f.Drop(DropMaterial.Water, bubbleObj.Transform.Position2 + new Vector2(0.38f, 0));
        f.Frames(3);
        Assert.True(bubbleObj.ActiveSelf, "water does not pop it");
        f.Drop(DropMaterial.Oil, bubbleObj.Transform.Position2 + new Vector2(-0.38f, 0));
        f.Frames(3);
        Assert.False(bubbleObj.ActiveSelf);
        // Popping the bubble also frees the gem it refers to.
        Assert.False(gem.freeTrigger!.ActiveSelf);
        Assert.Equal(Gem.FreeVisualDepth, gem.spritePivot!.LocalPosition.Z, 4);
    }

    [Fact]
    public void Soda_does_not_collect_coins_and_a_gem_type_is_set_with_its_scale()
    {
        using var f = new LiquidFixture(gravity: false);
        var coinObj = f.Scene.CreateObject("Coin", f.LevelRoot);
        var coinArea = coinObj.AddComponent<CircleCollider2D>();
        coinArea.Radius = 0.4f;
        coinArea.IsTrigger = true;
        coinObj.AddComponent<Coin>();
        // Dropped right on the coin, so contact is certain and the coin stays because soda is no
        // collector.
        f.Drop(DropMaterial.Oil, Vector2.Zero);
        f.Frames(3);
        Assert.True(coinObj.ActiveSelf);
        Assert.Empty(f.Events);

        // Kept away from the soda at the origin: being freed would set the picture's scale to 0.8
        // and spoil the check below.
        var gem = StuckGem(f, new Vector2(5, 0));
        gem.SetType(CookieIds.Donut, null, 5);
        Assert.Equal(CookieIds.Donut, gem.TypeId);
        Assert.Equal(Vector3.One, gem.spriteRenderer!.Transform.LocalScale);
        // The same gem is given a second type, so a scale that built up from one call to the next
        // would show.
        gem.SetType(CookieIds.Star, null, 6);
        // pictures of every level share one world size: an upgraded gem must not grow 250-fold
        Assert.Equal(CookieIds.Star, gem.TypeId);
        Assert.Equal(Vector3.One, gem.spriteRenderer.Transform.LocalScale);
    }
}
