namespace Tandlewick.Engine.Physics.Fluid;

/// <summary>
/// A few background threads that split a loop over drops into fixed chunks; the caller's thread works
/// too and returns when every chunk is done. A chunk's result must depend only on its indices, never on
/// which thread ran it, so a step gives the same numbers whatever the thread count. Nothing is allocated
/// per run. One world at a time uses the threads; a second world stepping meanwhile (tests run worlds in
/// parallel) runs its loop on its own thread.
/// </summary>
internal sealed class ParallelRanges
{
    public static readonly ParallelRanges Shared = new();

    /// <summary>Indices per chunk: small enough to balance, large enough that handing one out is cheap.</summary>
    public const int ChunkSize = 128;

    private readonly object gate = new();
    private readonly SemaphoreSlim start = new(0);
    private readonly ManualResetEventSlim done = new(false);
    private readonly List<Thread> threads = new();
    private Action<int, int>? body;
    private int count, chunks, nextChunk, workersLeft;
    private Exception? failure;
    private bool woken;
    private static readonly Action<int, int> Nothing = static (_, _) => { };

    /// <summary>Runs <paramref name="rangeBody"/>(from, to) over 0..<paramref name="n"/> on up to <paramref name="threadCount"/> threads.</summary>
    public void For(int n, int threadCount, Action<int, int> rangeBody)
    {
        int chunkCount = (n + ChunkSize - 1) / ChunkSize;
        int helpers = Math.Min(threadCount, chunkCount) - 1;
        if (helpers <= 0 || !Monitor.TryEnter(gate))
        {
            rangeBody(0, n);
            return;
        }
        try
        {
            FinishWake();
            while (threads.Count < helpers) StartThread();
            body = rangeBody;
            count = n;
            chunks = chunkCount;
            nextChunk = 0;
            failure = null;
            done.Reset();
            Volatile.Write(ref workersLeft, helpers);
            start.Release(helpers);
            try { RunChunks(); }
            catch (Exception e) { failure = e; }
            done.Wait();
            body = null;
            if (failure != null) throw new AggregateException("A liquid pass worker failed", failure);
        }
        finally { Monitor.Exit(gate); }
    }

    /// <summary>
    /// Gets up to <paramref name="threadCount"/> - 1 helpers out of their sleep without giving them work, so
    /// that they are spinning by the time the next <see cref="For"/> comes: the caller does serial work meanwhile.
    /// </summary>
    public void Wake(int threadCount)
    {
        int helpers = threadCount - 1;
        if (helpers <= 0 || !Monitor.TryEnter(gate)) return;
        try
        {
            FinishWake();
            while (threads.Count < helpers) StartThread();
            body = Nothing;
            count = 0;
            chunks = 0;
            nextChunk = 0;
            failure = null;
            done.Reset();
            Volatile.Write(ref workersLeft, helpers);
            woken = true;
            start.Release(helpers);
        }
        finally { Monitor.Exit(gate); }
    }

    /// <summary>The helpers of the last <see cref="Wake"/> have looked for work before the next loop sets up theirs.</summary>
    private void FinishWake()
    {
        if (!woken) return;
        done.Wait();
        woken = false;
    }

    private void StartThread()
    {
        var t = new Thread(Work) { IsBackground = true, Name = "Liquid worker " + threads.Count };
        threads.Add(t);
        t.Start();
    }

    private void Work()
    {
        while (true)
        {
            WaitForWork();
            try { RunChunks(); }
            catch (Exception e) { failure = e; }
            if (Interlocked.Decrement(ref workersLeft) == 0) done.Set();
        }
    }

    /// <summary>
    /// A pass runs several loops a few microseconds apart: a helper that went to sleep after one wakes too
    /// late for the next, whose chunks the caller has then done alone. So it spins briefly before it sleeps.
    /// </summary>
    private void WaitForWork()
    {
        long until = System.Diagnostics.Stopwatch.GetTimestamp() + SpinTicks;
        while (!start.Wait(0))
        {
            if (System.Diagnostics.Stopwatch.GetTimestamp() > until) { start.Wait(); return; }
            Thread.SpinWait(30);
        }
    }

    /// <summary>How long a helper spins for the next loop: longer than the gaps inside a pass, far shorter than a frame.</summary>
    private static readonly long SpinTicks = System.Diagnostics.Stopwatch.Frequency / 10_000;

    private void RunChunks()
    {
        var run = body!;
        int n = count;
        while (true)
        {
            int c = Interlocked.Increment(ref nextChunk) - 1;
            if (c >= chunks) return;
            int from = c * ChunkSize;
            run(from, Math.Min(n, from + ChunkSize));
        }
    }
}
