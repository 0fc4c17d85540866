/*
 * Starts the test assembly again as a child process and turns what it leaves behind into results.
 * Run passes the case, size, frame count and a PNG path as arguments, then takes the picture from
 * that file and the report from standard output. Probe only asks whether a child can start and
 * draw. Both go through Child, which handles the process, its output and the time limit. Run
 * throws on failure, while Probe returns the failure as text.
 */
using System.Diagnostics;
using StbImageSharp;
using Tandlewick.Host;

namespace Tandlewick.Tests.Host;

/// <summary>Runs a named render case in a child process with a real host window and reads its last frame back.</summary>
internal static class HostRunner
{
    /// <summary>Set to a folder to keep a PNG of every render test's frame for looking at.</summary>
    private const string ShotsVariable = "TANDLEWICK_TEST_SHOTS";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>
    /// Frame is null when no PNG was found, and Report is null when no output line had the report
    /// prefix.
    /// </summary>
    public sealed record Result(CapturedFrame? Frame, string? Report)
    {
        public CapturedFrame Picture => Frame ?? throw new InvalidOperationException("the case drew no frame");
    }

    public static Result Run(string caseName, int width = 540, int height = 960, int frames = 3)
    {
        var shots = Environment.GetEnvironmentVariable(ShotsVariable);
        // A random name keeps parallel runs apart and the file is deleted afterwards. With a shots
        // folder the name is fixed, such as world-540x960.png, and the file stays.
        string png = string.IsNullOrEmpty(shots)
            ? Path.Combine(Path.GetTempPath(), $"tandlewick-render-{Guid.NewGuid():N}.png")
            : Path.Combine(Path.GetFullPath(shots), $"{caseName}-{width}x{height}.png");
        try
        {
            var (code, stdout, stderr) = Child("render", caseName, width.ToString(), height.ToString(), frames.ToString(), png);
            if (code != 0) throw new InvalidOperationException($"render child for '{caseName}' exited with {code}:\n{stderr}");
            var image = File.Exists(png) ? ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha) : null;
            // The last line with the prefix wins, and the prefix is cut off.
            string? report = stdout.Split('\n').Select(l => l.TrimEnd('\r')).LastOrDefault(l => l.StartsWith(RenderCase.ReportPrefix, StringComparison.Ordinal))?[RenderCase.ReportPrefix.Length..];
            return new Result(image == null ? null : new CapturedFrame(image.Width, image.Height, image.Data), report);
        }
        finally
        {
            if (string.IsNullOrEmpty(shots)) File.Delete(png);
        }
    }

    /// <summary>Null when a child could open a GL window and draw; otherwise why not.</summary>
    public static string? Probe()
    {
        try
        {
            var (code, _, stderr) = Child("probe");
            if (code == 0) return null;
            // Stack trace lines and runtime folder notices are dropped so that the three lines
            // kept hold the actual cause.
            var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Where(l => !l.StartsWith("at ", StringComparison.Ordinal) && !l.Contains("XDG_RUNTIME_DIR", StringComparison.Ordinal));
            return $"exit code {code}: {string.Join(" | ", lines.Take(3))}";
        }
        catch (Exception e)
        {
            // A failed start or a timeout also becomes a reason, so the caller can skip tests
            // instead of crashing.
            return $"{e.GetType().Name}: {e.Message}";
        }
    }

    private static (int Code, string Stdout, string Stderr) Child(params string[] args)
    {
        // Prefers the dotnet executable that launched the tests, and falls back to the one on the
        // search path.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(typeof(RenderChild).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Without a setting from outside, OpenAL gets its null driver, so the child needs no sound
        // device.
        psi.Environment["ALSOFT_DRIVERS"] = Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") ?? "null";
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the render child");
        // Both streams are read while the child runs; otherwise it could block on a full pipe and
        // run into the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"render child {string.Join(' ', args)} did not finish in {Timeout.TotalSeconds} s");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    public static void AssertColor(CapturedFrame frame, int x, int y, (byte R, byte G, byte B) expected, int tolerance = 6, string? what = null)
    {
        // Alpha is ignored. Each channel is judged alone: with a tolerance of 6, 249 passes for
        // 255 and 248 does not.
        var (r, g, b, _) = frame[x, y];
        bool close = Math.Abs(r - expected.R) <= tolerance && Math.Abs(g - expected.G) <= tolerance && Math.Abs(b - expected.B) <= tolerance;
        Assert.True(close, $"{what ?? "pixel"} at ({x},{y}) is ({r},{g},{b}), expected ({expected.R},{expected.G},{expected.B})");
    }
}
