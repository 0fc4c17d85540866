/*
 * Checks how the desktop program's arguments become launch options, an error text or an exit code.
 * Most tests call `CommandLine.Parse` and look at the pair it returns, while the exit codes are
 * read from `Run`, which takes a start callback and two writers, so no game window is needed.
 * Usage text and shell completion are held against the screen catalogue and the option list. The
 * path test works in a temporary folder that it deletes, and the version test starts the built
 * program as a separate process.
 */
using Tandlewick.Desktop;

namespace Tandlewick.Tests.Host;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // Both spellings are mixed on purpose: most values follow as the next argument, while
        // `--height=600` carries its value after an equals sign.
        var (o, error) = CommandLine.Parse(["--data-dir", "/tmp/d", "--screenshot", "s.png", "--frames", "12", "--level", "3",
            "--screen", "sandbox", "--width", "800", "--height=600", "--frame-log", "f.txt"]);
        Assert.Null(error);
        // The options compare by value, so this also shows that the fields left out here kept
        // their defaults; `Balloon`, for one, must stay unset when `--level` is given.
        Assert.Equal(new LaunchOptions { DataDir = "/tmp/d", Screenshot = "s.png", Frames = 12, Level = 3, Screen = "sandbox", Width = 800, Height = 600, FrameLog = "f.txt" }, o);
        Assert.Equal(7, CommandLine.Parse(["--balloon", "7"]).Options!.Balloon);
        Assert.True(CommandLine.Parse(["--help"]).Options!.Help);
        Assert.True(CommandLine.Parse(["--help=yes"]).Options!.Help);
        Assert.Equal(new LaunchOptions(), CommandLine.Parse([]).Options);
    }

    /// <summary>
    /// The first string of a row is the exact error text and the rest are gathered into `args`. The
    /// rows cover both sides of a limit and two kinds of bad number: 99999999999 does not fit an
    /// `int`, yet must give the same range message as 999999, which does. In the `--screenshot
    /// --frames 3` row the next option must not be swallowed as the file name, whereas the `-1`
    /// after `--level` is read as a value.
    /// </summary>
    [Theory]
    [InlineData("Unrecognized command or argument '--fullscreen'.", "--fullscreen")]
    [InlineData("Unrecognized command or argument 'level'.", "level", "3")]
    [InlineData("Required argument missing for option: '--frames'.", "--frames")]
    [InlineData("--frames needs a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("--level needs a whole number from 0 to 9999, not '-1'", "--level", "-1")]
    [InlineData("--level needs a whole number from 0 to 9999, not '999999'", "--level", "999999")]
    [InlineData("--balloon needs a whole number from 0 to 9999, not '10000'", "--balloon", "10000")]
    [InlineData("--level needs a whole number from 0 to 9999, not '99999999999'", "--level", "99999999999")]
    [InlineData("--width needs a whole number from 1 to 16384, not 'wide'", "--width", "wide")]
    [InlineData("--height needs a whole number from 1 to 16384, not '99999'", "--height", "99999")]
    [InlineData("--screenshot needs a value", "--screenshot", "--frames", "3")]
    [InlineData("Required argument missing for option: '--data-dir'.", "--data-dir=")]
    [InlineData("--level and --balloon cannot be used together", "--level", "1", "--balloon", "2")]
    [InlineData("unknown screen 'mapp' (did you mean 'map'?); --help lists the screens", "--screen", "mapp")]
    [InlineData("unknown screen 'zzzzzzzz'; --help lists the screens", "--screen", "zzzzzzzz")]
    public void Bad_input_is_refused_with_a_reason(string expected, params string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        // A refusal gives no options at all, so a caller cannot start with a half-read command
        // line.
        Assert.Null(options);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Paths_that_cannot_be_written_are_refused_at_start()
    {
        // The checks look at the disk, so a real folder and a real file are needed to stand where
        // the other kind is expected.
        string folder = Directory.CreateTempSubdirectory("tandlewick-cl").FullName;
        string file = Path.Combine(folder, "plain.txt");
        File.WriteAllText(file, "");
        try
        {
            Assert.Equal($"the data folder path '{file}' is a file, not a folder", CommandLine.Parse(["--data-dir", file]).Error);
            Assert.Equal($"'{folder}' is a folder; give a file name", CommandLine.Parse(["--screenshot", folder]).Error);
            Assert.Equal($"'{folder}' is a folder; give a file name", CommandLine.Parse(["--frame-log", folder]).Error);
            // Joined with a plain slash because the message repeats the path as it was typed;
            // `Path.Combine` would give another separator on Windows.
            Assert.Equal($"cannot write '{file}/x.png': '{file}' is a file", CommandLine.Parse(["--screenshot", file + "/x.png"]).Error);
            // A file that does not exist yet is accepted when its folder does.
            Assert.Null(CommandLine.Parse(["--screenshot", Path.Combine(folder, "shot.png")]).Error);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Running_exits_2_on_bad_input_and_starts_nothing()
    {
        // Counts calls of the start callback. The callback also returns the count, so a wrongly
        // started game would exit with 1 here and not with the expected 2.
        int started = 0;
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(2, CommandLine.Run(["--screen", "mapp"], _ => ++started, output, error));
        Assert.Equal(2, CommandLine.Run(["--levl", "3"], _ => ++started, output, error));
        Assert.Equal(0, started);
        Assert.Contains("unknown screen 'mapp'", error.ToString());
        Assert.Contains("--level", error.ToString() + output.ToString()); // the typo is answered with the near option
        Assert.Equal(0, CommandLine.Run(["--help"], _ => ++started, output, error));
        Assert.Equal(0, started);
        // With good input the exit code is the callback's own: 7 comes back only if level 2
        // reached it, and -1 would mean that the options were lost on the way.
        Assert.Equal(7, CommandLine.Run(["--level", "2"], o => o.Level == 2 ? 7 : -1, output, error));
    }

    [Fact]
    public void Help_lists_every_option_screen_and_the_playable_levels()
    {
        string usage = CommandLine.Usage;
        // The spaces around the name make it match a whole entry: `sandbox` is not satisfied by a
        // line for `sandbox-demo`.
        foreach (var name in Tandlewick.Core.Screens.ScreenCatalog.Names)
            Assert.Contains($"  {name} ", usage);
        Assert.Contains("map", Tandlewick.Core.Screens.ScreenCatalog.Names);
        foreach (var option in CommandLine.Options)
            Assert.Contains(option.Option.Name, usage);
        Assert.Contains("play normal level N (0 to 9999", usage);
        Assert.Contains("play balloon level N (0 to 9999", usage);
        // a screen with several names says what each shows, never one text twice
        var descriptions = Tandlewick.Core.Screens.ScreenCatalog.Describe().Select(d => d.Description).ToList();
        Assert.Equal(descriptions.Count, descriptions.Distinct().Count());
    }

    [Fact]
    public void Screen_names_complete_in_the_shell()
    {
        // The second argument is the cursor position, here the end of the text, so the completions
        // are those for the half-typed word `sand`.
        var completions = CommandLine.Build().Parse("--screen sand").GetCompletions("--screen sand".Length).Select(c => c.Label).ToList();
        Assert.Contains("sandbox", completions);
        Assert.Contains("sandbox-demo", completions);
        Assert.DoesNotContain("map", completions);
    }

    [Fact]
    public void The_service_options_are_parsed_checked_and_listed()
    {
        var o = CommandLine.Parse(["--ads", "instant", "--analytics-url", "http://127.0.0.1:5180", "--crash-test"]).Options!;
        Assert.Equal((Tandlewick.Services.Ads.AdMode.Instant, "http://127.0.0.1:5180", true), (o.Ads, o.AnalyticsUrl, o.CrashTest));
        Assert.Equal(Tandlewick.Services.Ads.AdMode.Clip, CommandLine.Parse([]).Options!.Ads);
        Assert.Contains("clip, instant, none, fail", CommandLine.Parse(["--ads", "sometimes"]).Error);
        // A well-formed address is not enough: the scheme is checked too, and `file` is refused.
        Assert.Contains("http or https", CommandLine.Parse(["--analytics-url", "file:///etc/passwd"]).Error);
        foreach (var listed in new[] { "--ads", "--analytics-url", "--crash-test", "energyshop", "coinshop", "advert", "banner" })
            Assert.Contains(listed, CommandLine.Usage);
    }

    [Fact]
    public void The_version_option_prints_the_project_files_version()
    {
        var project = Path.Combine(RepoPaths.Root(), "src", "Tandlewick.Desktop", "Tandlewick.Desktop.csproj");
        // The expected version is read from the project file, so raising it there needs no change
        // here. `Single` throws if the file holds no `Version` element or more than one.
        var version = System.Xml.Linq.XDocument.Load(project).Descendants("Version").Single().Value;
        // The SDK sets this variable to the `dotnet` that is running; without it, or if the file
        // is gone, the one on the path is used.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new System.Diagnostics.ProcessStartInfo(dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(CommandLine).Assembly.Location);
        psi.ArgumentList.Add("--version");
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Read to the end before waiting: a child that fills the output pipe blocks until someone
        // reads it, so waiting first could hang both.
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal((0, version), (p.ExitCode, output.Trim()));
    }
}
