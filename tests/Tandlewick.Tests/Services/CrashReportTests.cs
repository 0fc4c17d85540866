using System.Diagnostics;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;
using Tandlewick.Services.Crash;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Host;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Services;

public class CrashReportTests
{
    [Fact]
    public void A_report_holds_the_exception_the_version_and_the_last_200_log_lines_and_the_next_start_logs_it_once()
    {
        using var data = new TempFolder();
        var lines = Enumerable.Range(0, 250).Select(i => "line " + i).ToList();
        var recent = new RecentLogLines(CrashReporter.LogLinesKept);
        foreach (var l in lines) recent.Write(new LogEntry(LogLevel.Info, l, null, DateTime.Now));
        Exception thrown;
        // The exception is thrown and caught, not just constructed, so that it carries a stack
        // trace.
        try { throw new InvalidOperationException("boom"); } catch (Exception e) { thrown = e; }
        var path = CrashReporter.Write(thrown, data.Path, recent.Snapshot())!;
        var text = File.ReadAllText(path);
        Assert.Matches(@"crash-\d{8}-\d{6}-\d{3}\.txt$", path);
        Assert.Contains("InvalidOperationException: boom", text);
        Assert.Contains(Application.Version, text);
        Assert.Contains("line 249", text);
        Assert.Contains("line 50\n", text.ReplaceLineEndings("\n"));
        Assert.DoesNotContain("line 49\n", text.ReplaceLineEndings("\n"));

        for (int run = 0; run < 2; run++)
        {
            // The capture starts before the boot so that messages logged during start-up are seen
            // too.
            using var log = LogCapture.Start();
            using var boot = new GameBoot(data.Path);
            boot.Frames(2);
            bool reported = log.ContainsPrefix(LogLevel.Warning, "Crash report from an earlier run: ");
            Assert.Equal(run == 0, reported);
        }
    }

    [GlFact]
    public void The_crash_test_option_leaves_a_crash_report_that_the_next_start_reports()
    {
        using var data = new TempFolder();
        var (code, _) = RunGame(data.Path, "--crash-test", "--frames", "120");
        Assert.Equal(1, code);
        var report = Assert.Single(Directory.GetFiles(data.Path, "crash-*.txt"));
        var text = File.ReadAllText(report);
        Assert.Contains("CrashTestException", text);
        Assert.Contains("Last log lines", text);

        var (again, output) = RunGame(data.Path, "--frames", "5");
        Assert.Equal(0, again);
        Assert.Contains("Crash report from an earlier run: " + report, output);
    }

    private static (int Code, string Output) RunGame(string dataDir, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        // The dotnet command line sets DOTNET_HOST_PATH for its children; without a usable value,
        // dotnet is looked up on the PATH.
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(Tandlewick.Desktop.CommandLine).Assembly.Location);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Selects OpenAL Soft's null output, so the child needs no sound device.
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the child runs, because a child that fills an unread pipe
        // blocks and would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(90))) { p.Kill(true); throw new TimeoutException("the game did not end"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
