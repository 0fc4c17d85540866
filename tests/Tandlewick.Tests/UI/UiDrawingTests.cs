/*
 * Renders the scene named "ui" and compares single pixels with the colours its layout calls for.
 * Test points are given in canvas units, 1080 across with y up, and Px turns them into frame
 * pixels, so the same points serve both frame sizes. The points match the places set in
 * UiRenderScene.Build, and moving anything there means moving its points here. Text is checked by
 * counting pixels, since the exact place of a letter's edge is not fixed by the layout.
 */
using Tandlewick.Host;
using Tandlewick.Tests.Host;

namespace Tandlewick.Tests.UI;

public sealed class UiDrawingTests
{
    private static readonly (byte, byte, byte) Back = (0, 0, 64), Red = (255, 0, 0), White = (255, 255, 255), Yellow = (255, 255, 0);

    /// <summary>Canvas point (y up) to frame pixel (y down) at a scale of frame width / 1080.</summary>
    private static (int X, int Y) Px(CapturedFrame f, float x, float y)
    {
        // At a width of 540 the scale is 0.5, so canvas (300, 1700) in a frame 960 high becomes
        // pixel (150, 110).
        float s = f.Width / 1080f;
        return ((int)(x * s), (int)(f.Height - y * s));
    }

    [GlTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Canvas_draws_images_fills_clipping_and_text_where_layout_puts_them(int w, int h)
    {
        var f = HostRunner.Run("ui", w, h).Picture;
        void At(float x, float y, (byte, byte, byte) c, string what)
        {
            var (px, py) = Px(f, x, y);
            HostRunner.AssertColor(f, px, py, c, tolerance: 10, what: what);
        }
        At(300, 1700, Red, "red block");
        At(90, 1700, Back, "left of the red block");
        At(300, 1590, Back, "below the red block");
        var (gx, gy) = Px(f, 800, 1700);
        Assert.True(f[gx, gy].G > 200 && f[gx, gy].R < 40, "green panel body");
        // This point lies 4 units inside the panel's square corner at (600, 1800), so it shows the
        // background only if the corner is rounded.
        At(604, 1796, Back, "outside the panel's rounded corner");
        At(640, 1300, White, "filled quarter");
        At(440, 1300, Back, "unfilled quarter");
        At(640, 1100, Back, "unfilled lower right");
        At(540, 700, Yellow, "list content inside its viewport");
        // The content spans y -200 to 800, so it would cover this point if the mask, which ends at
        // 400, did not cut it.
        At(540, 300, Back, "list content clipped below the viewport");
        (byte, byte, byte) Quadrant(int i) => UiRenderScene.QuadrantColours[i] is var c ? ((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255)) : default;
        // mirrored: left and right swap, top stays on top
        At(100, 1250, Quadrant(1), "mirrored picture's top left");
        At(200, 1250, Quadrant(0), "mirrored picture's top right");
        At(100, 1150, Quadrant(3), "mirrored picture's bottom left");
        At(200, 1150, Quadrant(2), "mirrored picture's bottom right");
        // mirrored, then turned a quarter anticlockwise
        At(880, 1250, Quadrant(0), "mirrored turned picture's top left");
        // The mirrored picture reads 1 0 over 3 2. A quarter turn anticlockwise makes its right
        // column the top row, giving 0 2 over 1 3.
        At(980, 1250, Quadrant(2), "mirrored turned picture's top right");
        At(880, 1150, Quadrant(1), "mirrored turned picture's bottom left");
        At(980, 1150, Quadrant(3), "mirrored turned picture's bottom right");

        // the label: white letters with a dark outline somewhere inside its box
        int white = 0, dark = 0;
        // Y is flipped, so the label's top edge at 230 gives the smaller row and must be the
        // loop's start.
        var (x0, y0) = Px(f, 140, 230);
        var (x1, y1) = Px(f, 940, 70);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b, _) = f[x, y];
                if (r > 230 && g > 230 && b > 230) white++;
                else if (r < 110 && g < 70 && b > 60 && b < 140 && r > 40) dark++;
            }
        // The least count grows with the width, 40 at 540 and 80 at 1080, because larger letters
        // cover more pixels.
        Assert.True(white > 40 * w / 540, $"{white} white text pixels");
        Assert.True(dark > 40 * w / 540, $"{dark} outline pixels");
    }
}
