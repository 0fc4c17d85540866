/*
 * Runs named render cases through HostRunner and checks single pixels of the pictures they return.
 * One table of probes, given for a 540x960 game area, serves the plain world, its backdrop variant
 * and a letterboxed window, where the positions are converted first. The other tests probe cases
 * of their own for re-uploads, texture tiling and drawer order.
 */
using static Tandlewick.Tests.Host.RenderTestScene;

namespace Tandlewick.Tests.Host;

public sealed class WorldDrawingTests
{
    /// <summary>Expected colours of the "world" case at 540x960, in game-area pixels.</summary>
    private static readonly (string What, int X, int Y, (byte, byte, byte) Color)[] Probes =
    [
        ("background where a broken mesh would be", 270, 120, Background),
        ("sprite centre", 150, 240, Red),
        ("just right of the sprite", 215, 240, Background),
        ("just below the sprite", 150, 305, Background),
        ("bottom-left pivot", 60, 870, Yellow),
        ("above the bottom-left pivot", 60, 835, Background),
        ("left of the bottom-left pivot", 25, 870, Background),
        ("atlas region", 390, 240, Magenta),
        ("flipped left half", 110, 480, Blue),
        ("flipped right half", 190, 480, Yellow),
        ("higher sorting order on top", 390, 480, White),
        ("lower sorting order around it", 435, 480, Black),
        ("rotated bar, along", 270, 530, Orange),
        ("rotated bar, beside", 300, 600, Background),
        ("half-transparent white over black", 150, 720, (128, 128, 128)),
        ("rotated mesh, inside", 390, 670, Green),
        ("rotated mesh, beside", 435, 720, Background),
    ];

    /// <summary>
    /// The probes are picked to fail when a transform is ignored. Unturned, the mesh would cover x
    /// 330 to 450 and y 690 to 750, so the probe at (390, 670) would miss it and the one at (435,
    /// 720) would hit it.
    /// </summary>
    [GlFact]
    public void Sprites_and_meshes_land_where_the_camera_puts_them()
    {
        var frame = HostRunner.Run("world").Picture;
        Assert.Equal((540, 960), (frame.Width, frame.Height));
        foreach (var (what, x, y, color) in Probes) HostRunner.AssertColor(frame, x, y, color, tolerance: 8, what: what);
    }

    /// <summary>Drawn as a backdrop (opaque meshes first, then the rest tested against their depth) the world looks as painted in order.</summary>
    [GlFact]
    public void A_backdrop_drawn_opaque_first_looks_as_painted_in_order()
    {
        var frame = HostRunner.Run("world-backdrop").Picture;
        foreach (var (what, x, y, color) in Probes) HostRunner.AssertColor(frame, x, y, color, tolerance: 8, what: what);
        // Both extra points lie inside the turned mesh, which covers x 360 to 420 and y 660 to
        // 780. Together they check that depth decides in both directions, with a sprite over the
        // mesh and a sprite under it.
        HostRunner.AssertColor(frame, 390, 690, Blue, tolerance: 8, what: "sprite in front of the opaque mesh");
        HostRunner.AssertColor(frame, 390, 750, Green, tolerance: 8, what: "opaque mesh over the sprite under it");
    }

    [GlFact]
    public void A_square_window_is_letterboxed_with_bars_left_and_right()
    {
        // The game area keeps 540:960, so a height of 800 gives a width of 450 and leaves 175
        // pixels on each side. The sprite centre (150, 240) lands on (300, 200).
        var frame = HostRunner.Run("world", 800, 800).Picture;
        HostRunner.AssertColor(frame, 50, 400, Black, what: "left bar");
        HostRunner.AssertColor(frame, 760, 400, Black, what: "right bar");
        // game area 450x800 from x=175: every probe scales by 450/540
        foreach (var (what, x, y, color) in Probes)
            HostRunner.AssertColor(frame, 175 + x * 450 / 540, y * 800 / 960, color, tolerance: 10, what: what);
    }

    [GlFact]
    public void A_tall_window_gets_bars_above_and_below()
    {
        var frame = HostRunner.Run("world", 540, 1200).Picture;
        HostRunner.AssertColor(frame, 270, 50, Black, what: "top bar");
        HostRunner.AssertColor(frame, 270, 1150, Black, what: "bottom bar");
        // The window is 240 pixels taller than the game area, so each bar takes 120 and the
        // picture moves down by that much without scaling.
        HostRunner.AssertColor(frame, 150, 240 + 120, Red, what: "sprite centre");
    }

    [GlFact]
    public void Changed_textures_and_meshes_are_uploaded_again()
    {
        // A re-upload needs an earlier draw to follow, so this runs several frames. The two points
        // are red and green in the plain world.
        var frame = HostRunner.Run("recolour", frames: 4).Picture;
        HostRunner.AssertColor(frame, 150, 240, Blue, what: "re-uploaded texture");
        HostRunner.AssertColor(frame, 390, 670, Magenta, what: "re-uploaded mesh");
    }

    [GlFact]
    public void Repeating_texture_tiles_a_mesh_and_renderer_colour_tints_it()
    {
        var frame = HostRunner.Run("tiling").Picture;
        // each repeat is 270 px wide, white (tinted red) then black; probed at texel centres so filtering does not blend
        HostRunner.AssertColor(frame, 67, 480, Red, what: "first tile, left");
        HostRunner.AssertColor(frame, 202, 480, Black, what: "first tile, right");
        HostRunner.AssertColor(frame, 337, 480, Red, what: "second tile, left");
        HostRunner.AssertColor(frame, 472, 480, Black, what: "second tile, right");
    }

    [GlFact]
    public void Extra_drawers_run_after_their_layer_and_ui_comes_last()
    {
        var result = HostRunner.Run("drawers");
        var frame = result.Picture;
        // The report gives the order of the calls, and the pixels below show that the same order
        // holds in the finished picture.
        Assert.Equal("after-default,after-all,ui", result.Report);
        HostRunner.AssertColor(frame, 150, 240, Red, what: "drawer over the Default sprite");
        HostRunner.AssertColor(frame, 390, 240, White, what: "Objects sprite over the drawer");
        HostRunner.AssertColor(frame, 270, 620, Blue, what: "drawer after all layers");
        HostRunner.AssertColor(frame, 20, 20, Green, what: "UI drawer");
    }
}
