using Tandlewick.Core;
using Tandlewick.Desktop;
using Tandlewick.Desktop.Branding;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Host;

return CommandLine.Run(args, Start);

static int Start(LaunchOptions options)
{
    if (options.WriteIcons != null) return WriteIcons(options.WriteIcons);
    // the data assets are read and the first screen's pictures drawn on workers while the log, the data
    // folder and the window are set up
    StartupDataWarmUp.Start();
    StartupArtWarmUp.Start();
    // big enough for a sharp title bar and task switcher; painted on a worker like the other art
    var windowIcon = Task.Run(() => GameIcon.Paint(64));
    string dataDir = options.DataDir ?? DataFolder.Default();
    if (OutputPaths.CheckDataFolder(dataDir) is { } problem)
    {
        Console.Error.WriteLine($"tandlewick: {problem}");
        return CommandLine.BadInput;
    }
    try
    {
        dataDir = Path.GetFullPath(dataDir);
        Directory.CreateDirectory(dataDir);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
    {
        Console.Error.WriteLine($"tandlewick: cannot use data folder '{dataDir}': {e.Message}");
        return 1;
    }
    Application.PersistentDataPath = dataDir;

    if (!options.LayoutAudit) Log.AddSink(new ConsoleLogSink());
    string logPath = Path.Combine(dataDir, "tandlewick.log");
    using var fileLog = FileLogSink.TryOpen(logPath, out var logProblem);
    if (fileLog != null) Log.AddSink(fileLog);
    else Log.Warning($"Cannot write the log file {logPath} ({logProblem}); the log goes to the console only");
    AppDomain.CurrentDomain.UnhandledException += (_, e) => Log.Error($"Unhandled exception: {e.ExceptionObject}");
    Tandlewick.Services.Crash.CrashReporter.Install();
    TaskScheduler.UnobservedTaskException += (_, e) =>
    {
        Log.Error($"Unobserved task exception: {e.Exception}");
        e.SetObserved();
    };

    Log.Info($"Tandlewick {Application.Version}, data folder {dataDir}");
    if (options.LayoutAudit) return LayoutAuditRun.Start(options);
    try
    {
        var scene = new Scene();
        var boot = new BootOptions
        {
            Level = options.Level, BalloonLevel = options.Balloon, Screen = options.Screen, ReplayFile = options.Replay, PlayFile = options.PlayFile, EditFile = options.EditFile,
            AnalyticsUrl = options.AnalyticsUrl, Ads = options.Ads, CrashTest = options.CrashTest,
            Autoplay = options.Autoplay, Language = options.Language,
        };
        // the scene is laid out on a worker while the window and its device are made; the host's first
        // frame waits for it (SceneReadyGate), and until then nothing else touches the scene
        var build = Task.Run(() =>
        {
            GameBootstrap.Build(scene, boot);
            return Application.SecondsSinceStart;
        });
        var hostOptions = new HostOptions
        {
            Width = options.Width ?? HostOptions.DefaultWidth,
            Height = options.Height ?? HostOptions.DefaultHeight,
            Frames = options.Frames ?? (options.Screenshot != null ? CommandLine.DefaultScreenshotFrames : null),
            FixedFrameTime = options.Frames != null || options.Screenshot != null ? CommandLine.CountedFrameTime : null,
            ScreenshotPath = options.Screenshot,
            FrameLogPath = options.FrameLog,
            Icon = windowIcon.Result,
        };
        SoftwareGlThreads.Apply();
        var game = new HostGame(scene, hostOptions);
        Tandlewick.Host.Drawing.LiquidDrawer.Install(game);
        Tandlewick.Host.Scene3D.Scene3DDrawer.Install(game);
        Tandlewick.Host.Ui.HostUi.Install(game);
        Tandlewick.Host.Scene3D.Scene3DDrawer.InstallOverlay(game);
        game.Components.Add(new SceneReadyGate(game, build));
        game.Run();
        // the game has saved by now; with the window destroyed from outside, tearing it down again
        // only makes Xlib end the process with an error, so it is left to the process exit
        if (game.WindowLost) Log.Info("Window already gone: quit without closing it");
        else game.Dispose();
        return 0;
    }
    catch (Exception e)
    {
        Log.Error($"Fatal: {e}");
        Tandlewick.Services.Crash.CrashReporter.Write(e);
        return 1;
    }
}

static int WriteIcons(string folder)
{
    try
    {
        foreach (var path in IconFiles.Write(folder)) Console.WriteLine(path);
        return 0;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"tandlewick: cannot write the icons into '{folder}': {e.Message}");
        return 1;
    }
}
