/*
 * Checks the signature by which the host can tell that a frame would look the same as the one
 * before. The theory computes it twice over a still scene, makes one named change and expects
 * another value. The last test adds a drawer of an unknown kind and expects null, which stands for
 * a frame that must count as changed.
 */
using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Host;
using Tandlewick.Host.Ui;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Tandlewick.Tests.Host;

public class FrameSignatureTests
{
    private static readonly Rectangle Viewport = new(0, 0, 540, 960);

    /// <summary>
    /// Each name must have its case in the switch below; one without a case would change nothing
    /// and fail the last assertion.
    /// </summary>
    public static TheoryData<string> Changes => new() { "move sprite", "tint sprite", "repaint texture", "relabel", "fill", "fade panel", "resize window" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_still_frame_keeps_its_signature_and_any_visible_change_alters_it(string change)
    {
        var scene = UI.UiRenderScene.Build();
        var sprite = scene.CreateObject("sprite").AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite(new Texture("white", 2, 2), 1);
        var drawers = new HostDrawers();
        drawers.AddUi(new UiDrawer());
        var signature = new FrameSignature();
        scene.Tick(0.02f);
        var before = signature.Compute(scene, Viewport, drawers);
        // Time passes between the two readings, so a signature that took in the clock would fail.
        scene.Tick(0.02f);
        // Checked first because two nulls would also compare equal.
        Assert.NotNull(before);
        Assert.Equal(before, signature.Compute(scene, Viewport, drawers));

        var viewport = Viewport;
        switch (change)
        {
            case "move sprite": sprite.Transform.LocalPosition += new Vector3(0.01f, 0, 0); break;
            case "tint sprite": sprite.Color = new Color(1, 0.5f, 0.5f); break;
            // No pixel is touched: marking the texture as changed must be enough.
            case "repaint texture": sprite.Sprite.Texture.MarkChanged(); break;
            case "relabel": scene.FindRoot("Canvas")!.GetComponentsInChildren<Text>()[0].Content = "HELLO!"; break;
            case "fill": scene.FindRoot("Canvas")!.GetComponentsInChildren<Image>().First(i => i.Type == ImageType.Filled).FillAmount = 0.3f; break;
            case "fade panel": scene.FindRoot("Canvas")!.GetComponentsInChildren<Image>()[0].Color = new Color(1, 0, 0, 0.5f); break;
            // The scene stays as it is; the viewport alone has to alter the signature.
            case "resize window": viewport = new Rectangle(0, 0, 600, 960); break;
        }
        scene.Tick(0.02f);
        Assert.NotEqual(before, signature.Compute(scene, viewport, drawers));
    }

    /// <summary>
    /// Draws nothing, and still its mere presence must rule out a signature.
    /// </summary>
    private sealed class OtherDrawer : IHostDrawer
    {
        public void Initialize(Microsoft.Xna.Framework.Graphics.GraphicsDevice device) { }
        public void Draw(HostDrawContext context) { }
    }

    [Fact]
    public void A_drawer_it_cannot_judge_makes_every_frame_count_as_changed()
    {
        var drawers = new HostDrawers();
        drawers.AddWorld(new OtherDrawer());
        Assert.Null(new FrameSignature().Compute(UI.UiRenderScene.Build(), Viewport, drawers));
    }
}
