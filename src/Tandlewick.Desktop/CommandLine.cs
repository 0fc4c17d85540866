using System.Globalization;

namespace Tandlewick.Desktop;

/// <summary>Parses the command line; a bad option yields an error text instead of options.</summary>
public static class CommandLine
{
    /// <summary>Frames drawn before a screenshot when only --screenshot is given.</summary>
    public const int DefaultScreenshotFrames = 60;
    /// <summary>Game time of one frame in a counted (--frames, --screenshot) run.</summary>
    public const float CountedFrameTime = 1f / 60f;
    private const int MaxWindowSide = 16384;

    public static string Usage => UsageHead + ScreenList();

    private static string ScreenList()
    {
        var lines = Tandlewick.Core.Screens.ScreenCatalog.Describe().Select(s => $"  {s.Name,-20} {s.Description}");
        return "\nscreens for --screen:\n" + string.Join("\n", lines) + "\n";
    }

    private const string UsageHead = """
        usage: tandlewick [options]

          --data-dir DIR       where saves and the log live (also $TANDLEWICK_DATA_DIR;
                               default $XDG_DATA_HOME/tandlewick or ~/.local/share/tandlewick)
          --screenshot FILE    write a PNG of the frame after --frames frames, then quit
          --frames N           draw N frames of 1/60 s of game time each, then quit
                               (default 60 with --screenshot)
          --level N            play normal level N straight away
          --balloon N          play balloon level N straight away
          --screen NAME        open a screen straight away (names below)
          --width W            initial window width in pixels (default 540)
          --height H           initial window height in pixels (default 960)
          --frame-log FILE     write each frame's CPU time and interval in ms to FILE
          --analytics-url URL  post analytics events to URL (also $TANDLEWICK_ANALYTICS_URL;
                               an address without a path gets /api/Event)
          --ads MODE           rewarded videos: clip (default, a 5 s clip), instant, none, fail
          --crash-test         throw out of a frame shortly after start (tries the crash report)
          --help               show this help
        """;

    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i], name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) (name, inline) = (arg[..eq], arg[(eq + 1)..]);

            if (name is "--help" or "-h")
            {
                if (inline != null) return (null, $"{name} takes no value");
                o = o with { Help = true };
                continue;
            }
            if (name == "--crash-test")
            {
                if (inline != null) return (null, $"{name} takes no value");
                o = o with { CrashTest = true };
                continue;
            }
            if (!IsKnown(name)) return (null, $"unknown option '{arg}'");

            string? value = inline;
            if (value == null)
            {
                if (i + 1 >= args.Count) return (null, $"{name} needs a value");
                value = args[++i];
            }
            string? error = null;
            o = name switch
            {
                "--data-dir" => o with { DataDir = Text(name, value, ref error) },
                "--screenshot" => o with { Screenshot = Text(name, value, ref error) },
                "--screen" => o with { Screen = ScreenName(name, value, ref error) },
                "--frame-log" => o with { FrameLog = Text(name, value, ref error) },
                "--analytics-url" => o with { AnalyticsUrl = Address(name, value, ref error) },
                "--ads" => o with { Ads = AdsMode(name, value, ref error) },
                "--frames" => o with { Frames = Number(name, value, 1, int.MaxValue, ref error) },
                "--level" => o with { Level = Number(name, value, 0, int.MaxValue, ref error) },
                "--balloon" => o with { Balloon = Number(name, value, 0, int.MaxValue, ref error) },
                "--width" => o with { Width = Number(name, value, 1, MaxWindowSide, ref error) },
                "--height" => o with { Height = Number(name, value, 1, MaxWindowSide, ref error) },
                _ => o,
            };
            if (error != null) return (null, error);
        }
        if (o.Level != null && o.Balloon != null) return (null, "--level and --balloon cannot be used together");
        return (o, null);
    }

    private static bool IsKnown(string name) => name is "--data-dir" or "--screenshot" or "--screen" or "--frames"
        or "--level" or "--balloon" or "--width" or "--height" or "--frame-log" or "--analytics-url" or "--ads";

    private static string? Address(string name, string value, ref string? error)
    {
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            error = $"{name} needs an http or https address, not '{value}'";
        return value;
    }

    private static Tandlewick.Services.Ads.AdMode AdsMode(string name, string value, ref string? error)
    {
        if (value is "clip" or "instant" or "none" or "fail")
            return Enum.Parse<Tandlewick.Services.Ads.AdMode>(value, ignoreCase: true);
        error = $"{name} needs one of clip, instant, none, fail, not '{value}'";
        return Tandlewick.Services.Ads.AdMode.Clip;
    }

    private static string? Text(string name, string value, ref string? error)
    {
        if (string.IsNullOrWhiteSpace(value) || value.StartsWith("--", StringComparison.Ordinal)) error = $"{name} needs a value";
        return value;
    }

    private static string? ScreenName(string name, string value, ref string? error)
    {
        var text = Text(name, value, ref error);
        if (error == null && Tandlewick.Core.Screens.ScreenCatalog.Find(value) == null)
            error = $"unknown screen '{value}'; --help lists the screens";
        return text;
    }

    private static int? Number(string name, string value, int min, int max, ref string? error)
    {
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max) return n;
        error = max == int.MaxValue ? $"{name} needs a whole number of at least {min}, not '{value}'" : $"{name} needs a whole number from {min} to {max}, not '{value}'";
        return null;
    }
}
