using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Services.Crash;

namespace Tandlewick.Services;

/// <summary>
/// Starts crash reporting at the first frame: checks that reports can be written to the data folder,
/// then logs every crash report that earlier runs left and no start has logged yet.
/// </summary>
public class CrashReportingInit : Component
{
    public static bool Initialized { get; private set; }
    public object? app;

    protected override void Start()
    {
        var folder = Application.PersistentDataPath;
        var status = CheckDependencies(folder);
        if (status != "Available")
        {
            Log.Error("Could not resolve all crash reporting dependencies: " + status, this);
            Log.Info("Could not resolve all crash reporting dependencies: " + status);
            return;
        }
        app = folder;
        Initialized = true;
        ReportEarlierCrashes(folder);
    }

    private static string CheckDependencies(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return "Available";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "UnavailableOther (" + e.Message + ")";
        }
    }

    private static void ReportEarlierCrashes(string folder)
    {
        var last = DataStore.GetString(CrashReporter.Key_LastReported, "");
        var fresh = CrashReporter.Reports(folder).Where(n => string.CompareOrdinal(n, last) > 0).ToList();
        foreach (var name in fresh) Log.Warning("Crash report from an earlier run: " + Path.Combine(folder, name));
        if (fresh.Count > 0) DataStore.SetString(CrashReporter.Key_LastReported, fresh[^1]);
    }
}
