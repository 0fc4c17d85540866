using Tandlewick.Engine.Logging;
using Tandlewick.Host;

namespace Tandlewick.Tests.Host;

/// <summary>
/// Entry point of this assembly when the render tests start it as a child process. MonoGame allows
/// one game per process (a second one crashes once the first has been collected), and a crash in GL
/// must not take the whole test run down, so every window gets its own process. To add a case,
/// implement <see cref="IRenderCaseSource"/> and call <see cref="HostRunner.Run"/> with its name.
/// </summary>
public static class RenderChild
{
    public static int Main(string[] args)
    {
        try
        {
            if (args is ["probe"]) return RunCase(RenderCases.Get("empty"), 16, 16, 1, null);
            if (args is ["render", var name, var w, var h, var frames, var png])
                return RunCase(RenderCases.Get(name), int.Parse(w), int.Parse(h), int.Parse(frames), png);
            Console.Error.WriteLine("usage: probe | render CASE WIDTH HEIGHT FRAMES OUT.png");
            return 2;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e);
            return 1;
        }
    }

    private static int RunCase(RenderCase c, int width, int height, int frames, string? png)
    {
        Log.AddSink(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
        var options = new HostOptions { Width = width, Height = height, Frames = frames, VSync = false, ScreenshotPath = png };
        using var game = new HostGame(c.Build(), c.Options?.Invoke(options) ?? options);
        c.Setup?.Invoke(game);
        game.Run();
        if (game.LastCapture == null && c.Report == null) throw new InvalidOperationException("the host drew no frame");
        if (c.Report != null) Console.WriteLine(RenderCase.ReportPrefix + c.Report(game));
        return 0;
    }
}
