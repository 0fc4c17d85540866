using System.Diagnostics;
using System.Globalization;

namespace Tandlewick.Host;

/// <summary>
/// Writes one line per frame for frame-time benchmarks: wall-clock milliseconds (Unix), the frame's
/// own time from the start of its update to the end of presenting it (under software GL presenting is
/// much of the frame), the time since the previous frame started (which also holds any wait for the
/// display's rate), the update's share, the garbage collections (all generations, then generation 2)
/// that ran during the frame and the physics steps it ran; then where the drawing went: offscreen
/// targets filled before the frame (the liquid's sums, the UI layer), the frame itself, presenting, and
/// whether all of the game area was drawn (1) or only a part (0); last the bytes the game's thread
/// allocated in the update and in the drawing (a steady frame should allocate nothing), and why a
/// frame drawn whole was (<see cref="WholeFrameReason"/>, 0 for a part).
/// </summary>
public sealed class FrameTimeLog : IDisposable
{
    public const string Header = "# unix_ms cpu_ms interval_ms update_ms gcs gen2 steps prepare_ms draw_ms present_ms whole update_bytes draw_bytes whole_reason";

    private readonly TextWriter writer;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double frameStart = -1, previousStart = -1, drawStart = -1, prepared = -1, presentStart = -1;
    private bool whole = true;
    private WholeFrameReason reason = WholeFrameReason.NotKept;
    private int gcsAtStart, gen2AtStart;
    private long bytesAtStart, bytesAtDraw = -1;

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
        bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        bytesAtDraw = -1;
    }

    public void BeginDraw()
    {
        drawStart = clock.Elapsed.TotalMilliseconds;
        bytesAtDraw = GC.GetAllocatedBytesForCurrentThread();
        prepared = presentStart = -1;
        whole = true;
        reason = WholeFrameReason.NotKept;
    }

    /// <summary>The offscreen targets are filled; the frame's own drawing starts. <paramref name="whyWhole"/>: why the whole game area is drawn (none: only a part).</summary>
    public void Prepared(WholeFrameReason whyWhole)
    {
        prepared = clock.Elapsed.TotalMilliseconds;
        whole = whyWhole != WholeFrameReason.None;
        reason = whyWhole;
    }

    public void BeginPresent() => presentStart = clock.Elapsed.TotalMilliseconds;

    public void EndFrame(int physicsSteps)
    {
        if (frameStart < 0) return;
        double now = clock.Elapsed.TotalMilliseconds;
        double interval = previousStart < 0 ? 0 : frameStart - previousStart;
        double update = (drawStart < 0 ? now : drawStart) - frameStart;
        // a collection of generation 1 or 2 also collects generation 0, so gen 0's count covers them all
        int gcs = GC.CollectionCount(0) - gcsAtStart, gen2 = GC.CollectionCount(2) - gen2AtStart;
        long unixMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        double draw = drawStart < 0 ? now : drawStart, prepare = prepared < 0 ? draw : prepared, present = presentStart < 0 ? now : presentStart;
        long bytes = GC.GetAllocatedBytesForCurrentThread(), drawn = bytesAtDraw < 0 ? bytes : bytesAtDraw;
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{unixMs} {now - frameStart:0.###} {interval:0.###} {update:0.###} {gcs} {gen2} {physicsSteps} {prepare - draw:0.###} {present - prepare:0.###} {now - present:0.###} {(whole ? 1 : 0)} {drawn - bytesAtStart} {bytes - drawn} {(int)reason}"));
    }

    public void Dispose() => writer.Dispose();
}
