namespace Tandlewick.EventServer;

/// <summary>One event as stored: the envelope's fields, when it arrived, and its row number.</summary>
public sealed record StoredEvent(long Row, string Id, string PlayerId, string Type, string Content, ulong Ts, DateTime Received);
