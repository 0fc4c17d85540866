/*
 * Start puts a new capture into Log's async-local slot and remembers the one it replaced, which
 * Dispose puts back. Nested captures must therefore be disposed innermost first, on the flow that
 * started them.
 */
namespace Tandlewick.Engine.Logging;

/// <summary>Collects the log lines written on the current async flow until disposed.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> entries = new();
    private readonly LogCapture? previous;

    private LogCapture() => previous = Log.SwapCapture(this);

    public static LogCapture Start() => new();

    /// <summary>
    /// Copies under the lock, so callers can enumerate while other tasks of the flow still write.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries { get { lock (entries) return entries.ToArray(); } }

    internal void Add(in LogEntry e)
    {
        lock (entries) entries.Add(e);
        previous?.Add(e);
    }

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);
    public bool Contains(LogLevel level, string message) => Entries.Any(e => e.Level == level && e.Message == message);
    public bool ContainsPrefix(LogLevel level, string prefix) => Entries.Any(e => e.Level == level && e.Message.StartsWith(prefix, StringComparison.Ordinal));

    public void Dispose() => Log.SwapCapture(previous);
}
