using System.Net.Http.Headers;
using System.Text;
using System.Threading.Channels;
using Tandlewick.Engine.Logging;

namespace Tandlewick.Services.Analytics;

/// <summary>
/// Posts JSON bodies in the background so the frame never waits on the network: a bounded queue
/// (the oldest body is dropped with a log line when it is full), a few requests in flight, a short
/// timeout, every failure observed and logged, and a flush at quit that waits at most as long as asked.
/// </summary>
public sealed class EventPoster : IDisposable
{
    public const int DefaultCapacity = 64;
    public const int DefaultInFlight = 3;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);

    private readonly HttpClient client;
    private readonly Channel<(Uri Target, byte[] Body)> queue;
    private readonly Task[] workers;
    private readonly CancellationTokenSource stop = new();
    private int posted, failed, dropped;

    public EventPoster(TimeSpan? timeout = null, int capacity = DefaultCapacity, int inFlight = DefaultInFlight, HttpMessageHandler? handler = null)
    {
        var t = timeout ?? DefaultTimeout;
        client = new HttpClient(handler ?? new SocketsHttpHandler { ConnectTimeout = t, PooledConnectionLifetime = TimeSpan.FromMinutes(2) }) { Timeout = t };
        queue = Channel.CreateBounded<(Uri, byte[])>(
            new BoundedChannelOptions(capacity) { FullMode = BoundedChannelFullMode.DropOldest, SingleReader = false, SingleWriter = false },
            _ =>
            {
                Interlocked.Increment(ref dropped);
                Log.Warning("Analytics queue full: dropped the oldest event");
            });
        workers = Enumerable.Range(0, inFlight).Select(_ => Task.Run(Work)).ToArray();
    }

    public int Posted => Volatile.Read(ref posted);
    public int Failed => Volatile.Read(ref failed);
    public int Dropped => Volatile.Read(ref dropped);

    /// <summary>Queues a body for posting; returns at once.</summary>
    public void Post(Uri target, string body)
    {
        if (!queue.Writer.TryWrite((target, Encoding.UTF8.GetBytes(body))))
            Log.Warning("Analytics event not queued: the poster is closed");
    }

    private async Task Work()
    {
        try
        {
            await foreach (var (target, body) in queue.Reader.ReadAllAsync(stop.Token).ConfigureAwait(false))
            {
                try
                {
                    using var content = new ByteArrayContent(body);
                    content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
                    using var answer = await client.PostAsync(target, content, stop.Token).ConfigureAwait(false);
                    Interlocked.Increment(ref posted);
                }
                catch (Exception e) when (!stop.IsCancellationRequested)
                {
                    Interlocked.Increment(ref failed);
                    Log.Warning($"Analytics post to {target} failed: {e.GetType().Name}: {e.Message}");
                }
            }
        }
        catch (OperationCanceledException) { }
        catch (Exception e) { Log.Error("Analytics poster stopped: " + e); }
    }

    /// <summary>Stops taking bodies and waits up to <paramref name="limit"/> for the queued ones; the rest are abandoned.</summary>
    public bool Flush(TimeSpan limit)
    {
        queue.Writer.TryComplete();
        bool done = Task.WaitAll(workers, limit);
        if (!done)
        {
            Log.Warning("Analytics: events still unsent at quit were dropped");
            stop.Cancel();
        }
        return done;
    }

    public void Dispose()
    {
        queue.Writer.TryComplete();
        stop.Cancel();
        client.Dispose();
    }
}
