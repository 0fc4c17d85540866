using System.Globalization;
using System.Text;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;

namespace Tandlewick.Services.Crash;

/// <summary>
/// Our crash reporting service: an exception that ends the game is written to crash-&lt;time&gt;.txt in
/// the data folder with the version and the log's last lines; the next start finds and logs it.
/// </summary>
public static class CrashReporter
{
    public const int LogLinesKept = 200;
    public const string FilePrefix = "crash-";
    /// <summary>The newest crash report already logged at a start (stored key).</summary>
    public const string Key_LastReported = "lastcrashreport";

    private static RecentLogLines? recent;

    /// <summary>Starts keeping the log's last lines and writes a report for any unhandled exception.</summary>
    public static void Install()
    {
        if (recent != null) return;
        recent = new RecentLogLines(LogLinesKept);
        Log.AddSink(recent);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Write(ex);
        };
    }

    /// <summary>Writes a crash report; returns its path, or null when it could not be written.</summary>
    public static string? Write(Exception exception, string? dataFolder = null, IReadOnlyList<string>? logLines = null)
    {
        try
        {
            var folder = dataFolder ?? Application.PersistentDataPath;
            Directory.CreateDirectory(folder);
            var now = DateTime.Now;
            var path = Path.Combine(folder, FilePrefix + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".txt");
            var text = new StringBuilder()
                .AppendLine($"Tandlewick {Application.Version} crashed at {now:O}")
                .AppendLine()
                .AppendLine(exception.ToString())
                .AppendLine()
                .AppendLine($"Last log lines (up to {LogLinesKept}):");
            foreach (var line in logLines ?? recent?.Snapshot() ?? []) text.AppendLine(line);
            File.WriteAllText(path, text.ToString());
            Log.Error("Crash report written: " + path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Crash report could not be written: " + e.Message);
            return null;
        }
    }

    /// <summary>Crash reports in the folder, oldest first (their names sort by time).</summary>
    public static IReadOnlyList<string> Reports(string dataFolder) =>
        Directory.Exists(dataFolder)
            ? Directory.GetFiles(dataFolder, FilePrefix + "*.txt").Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToList()
            : [];
}
