using Tandlewick.Core;
using Tandlewick.Engine.Rendering;
using Tandlewick.LevelObjects;
using Tandlewick.Play;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.LevelObjects;

/// <summary>The balloon of a balloon level must stand out on dark dirt and on the pale channels.</summary>
public class BalloonLookTests
{
    [Fact]
    public void The_balloon_is_an_opaque_red_body_with_a_white_halo_larger_than_its_collider()
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path, new BootOptions { BalloonLevel = 0 });
        boot.Seconds(1.5f);
        Assert.IsType<StateMenu>(boot.Controller.ActiveState);
        var balloon = boot.Controller.activeGame!.Level!.GemBubbles.Single(b => b.gem == null);
        var look = balloon.GetComponent<SpriteRenderer>()!;
        Assert.Equal("Balloon", look.Sprite!.Name);

        var tex = look.Sprite.Texture;
        int cx = (int)(look.Sprite.Pivot.X * tex.Width), cy = (int)((1 - look.Sprite.Pivot.Y) * tex.Height);
        var centre = tex.GetPixel(cx, cy);
        Assert.True(centre.A > 0.99f && centre.R > 0.6f && centre.G < 0.35f, $"centre {centre}");
        // along the row through the centre: body, a dark rim, then a white halo before the clear outside
        var row = Enumerable.Range(cx, tex.Width - cx).Select(x => tex.GetPixel(x, cy)).ToList();
        int halo = row.FindIndex(c => c.A > 0.9f && c.R > 0.95f && c.G > 0.95f && c.B > 0.95f);
        Assert.True(halo > 0, "no white halo round the body");
        Assert.Contains(row.Take(halo), c => c.R + c.G + c.B < 1f);
        float across = 2f * halo / look.Sprite.PixelsPerUnit * look.DrawSize.X / look.Sprite.WorldSize.X;
        Assert.InRange(across, 0.8f, 1.0f); // the collider is 0.7 across
    }
}
