namespace Tandlewick.Tests.Host;

public sealed class EaseDrawingTests
{
    /// <summary>
    /// Through a camera that creeps, jumps and creeps again, the frames redrawn by parts over the kept
    /// frame end on the very picture a whole redraw of every frame gives.
    /// </summary>
    [GlFact]
    public void An_easing_camera_redrawn_by_parts_gives_the_picture_drawn_whole()
    {
        var whole = HostRunner.Run("ease-whole", frames: EaseRenderCases.Frames);
        var parts = HostRunner.Run("ease-parts", frames: EaseRenderCases.Frames);
        Assert.Equal("parts=0", whole.Report);
        int drawnByParts = int.Parse(parts.Report!.Split('=')[1]);
        // SDL's offscreen driver (no display) draws into a surface that is not the window's back buffer:
        // only a real window shows what the game's window does (CI runs this test again under Xvfb)
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 }) return;
        // the probe takes a few frames, the jump draws whole: most of the creeping is redrawn by parts
        Assert.InRange(drawnByParts, EaseRenderCases.Frames / 2, EaseRenderCases.Frames);
        var a = whole.Picture;
        var b = parts.Picture;
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int differing = 0;
        (int X, int Y)? first = null;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var (r1, g1, b1, _) = a[x, y];
                var (r2, g2, b2, _) = b[x, y];
                if (r1 == r2 && g1 == g2 && b1 == b2) continue;
                differing++;
                first ??= (x, y);
            }
        if (first is { } at) Assert.Fail($"{differing} pixels differ, the first at {at}: whole {a[at.X, at.Y]}, by parts {b[at.X, at.Y]}");
    }
}
