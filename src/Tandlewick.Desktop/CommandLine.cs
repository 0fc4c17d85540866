/*
 * Turns command-line arguments into a LaunchOptions record, or into help, completions or an error
 * message, on top of System.CommandLine. Build wraps the option list in a root command, adds the
 * rules on which options exclude one another and swaps in a help action that also lists the
 * screens. Parse only reports what it found, while Run acts on it and calls the start delegate for
 * a valid line that asks for neither help nor completions. Both use Bind, which passes one record
 * through the options in turn.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using Tandlewick.Core.Screens;
using Tandlewick.Levels;
using static Tandlewick.Desktop.LaunchOption;

namespace Tandlewick.Desktop;

/// <summary>
/// The command line: every option is one entry of <see cref="Options"/>, which sets one field of
/// <see cref="LaunchOptions"/>. Help, typo suggestions and shell completion come with the parser.
/// </summary>
public static class CommandLine
{
    /// <summary>Frames drawn before a screenshot when only --screenshot is given.</summary>
    public const int DefaultScreenshotFrames = 60;
    /// <summary>Game time of one frame in a counted (--frames, --screenshot) run.</summary>
    public const float CountedFrameTime = 1f / 60f;
    /// <summary>Exit code for a bad command line.</summary>
    public const int BadInput = 2;
    private const int MaxWindowSide = 16384;
    private const int HelpWidth = 100;

    /// <summary>
    /// Build and Bind both loop over this list, so a new option needs only an entry here, plus a
    /// rule in Build if it excludes others. The first delegate returns a copy of the record with
    /// one field replaced; the optional last one checks the value and returns null to accept it or
    /// the message to refuse it with.
    /// </summary>
    public static readonly IReadOnlyList<ILaunchOption> Options =
    [
        Text("--data-dir", "DIR", $"where saves and the log live (also ${Tandlewick.Engine.Platform.DataFolder.EnvironmentVariable}; default $XDG_DATA_HOME/tandlewick or ~/.local/share/tandlewick)",
            (o, v) => o with { DataDir = v }, OutputPaths.CheckDataFolder),
        Text("--screenshot", "FILE", "write a PNG of the frame after --frames frames, then quit",
            (o, v) => o with { Screenshot = v }, OutputPaths.CheckOutputFile),
        Number("--frames", "N", 1, int.MaxValue, $"draw N frames of 1/60 s of game time each, then quit (default {DefaultScreenshotFrames} with --screenshot)",
            (o, v) => o with { Frames = v }),
        Number("--level", "N", 0, LevelInfo.LastPlayableIndex, $"play normal level N (0 to {LevelInfo.LastPlayableIndex}; the map shows N + 1) straight away",
            (o, v) => o with { Level = v }),
        Number("--balloon", "N", 0, LevelInfo.LastPlayableIndex, $"play balloon level N (0 to {LevelInfo.LastPlayableIndex}) straight away",
            (o, v) => o with { Balloon = v }),
        Flag("--autoplay", "let the bot play every level started (after --level or --balloon, or chosen on the map)",
            (o, v) => o with { Autoplay = v }),
        Text("--replay", "FILE", "play a recorded run (a file from the data folder's replays/) as it was played, then go to the map",
            (o, v) => o with { Replay = v }, ReplayFile),
        Text("--play-file", "FILE", "play a level file (the format of docs/levels.md, e.g. one saved by the editor) straight away; nothing is spent or kept",
            (o, v) => o with { PlayFile = v }, v => File.Exists(v) ? null : $"--play-file: no file '{v}'"),
        Text("--edit", "FILE", "open a level file in the level editor straight away (one it saved, e.g. docs/levels/editor-sample.json)",
            (o, v) => o with { EditFile = v }, v => File.Exists(v) ? null : $"--edit: no file '{v}'"),
        ScreenOption(),
        Number("--width", "W", 1, MaxWindowSide, "initial window width in pixels (default 540)", (o, v) => o with { Width = v }),
        Number("--height", "H", 1, MaxWindowSide, "initial window height in pixels (default 960)", (o, v) => o with { Height = v }),
        Text("--frame-log", "FILE", "write each frame's CPU time and interval in ms to FILE",
            (o, v) => o with { FrameLog = v }, OutputPaths.CheckOutputFile),
        Text("--analytics-url", "URL", $"post analytics events to URL, an http or https address (also ${Tandlewick.Services.Analytics.AnalyticsEndpoint.Variable}; one without a path gets {Tandlewick.Services.Analytics.AnalyticsEndpoint.EventPath})",
            (o, v) => o with { AnalyticsUrl = v }, HttpAddress),
        Choice<Tandlewick.Services.Ads.AdMode>("--ads", "MODE", "rewarded videos: clip (default, a 5 s clip with a skip control), instant, none (never available) or fail (every show fails)",
            (o, v) => o with { Ads = v }),
        Text("--language", "NAME", "start in this language: " + string.Join(", ", Tandlewick.Localisation.Translations.LanguageCodes) + " (kept as the player's choice)",
            (o, v) => o with { Language = v?.ToLowerInvariant() },
            v => Tandlewick.Localisation.Translations.LanguageCodes.Contains(v.ToLowerInvariant()) ? null
                : $"unknown language '{v}'; the languages are " + string.Join(", ", Tandlewick.Localisation.Translations.LanguageCodes)),
        Flag("--layout-audit", "open every screen below in each language (or only --screen, --language) at 540x960 and 1080x1920 with the counters at 9,999,999, list each text that breaks inside a word, overflows its box, shrinks below the readable size or overlaps a text or a button, then quit: 0 when none does",
            (o, v) => o with { LayoutAudit = v }),
        Flag("--crash-test", "throw out of a frame shortly after start, to try the crash report", (o, v) => o with { CrashTest = v }),
        Text("--write-icons", "DIR", "write the game's icon as PNGs of every size and a Windows .ico into DIR, then quit",
            (o, v) => o with { WriteIcons = v }, v => File.Exists(v) ? $"'{v}' is a file, not a folder" : null),
    ];

    /// <summary>
    /// Reads and parses the whole file but drops the result: only whether it loads matters here.
    /// File, access and format errors become the refusal message; other exceptions pass through.
    /// </summary>
    private static string? ReplayFile(string path)
    {
        try
        {
            Tandlewick.Play.Replays.Replay.FromJson(File.ReadAllText(path));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Tandlewick.Play.Replays.ReplayFormatException)
        {
            return $"--replay '{path}' cannot be played: {e.Message}";
        }
    }

    /// <summary>
    /// A bare host name is not an absolute address and is refused, and an ftp address parses but
    /// fails the scheme test.
    /// </summary>
    private static string? HttpAddress(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? null : $"--analytics-url needs an http or https address, not '{value}'";

    /// <summary>The help text: every option, then every screen name.</summary>
    public static string Usage
    {
        get
        {
            var writer = new StringWriter();
            // Runs the real help action with both streams sent to the writer, so the text matches
            // what --help prints and nothing reaches the console.
            Build().Parse(["--help"]).Invoke(new InvocationConfiguration { Output = writer, Error = writer });
            return writer.ToString();
        }
    }

    /// <summary>The options, or the first reason the command line was refused.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var result = Build().Parse(args);
        // A value refused by its option explains more than the stray tokens it leaves behind.
        var error = result.Errors.FirstOrDefault(e => e.SymbolResult is System.CommandLine.Parsing.OptionResult) ?? result.Errors.FirstOrDefault();
        // One half of the pair is null: callers get either the options or the message.
        if (error != null) return (null, error.Message);
        return (Bind(result), null);
    }

    /// <summary>
    /// Parses and acts: help and completions are printed, a bad command line is explained (with the
    /// usage) and gives <see cref="BadInput"/>; otherwise <paramref name="start"/> runs the game.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, Func<LaunchOptions, int> start, TextWriter? output = null, TextWriter? error = null)
    {
        var root = Build();
        root.SetAction(r => start(Bind(r)));
        var result = root.Parse(args);
        var config = new InvocationConfiguration { Output = output ?? Console.Out, Error = error ?? Console.Error };
        // With parse errors the library's own error action runs here in place of the start
        // delegate, printing the message and the usage.
        int code = result.Invoke(config);
        // Replaces the library's own exit code for a bad line, so that callers can tell it from a
        // code returned by the game.
        return result.Errors.Count > 0 ? BadInput : code;
    }

    public static RootCommand Build()
    {
        var root = new RootCommand("Tandlewick: dig channels so the soda reaches the goal.");
        foreach (var option in Options) root.Add(option.Option);
        // These rules compare several options, which a check on a single value cannot do. Together
        // they let at most one of --level, --balloon, --replay and --play-file through. Their
        // errors belong to the command rather than to an option, so Parse reports a refused value
        // ahead of them.
        root.Validators.Add(r =>
        {
            if (r.GetResult(OptionNamed("--level")) != null && r.GetResult(OptionNamed("--balloon")) != null)
                r.AddError("--level and --balloon cannot be used together");
            if (r.GetResult(OptionNamed("--replay")) != null && (r.GetResult(OptionNamed("--level")) != null || r.GetResult(OptionNamed("--balloon")) != null))
                r.AddError("--replay cannot be used with --level or --balloon");
            if (r.GetResult(OptionNamed("--play-file")) != null && (r.GetResult(OptionNamed("--level")) != null || r.GetResult(OptionNamed("--balloon")) != null || r.GetResult(OptionNamed("--replay")) != null))
                r.AddError("--play-file cannot be used with --level, --balloon or --replay");
        });
        // RootCommand brings its own help option; Single throws if there is not exactly one. The
        // existing action is wrapped rather than replaced, because it still prints the standard
        // part.
        var help = root.Options.OfType<HelpOption>().Single();
        help.Action = new HelpWithScreens((HelpAction)help.Action!);
        return root;

        // First throws on an unknown name, so renaming an option in the list means renaming it in
        // the rules above too, or parsing fails with an exception.
        Option OptionNamed(string name) => root.Options.First(o => o.Name == name);
    }

    private static LaunchOptions Bind(ParseResult result)
    {
        // Help is recognised by the type of the action the parser picked, which works only because
        // Build installed that wrapper.
        var o = new LaunchOptions { Help = result.Action is HelpWithScreens };
        // Each option receives the record the previous one returned, so the result must be
        // assigned back or its field is lost.
        foreach (var option in Options) o = option.Apply(o, result);
        return o;
    }

    private static ILaunchOption ScreenOption()
    {
        var option = Text("--screen", "NAME", "open a screen straight away (names below)", (o, v) => o with { Screen = v },
            name => ScreenCatalog.Find(name) == null ? $"unknown screen '{name}'{Suggestion(name)}; --help lists the screens" : null);
        // The completion source is attached here because it needs the built option; the names are
        // read when completions are asked for.
        option.Option.CompletionSources.Add(_ => ScreenCatalog.Names.Select(n => new System.CommandLine.Completions.CompletionItem(n)));
        return option;
    }

    private static string Suggestion(string name)
    {
        var near = ScreenCatalog.Names.MinBy(n => EditDistance.Between(n, name));
        // The allowed distance grows with the typed name, using integer division: 3 letters allow
        // 1 edit, 8 allow 2, 9 allow 3. Beyond that the nearest name would be a poor guess, so
        // nothing is suggested.
        return near != null && EditDistance.Between(near, name) <= Math.Max(1, name.Length / 3) ? $" (did you mean '{near}'?)" : "";
    }

    /// <summary>The parser's help followed by the screen names, which are values rather than options.</summary>
    private sealed class HelpWithScreens(HelpAction help) : SynchronousCommandLineAction
    {
        /// <summary>
        /// Lets --help win over mistakes elsewhere on the line: the parser drops its errors, so Run
        /// returns the help's exit code and not BadInput.
        /// </summary>
        public override bool ClearsParseErrors => true;

        public override int Invoke(ParseResult result)
        {
            // A fixed width keeps the wrapping the same whatever the terminal.
            help.MaxWidth = HelpWidth;
            int code = help.Invoke(result);
            // Taken from the invocation and not from Console, so the screen list lands in the same
            // writer as the help before it, including the one Usage passes in.
            var output = result.InvocationConfiguration.Output;
            output.WriteLine("Screens for --screen:");
            foreach (var (name, description) in ScreenCatalog.Describe())
                output.WriteLine($"  {name,-20} {description}");
            output.WriteLine();
            output.WriteLine("Shell completion: tandlewick [suggest:POSITION] \"COMMAND LINE\" lists what can follow.");
            return code;
        }
    }
}
