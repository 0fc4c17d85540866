namespace Tandlewick.EventServer;

/// <summary>One event as stored: the envelope's fields, when it arrived, and its row number.</summary>
public sealed record StoredEvent(long Row, string Id, string PlayerId, string Type, string Content, long Ts, DateTime Received);

/// <summary>How many events of one type arrived on one day (UTC).</summary>
public sealed record DayCount(DateOnly Day, string Type, long Count);
