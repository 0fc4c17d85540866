using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Storage;

namespace Tandlewick.Economy;

/// <summary>
/// Reads of stored values that a damaged or hand-edited save may hold wrongly. A bad value is logged
/// (once per key and value, as these are polled), kept aside by <see cref="DataStore.KeepUnreadable"/> like every
/// other unreadable value before anything overwrites it, and the caller's default is used.
/// </summary>
public static class StoredReads
{
    private static readonly HashSet<string> Reported = new();

    /// <summary>A counter that is never negative: absent is <paramref name="defaultValue"/>, anything unusable 0.</summary>
    public static int Count(string key, int defaultValue = 0)
    {
        if (!DataStore.HasKey(key)) return defaultValue;
        if (!DataStore.Store.TryGetInt(key, out int value)) return Bad(key, "it is not a whole number", 0);
        return value < 0 ? Bad(key, "it is negative", 0) : value;
    }

    /// <summary>An angle in degrees in [0, 360); anything else is <paramref name="defaultValue"/>.</summary>
    public static float Angle(string key, float defaultValue = 0f)
    {
        if (!DataStore.HasKey(key)) return defaultValue;
        if (!DataStore.Store.TryGet(key, out var stored)) return defaultValue;
        float value = stored.Kind switch
        {
            SettingKind.Float => stored.FloatValue,
            SettingKind.Int => stored.IntValue,
            _ => float.NaN,
        };
        if (float.IsNaN(value) || float.IsInfinity(value)) return Bad(key, "it is not a number", defaultValue);
        if (value < 0f || value >= 360f) return Bad(key, "it is outside 0 to 360 degrees", defaultValue);
        return value;
    }

    /// <summary>
    /// A moment that has passed. Absent, unreadable or later than <paramref name="now"/> (a clock set back)
    /// gives false and <paramref name="now"/>, so a wait counted from it starts again rather than paying early.
    /// </summary>
    public static bool TryPastTime(string key, DateTime now, out DateTime value)
    {
        value = now;
        if (!DataStore.HasKey(key)) return false;
        if (!DataStore.Store.TryGetString(key, out var text)) return Bad(key, "it is not a stored time", false);
        DateTime stored;
        try
        {
            stored = DataStore.StringToTime(text);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            return Bad(key, "it is not a stored time", false);
        }
        if (stored > now) return Bad(key, "it lies in the future", false);
        value = stored;
        return true;
    }

    private static T Bad<T>(string key, string problem, T fallback)
    {
        string text = DataStore.Store.TryGet(key, out var v) ? (v.Kind == SettingKind.String ? v.Text ?? "" : v.ToString()) : "";
        if (!Reported.Add(key + "\n" + text)) return fallback;
        var backup = DataStore.KeepUnreadable(key, problem, report: false);
        Log.Warning($"Stored \"{key}\" cannot be used ({problem}: \"{text}\"); the default is used."
            + (backup != null ? $" The stored value is kept under \"{backup}\"." : ""));
        return fallback;
    }
}
