using System.Text.Encodings.Web;
using System.Text.Json;
using Tandlewick.Engine;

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
        var line = new Dictionary<string, object> { ["time"] = DateTime.UtcNow.ToString("O"), ["event"] = eventName };
        foreach (var kv in data) line[kv.Key] = kv.Value;
        try
        {
            File.AppendAllText(FilePath, JsonSerializer.Serialize(line, Options) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{serviceName}: could not write {FileName}: {e.Message}");
        }
    }
}
