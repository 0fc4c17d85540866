using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Logging;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, object? Context, DateTime Time)
{
    public override string ToString()
    {
        string level = Level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        string ctx = Context is null ? "" : $" [{ContextName(Context)}]";
        return $"{Time:HH:mm:ss.fff} {level} {Message}{ctx}";
    }

    private static string ContextName(object c) => c switch
    {
        SceneObject o => o.Name,
        Component comp => comp.ToString(),
        _ => c.ToString() ?? c.GetType().Name,
    };
}

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine log: plain lines, warnings and errors, each with an optional context object.
/// Global sinks (console, file) receive everything; a <see cref="LogCapture"/> sees only what its
/// own async flow writes, so parallel tests can assert on their own lines.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] sinks = [];
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) sinks = [.. sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) sinks = sinks.Where(s => s != sink).ToArray();
    }

    public static bool HasSink<T>() where T : ILogSink => sinks.Any(s => s is T);

    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);
    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);
    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    public static void Write(LogLevel level, string message, object? context)
    {
        var entry = new LogEntry(level, message, context, DateTime.Now);
        CurrentCapture.Value?.Add(entry);
        foreach (var sink in sinks)
        {
            try { sink.Write(entry); }
            catch { /* a broken sink must never take the game down */ }
        }
    }

    internal static LogCapture? SwapCapture(LogCapture? capture)
    {
        var old = CurrentCapture.Value;
        CurrentCapture.Value = capture;
        return old;
    }
}
