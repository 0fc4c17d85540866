using Tandlewick.Engine.Logging;

namespace Tandlewick.Services.Crash;

/// <summary>Keeps the last lines of the log in memory, for a crash report.</summary>
public sealed class RecentLogLines(int capacity) : ILogSink
{
    private readonly Queue<string> lines = new(capacity);
    private readonly object gate = new();

    public int Capacity { get; } = capacity;

    public void Write(in LogEntry entry)
    {
        var line = entry.ToString();
        lock (gate)
        {
            if (lines.Count == Capacity) lines.Dequeue();
            lines.Enqueue(line);
        }
    }

    public IReadOnlyList<string> Snapshot()
    {
        lock (gate) return lines.ToArray();
    }
}
