namespace Tandlewick.EventServer;

/// <summary>
/// Deletes events older than <see cref="RetentionOptions.Days"/> days, a batch at a time with a pause
/// between batches, so posts keep flowing while a large backlog goes. Off unless the days are set.
/// </summary>
public sealed class RetentionSweeper(IEventStore store, RetentionOptions options, TimeProvider clock, ILogger<RetentionSweeper> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stopping)
    {
        if (options.Days is not { } days) return;
        log.LogWarning("Retention: events older than {Days} days are deleted every {Minutes} minutes, {Batch} at a time", days, options.Interval.TotalMinutes, options.Batch);
        try
        {
            while (!stopping.IsCancellationRequested)
            {
                await SweepAsync(stopping);
                await Task.Delay(options.Interval, clock, stopping);
            }
        }
        catch (OperationCanceledException) when (stopping.IsCancellationRequested) { }
    }

    /// <summary>One sweep to the end of what is due; gives how many events went.</summary>
    public async Task<long> SweepAsync(CancellationToken stopping = default)
    {
        if (options.Days is not { } days) return 0;
        var cutoff = clock.GetUtcNow().UtcDateTime.AddDays(-days);
        long total = 0;
        while (!stopping.IsCancellationRequested)
        {
            int n;
            try { n = store.DeleteReceivedBefore(cutoff, options.Batch); }
            catch (Exception e)
            {
                log.LogError(e, "Retention: deleting old events failed; trying again at the next sweep");
                break;
            }
            total += n;
            if (n < options.Batch) break;
            await Task.Delay(options.Pause, stopping);
        }
        if (total > 0) log.LogWarning("Retention: deleted {Count} events received before {Cutoff:u}", total, cutoff);
        return total;
    }
}

/// <summary>The retention settings: RetentionDays (off when missing), RetentionBatch, RetentionIntervalMinutes.</summary>
public sealed record RetentionOptions
{
    public int? Days { get; init; }
    public int Batch { get; init; } = 5000;
    public TimeSpan Interval { get; init; } = TimeSpan.FromHours(1);
    public TimeSpan Pause { get; init; } = TimeSpan.FromMilliseconds(20);

    public static RetentionOptions From(IConfiguration config)
    {
        var o = new RetentionOptions();
        if (config["RetentionDays"] is { } days)
            o = o with { Days = int.TryParse(days, out int d) && d >= 1 ? d : throw new ArgumentException($"RetentionDays must be a whole number of at least 1, not '{days}'") };
        if (config["RetentionBatch"] is { } batch)
            o = o with { Batch = int.TryParse(batch, out int b) && b >= 1 ? b : throw new ArgumentException($"RetentionBatch must be a whole number of at least 1, not '{batch}'") };
        if (config["RetentionIntervalMinutes"] is { } minutes)
            o = o with { Interval = TimeSpan.FromMinutes(int.TryParse(minutes, out int m) && m >= 1 ? m : throw new ArgumentException($"RetentionIntervalMinutes must be a whole number of at least 1, not '{minutes}'")) };
        return o;
    }
}
