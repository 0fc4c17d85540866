using System.Threading.Channels;

namespace Tandlewick.EventServer;

/// <summary>
/// The one road posts take into the store: each post waits here while one loop writes whatever has
/// queued up as a single transaction (a batch), and is answered only once its batch is committed, so
/// an acknowledged event survives the server being killed. Under load many posts share one commit.
/// </summary>
public sealed class EventWriter : BackgroundService
{
    public const int MaxBatch = 512;

    private readonly IEventStore store;
    private readonly TimeProvider clock;
    private readonly ILogger<EventWriter> log;
    private readonly Channel<Pending> queue = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleReader = true });

    public EventWriter(IEventStore store, TimeProvider clock, ILogger<EventWriter> log)
    {
        this.store = store;
        this.clock = clock;
        this.log = log;
    }

    private sealed record Pending(EventEnvelope.Valid Event, TaskCompletionSource Done);

    /// <summary>Completes once the event is stored (or was already); fails when the store fails.</summary>
    public Task AddAsync(EventEnvelope.Valid e)
    {
        var pending = new Pending(e, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!queue.Writer.TryWrite(pending)) pending.Done.SetException(new InvalidOperationException("the server is stopping"));
        return pending.Done.Task;
    }

    protected override async Task ExecuteAsync(CancellationToken stopping)
    {
        var batch = new List<Pending>(MaxBatch);
        var events = new List<EventEnvelope.Valid>(MaxBatch);
        try
        {
            while (await queue.Reader.WaitToReadAsync(stopping))
            {
                while (batch.Count < MaxBatch && queue.Reader.TryRead(out var p)) batch.Add(p);
                Write(batch, events);
            }
        }
        catch (OperationCanceledException) when (stopping.IsCancellationRequested) { }
        // what queued before the stop is still written; later posts are refused
        queue.Writer.TryComplete();
        while (queue.Reader.TryRead(out var p))
        {
            batch.Add(p);
            if (batch.Count == MaxBatch) Write(batch, events);
        }
        if (batch.Count > 0) Write(batch, events);
    }

    private void Write(List<Pending> batch, List<EventEnvelope.Valid> events)
    {
        events.Clear();
        foreach (var p in batch) events.Add(p.Event);
        try
        {
            store.AddBatch(events, clock.GetUtcNow().UtcDateTime);
            foreach (var p in batch) p.Done.SetResult();
        }
        catch (Exception e)
        {
            log.LogError(e, "Storing {Count} events failed", batch.Count);
            foreach (var p in batch) p.Done.SetException(e);
        }
        batch.Clear();
    }
}
