/*
 * Checks that an initialised GiftBubble shows the icon for its gift and drifts from start to end,
 * then starts over.
 */
using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.LevelObjects;

namespace Tandlewick.Tests.LevelObjects;

public class GiftBubbleTests
{
    [Fact]
    public void A_floating_bubble_crosses_in_one_over_speed_seconds_and_shows_the_present()
    {
        var scene = new Scene();
        var bubble = scene.CreateObject("Gift").AddComponent<GiftBubble>();
        for (int i = 0; i < 5; i++) bubble.giftIcons.Add(scene.CreateObject("icon" + i, bubble.SceneObject).AddComponent<Image>());
        bubble.start = scene.CreateObject("start").Transform;
        bubble.end = scene.CreateObject("end").Transform;
        bubble.end.Position = new Vector3(4, 0, 0);
        bubble.speed = 0.5f;
        bubble.isFloating = true;
        var gift = new Gift { Type = GiftType.Coins };
        bubble.Initialize(gift);
        Assert.Same(gift, bubble.GetGift());
        // For Coins the icon at index 3 is lit and the other four are off.
        Assert.Equal([false, false, false, true, false], bubble.giftIcons.Select(i => i.Enabled));
        scene.Advance(1f);
        // Speed is a share of the path per second, not units: at 0.5 the 4 units take 1 / 0.5 = 2
        // s. That puts x near 2 after 1 s, near 3.96 after 1.98 s, and near 0.16 on the next
        // crossing after 2.08 s.
        Assert.InRange(bubble.Transform.Position.X, 1.9f, 2.1f);
        scene.Advance(0.98f);
        Assert.InRange(bubble.Transform.Position.X, 3.8f, 4.0f);
        scene.Advance(0.1f);
        Assert.InRange(bubble.Transform.Position.X, 0f, 0.4f); // back at the start
    }
}
