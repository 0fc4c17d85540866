/*
 * Measure runs a body untimed, then times each further run and hands the samples to Report, which
 * prints them. Code that gathers its own samples can call Report directly and leave out the
 * allocation figure.
 */
using System.Diagnostics;

namespace Tandlewick.Bench;

/// <summary>Times repeated runs and prints median, p99 and allocation per run.</summary>
public static class Stats
{
    public static void Measure(string label, int warmup, int runs, Action body)
    {
        // Keeps compilation and first-use costs out of the samples.
        for (int i = 0; i < warmup; i++) body();
        var samples = new double[runs];
        // Read after the sample array is made, so that array is not charged to the body. It counts
        // this thread only; what the body allocates on other threads is missing.
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            body();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        Report(label, samples, alloc / (double)runs);
    }

    public static void Report(string label, double[] samplesMs, double bytesPerRun = double.NaN)
    {
        var sorted = samplesMs.OrderBy(x => x).ToArray();
        double median = sorted[sorted.Length / 2];
        // With 50 samples the index is 49, the slowest run; with 1,000 it is 990, leaving nine
        // slower ones.
        double p99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
        string allocText = double.IsNaN(bytesPerRun) ? "" : $"  alloc/run {bytesPerRun:0} B";
        Console.WriteLine($"{label,-48} median {median:0.000} ms  p99 {p99:0.000} ms  n={sorted.Length}{allocText}");
    }

    /// <summary>
    /// Sorts a copy, so the caller's order is kept. An even count takes the upper middle value: 1,
    /// 2, 3, 4 gives 3. The array must not be empty.
    /// </summary>
    public static double Median(double[] samples)
    {
        var sorted = samples.OrderBy(x => x).ToArray();
        return sorted[sorted.Length / 2];
    }
}
