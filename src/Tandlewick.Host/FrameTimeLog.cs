using System.Diagnostics;
using System.Globalization;

namespace Tandlewick.Host;

/// <summary>
/// Writes one line per frame for frame-time benchmarks: wall-clock milliseconds (Unix), the frame's
/// own CPU time from the start of its update to the end of its draw, and the time since the previous
/// frame started (which also holds presenting and any wait).
/// </summary>
public sealed class FrameTimeLog : IDisposable
{
    public const string Header = "# unix_ms cpu_ms interval_ms";

    private readonly TextWriter writer;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double frameStart = -1, previousStart = -1;

    public FrameTimeLog(TextWriter writer)
    {
        this.writer = writer;
        writer.WriteLine(Header);
    }

    public static FrameTimeLog Open(string path) =>
        new(new StreamWriter(path, append: false) { AutoFlush = false });

    public void BeginFrame()
    {
        previousStart = frameStart;
        frameStart = clock.Elapsed.TotalMilliseconds;
    }

    public void EndFrame()
    {
        if (frameStart < 0) return;
        double now = clock.Elapsed.TotalMilliseconds;
        double interval = previousStart < 0 ? 0 : frameStart - previousStart;
        long unixMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{unixMs} {now - frameStart:0.###} {interval:0.###}"));
    }

    public void Dispose() => writer.Dispose();
}
