/*
 * Checks the liquid drawer by running named render cases and reading pixels from the pictures they
 * return. One test samples chosen world points, converted to pixels, and judges them by colour;
 * the other compares two whole pictures of the same scene, drawn with and without trimmed passes.
 */
namespace Tandlewick.Tests.Host;

public sealed class LiquidDrawingTests
{
    // The camera shows 60 pixels per world unit with (0, 0) at pixel (270, 480).
    private static (int, int) Px(float x, float y) => ((int)(270 + 60 * x), (int)(480 - 60 * y));

    [GlFact]
    public void Drops_merge_into_one_tinted_body_and_front_drops_cover_objects()
    {
        var frame = HostRunner.Run("liquid").Picture;
        // Tests the balance of channels, not an exact colour, since shading varies within a drop.
        // Plain soda (255, 138, 31) passes: 255 > 178 and 138 > 51.
        bool IsSoda((int X, int Y) p)
        {
            var (r, g, b, _) = frame[p.X, p.Y];
            return r > 150 && r > g + 40 && g > b + 20;
        }
        bool IsWater((int X, int Y) p)
        {
            var (r, g, b, _) = frame[p.X, p.Y];
            return b > 150 && b > r + 60;
        }
        Assert.True(IsSoda(Px(0, 0)), "a drop's centre");
        Assert.True(IsSoda(Px(0.12f, 0)), "between two touching drops: one body, no gap");
        Assert.True(IsSoda(Px(-0.72f, 0)), "along the row");
        Assert.True(IsWater(Px(2, -3)), "water in its own colour");
        HostRunner.AssertColor(frame, Px(0, 0.6f).Item1, Px(0, 0.6f).Item2, RenderTestScene.Background, what: "above the liquid");
        HostRunner.AssertColor(frame, Px(2.6f, -3).Item1, Px(2.6f, -3).Item2, RenderTestScene.Background, what: "beside the lone drop");
        // The rim is darker than the body.
        var rim = frame[Px(0, 0.14f).Item1, Px(0, 0.14f).Item2];
        // The two samples share a column: the rim is read at row 471, the body at row 481.
        var body = frame[Px(0, -0.02f).Item1, Px(0, -0.02f).Item2];
        Assert.True(rim.R < body.R, $"rim {rim} should be darker than the body {body}");
        Assert.True(IsSoda(Px(-2.5f, 4)), "the front drop is drawn over the white object");
        HostRunner.AssertColor(frame, Px(-1.5f, 4).Item1, Px(-1.5f, 4).Item2, (255, 255, 255), what: "the drop behind the object is hidden");
    }

    [GlFact]
    public void Passes_drawn_only_where_they_can_show_give_the_picture_of_every_pass_over_every_reached_cell()
    {
        // Both cases build their scene from the same random seed, so only the trimming can make
        // the pictures differ.
        var trimmed = HostRunner.Run("liquid-busy").Picture;
        var every = HostRunner.Run("liquid-busy-every-cell").Picture;
        int differ = 0, liquid = 0;
        for (int y = 0; y < trimmed.Height; y++)
            for (int x = 0; x < trimmed.Width; x++)
            {
                if (trimmed[x, y] != every[x, y]) differ++;
                if (every[x, y] != (0x30, 0x40, 0x50, 255)) liquid++;
            }
        // Two pictures of bare background would also be equal, so enough liquid must be visible
        // first.
        Assert.True(liquid > 20000, $"only {liquid} pixels of liquid: the case shows too little to judge");
        Assert.Equal(0, differ);
    }
}
