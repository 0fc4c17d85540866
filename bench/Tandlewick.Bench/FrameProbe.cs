using System.Diagnostics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Bench;

/// <summary>Timestamps and allocated bytes at each frame's update, so whole host frames can be diffed frame by frame.</summary>
public sealed class FrameProbe : Component
{
    public const int Frames = 400, Warmup = 60;

    public readonly long[] Ticks = new long[Frames + 1];
    public readonly long[] Bytes = new long[Frames + 1];
    public int Count;

    /// <summary>How many frames the host must draw to fill the probe after the warm-up.</summary>
    public static int HostFrames => Warmup + Frames + 2;

    protected override void Update()
    {
        if (Count > Frames) return;
        Ticks[Count] = Stopwatch.GetTimestamp();
        Bytes[Count] = GC.GetAllocatedBytesForCurrentThread();
        Count++;
    }

    /// <summary>Prints the median, p99 and bytes per frame of the frames after the warm-up.</summary>
    public void Report(string label)
    {
        var ms = new List<double>();
        long bytes = 0;
        for (int i = Warmup + 1; i < Count; i++)
        {
            ms.Add(Stopwatch.GetElapsedTime(Ticks[i - 1], Ticks[i]).TotalMilliseconds);
            bytes += Bytes[i] - Bytes[i - 1];
        }
        Stats.Report(label, ms.ToArray(), bytes / (double)ms.Count);
    }
}
