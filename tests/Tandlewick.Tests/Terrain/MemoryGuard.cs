using System.Diagnostics;

namespace Tandlewick.Tests.Terrain;

/// <summary>
/// Watches the managed heap while a case runs and ends the test process the moment it passes its limit: a
/// runaway inside one library call cannot be stopped any other way, and must not take the machine with it.
/// </summary>
internal sealed class MemoryGuard : IDisposable
{
    private readonly long limit;
    private readonly Thread watcher;
    private volatile bool done;
    private long peak;

    public MemoryGuard(long limitBytes, string what)
    {
        limit = limitBytes;
        peak = GC.GetTotalMemory(false);
        watcher = new Thread(() =>
        {
            while (!done)
            {
                long now = GC.GetTotalMemory(false);
                if (now > Interlocked.Read(ref peak)) Interlocked.Exchange(ref peak, now);
                if (now > limit) Environment.FailFast($"{what}: the managed heap passed {limit >> 20} MB ({now >> 20} MB)");
                Thread.Sleep(5);
            }
        }) { IsBackground = true, Name = "memory guard" };
        watcher.Start();
    }

    /// <summary>The largest managed heap seen so far, other tests running alongside included.</summary>
    public long Peak => Interlocked.Read(ref peak);

    public void Dispose()
    {
        done = true;
        watcher.Join();
    }
}
