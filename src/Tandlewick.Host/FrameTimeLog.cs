using System.Diagnostics;
using System.Globalization;

namespace Tandlewick.Host;

/// <summary>
/// Writes one line per frame for frame-time benchmarks: wall-clock milliseconds (Unix), the frame's
/// own time from the start of its update to the end of presenting it (under software GL presenting is
/// much of the frame), the time since the previous frame started (which also holds any wait for the
/// display's rate), the update's share, the physics steps the frame ran and the garbage collections
/// (all generations, then generation 2) that ran during the frame.
/// </summary>
public sealed class FrameTimeLog : IDisposable
{
    public const string Header = "# unix_ms cpu_ms interval_ms update_ms gcs gen2 steps";

    private readonly TextWriter writer;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double frameStart = -1, previousStart = -1, drawStart = -1;
    private int gcsAtStart, gen2AtStart;

    public FrameTimeLog(TextWriter writer)
    {
        this.writer = writer;
        writer.WriteLine(Header);
    }

    public static FrameTimeLog Open(string path) => new(new StreamWriter(path, append: false));

    public void BeginFrame()
    {
        previousStart = frameStart;
        frameStart = clock.Elapsed.TotalMilliseconds;
        drawStart = -1;
        gcsAtStart = GC.CollectionCount(0);
        gen2AtStart = GC.CollectionCount(2);
    }

    public void BeginDraw() => drawStart = clock.Elapsed.TotalMilliseconds;

    public void EndFrame(int physicsSteps)
    {
        if (frameStart < 0) return;
        double now = clock.Elapsed.TotalMilliseconds;
        double interval = previousStart < 0 ? 0 : frameStart - previousStart;
        double update = (drawStart < 0 ? now : drawStart) - frameStart;
        // a collection of generation 1 or 2 also collects generation 0, so gen 0's count covers them all
        int gcs = GC.CollectionCount(0) - gcsAtStart, gen2 = GC.CollectionCount(2) - gen2AtStart;
        long unixMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{unixMs} {now - frameStart:0.###} {interval:0.###} {update:0.###} {gcs} {gen2} {physicsSteps}"));
    }

    public void Dispose() => writer.Dispose();
}
