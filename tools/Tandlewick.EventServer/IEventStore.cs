namespace Tandlewick.EventServer;

/// <summary>
/// Where events are kept. An event's Id is unique: storing one again keeps the first and is not an error.
/// Writes come from one writer at a time (<see cref="EventWriter"/>); reads may come from any thread.
/// </summary>
public interface IEventStore : IDisposable
{
    /// <summary>"sqlite" or "postgresql", for the health answer and the log.</summary>
    string Kind { get; }

    /// <summary>Where the events are, without any password.</summary>
    string Describe();

    /// <summary>Stores the events in one transaction; gives how many were new (repeats are skipped).</summary>
    int AddBatch(IReadOnlyList<EventEnvelope.Valid> events, DateTime receivedUtc);

    /// <summary>The latest events first, optionally of one type and one player.</summary>
    IReadOnlyList<StoredEvent> Latest(string? type, string? player, int limit);

    IReadOnlyList<(string Type, long Count)> CountsByType();

    /// <summary>Events per day and type over the last <paramref name="days"/> days, newest day first.</summary>
    IReadOnlyList<DayCount> CountsByDay(int days, DateTime nowUtc);

    long Count();

    /// <summary>Throws when the store cannot be reached.</summary>
    void Ping();

    /// <summary>Deletes up to <paramref name="batch"/> of the events received before <paramref name="cutoffUtc"/>; gives how many.</summary>
    int DeleteReceivedBefore(DateTime cutoffUtc, int batch);
}
