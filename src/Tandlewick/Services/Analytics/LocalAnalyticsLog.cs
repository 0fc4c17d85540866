using System.Text.Encodings.Web;
using System.Text.Json;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;

namespace Tandlewick.Services.Analytics;

/// <summary>
/// A local analytics service's record: each event is a log line and one JSON line appended to its file
/// in the data folder. A file that cannot be written costs a warning, never the game.
/// </summary>
public sealed class LocalAnalyticsLog(string serviceName, string fileName)
{
    private static readonly JsonSerializerOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public string FileName { get; } = fileName;

    public string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    public void Record(string eventName, IReadOnlyDictionary<string, object> data)
    {
        var fields = string.Join(" ", data.Select(kv => kv.Key + "=" + kv.Value));
        Log.Info($"{serviceName}: {eventName} {fields}".TrimEnd());
        var text = JsonLine(DateTime.UtcNow, eventName, data);
        try
        {
            File.AppendAllText(FilePath, text + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{serviceName}: could not write {FileName}: {e.Message}");
        }
    }

    /// <summary>The file's line for one event: its time, its name and its fields.</summary>
    public static string JsonLine(DateTime time, string eventName, IReadOnlyDictionary<string, object> data)
    {
        var line = new Dictionary<string, object> { ["time"] = time.ToString("O"), ["event"] = eventName };
        foreach (var kv in data) line[kv.Key] = kv.Value;
        return JsonSerializer.Serialize(line, Options);
    }

    /// <summary>
    /// Formats a sample event with the kinds of value events carry, writing nothing, so the serializer's
    /// first-use set-up is paid on the calling thread (a worker) and not in the frame of the first event.
    /// </summary>
    public static void Warm()
    {
        var sample = new Dictionary<string, object> { ["text"] = "warm-up", ["int"] = 1, ["long"] = 1L, ["float"] = 1f, ["double"] = 1.0, ["bool"] = true };
        _ = JsonLine(DateTime.UtcNow, "warm-up", sample);
        _ = string.Join(" ", sample.Select(kv => kv.Key + "=" + kv.Value));
    }
}
