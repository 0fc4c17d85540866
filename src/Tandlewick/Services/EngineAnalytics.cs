using Tandlewick.Engine;

namespace Tandlewick.Services;

/// <summary>The engine's own analytics (level start, complete, fail). Locally each report becomes a log line.</summary>
public static class EngineAnalytics
{
    public static void LevelFail(int levelIndex) => Log.Info("Analytics: level fail " + levelIndex);
    public static void LevelStart(int levelIndex) => Log.Info("Analytics: level start " + levelIndex);
    public static void LevelComplete(int levelIndex) => Log.Info("Analytics: level complete " + levelIndex);
}
