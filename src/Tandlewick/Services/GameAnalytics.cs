/*
 * Records progression events as a log line and a JSON line in game-analytics.jsonl, through one
 * shared LocalAnalyticsLog. Initialize only sets a flag; recording does not consult it.
 */
using Tandlewick.Services.Analytics;

namespace Tandlewick.Services;

public enum ProgressionStatus { Start, Complete, Fail }

/// <summary>The game analytics service (progression events), recorded locally.</summary>
public static class GameAnalytics
{
    public static readonly LocalAnalyticsLog Record = new("Game analytics", "game-analytics.jsonl");

    public static bool Initialized { get; private set; }

    public static void Initialize() => Initialized = true;

    public static void NewProgressionEvent(ProgressionStatus status, string progression, int? score = null)
    {
        var data = new Dictionary<string, object> { ["status"] = status.ToString(), ["progression"] = progression };
        // A null score leaves the field out, while a score of 0 is still written as "score":0.
        if (score is { } s) data["score"] = s;
        Record.Record("progression", data);
    }
}
