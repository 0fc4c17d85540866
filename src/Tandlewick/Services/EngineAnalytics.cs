/*
 * Turns level and custom events into field dictionaries and hands each to one shared
 * LocalAnalyticsLog, which logs it and appends a JSON line to engine-analytics.jsonl.
 */
using Tandlewick.Services.Analytics;

namespace Tandlewick.Services;

/// <summary>The engine's analytics (level start, complete, fail and custom events), recorded locally.</summary>
public static class EngineAnalytics
{
    public static readonly LocalAnalyticsLog Record = new("Engine analytics", "engine-analytics.jsonl");

    public static void LevelStart(int levelIndex) =>
        Record.Record("level start", new Dictionary<string, object> { ["level"] = levelIndex });

    public static void LevelComplete(int levelIndex, int stars) =>
        Record.Record("level complete", new Dictionary<string, object> { ["level"] = levelIndex, ["stars"] = stars });

    public static void LevelFail(int levelIndex) =>
        Record.Record("level fail", new Dictionary<string, object> { ["level"] = levelIndex });

    /// <summary>
    /// The prefix keeps caller-chosen names apart from the level events: "build" is recorded as
    /// "custom build". A field keyed "time" or "event" would replace the line's own value.
    /// </summary>
    public static void CustomEvent(string name, IReadOnlyDictionary<string, object> data) =>
        Record.Record("custom " + name, data);
}
