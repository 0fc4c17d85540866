using System.Globalization;
using System.Text.Json;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Storage;

namespace Tandlewick.Economy;

/// <summary>
/// The game's only gateway to its stored settings. Adds typed reads with caller-given defaults, booleans,
/// date-times, JSON objects and counters on top of the store's integers, floats and strings.
/// Writes are visible at once; <see cref="Save"/> makes them durable.
/// </summary>
public static class DataStore
{
    /// <summary>The file name of the settings database inside the data folder.</summary>
    public const string FileName = "settings.db";

    private static readonly JsonSerializerOptions ObjectJson = new() { IncludeFields = true, WriteIndented = false };

    /// <summary>The backing store: in memory until the game opens its file; tests swap in their own.</summary>
    public static SettingsStore Store { get; set; } = SettingsStore.InMemory();

    /// <summary>Opens "settings.db" in <paramref name="dataDir"/> as the backing store (closing the previous one).</summary>
    public static SettingsStore OpenDefault(string dataDir)
    {
        var path = Path.GetFullPath(Path.Combine(dataDir, FileName));
        var previous = Store;
        // the file is held exclusively while open: reopening it means letting go of it first
        if (previous.FilePath != null && Path.GetFullPath(previous.FilePath) == path)
        {
            previous.Save();
            previous.Dispose();
        }
        var opened = SettingsStore.Open(path);
        Store = opened;
        if (!ReferenceEquals(previous, opened)) previous.Dispose();
        return opened;
    }

    /// <summary>A stored value that cannot be read as asked is kept under this suffix before a default replaces it.</summary>
    public const string UnreadableSuffix = SettingsStore.UnreadableSuffix;

    public static int GetInt(string key, int defaultValue = 0)
    {
        if (Store.TryGetInt(key, out var v)) return v;
        if (Store.TryGet(key, out var other)) KeepUnreadable(key, $"it holds {other.Kind.ToString().ToLowerInvariant()} \"{other}\", not a whole number");
        return defaultValue;
    }
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.TryGetFloat(key, out var v) ? v : defaultValue;
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>Doubles are kept as 32-bit floats: precision is lost on the way.</summary>
    public static double GetDouble(string key, double defaultValue = 0d) => Store.TryGetFloat(key, out var v) ? v : defaultValue;
    public static void SetDouble(string key, double value) => Store.SetFloat(key, (float)value);

    public static string GetString(string key, string defaultValue = "")
    {
        if (Store.TryGetString(key, out var v)) return v;
        if (Store.TryGet(key, out var other)) KeepUnreadable(key, $"it holds {other.Kind.ToString().ToLowerInvariant()} {other}, not text");
        return defaultValue;
    }
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>Only a stored 1 is true.</summary>
    public static bool GetBoolean(string key, bool defaultValue = false) => HasKey(key) ? GetInt(key, defaultValue ? 1 : 0) == 1 : defaultValue;
    public static void SetBoolean(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    public static DateTime GetTime(string key, DateTime defaultValue) => TryGetTime(key, out var t) ? t : defaultValue;

    /// <summary>False when nothing readable is stored; unreadable text is kept aside (and reported) once.</summary>
    public static bool TryGetTime(string key, out DateTime value)
    {
        value = default;
        string text = GetString(key, "");
        if (text.Length == 0) return false;
        try
        {
            value = StringToTime(text);
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            // reported once, when first kept aside: the energy timer asks every second
            if (KeepUnreadable(key, e.Message, report: false) is { } backup)
                Log.Error("Error reading datetime from prefs with key " + key + ", " + e.Message + "; the text is kept under \"" + backup + "\"");
            return false;
        }
    }

    /// <summary>
    /// Copies what <paramref name="key"/> holds to "KEY-unreadable" (then "-2", "-3", ...) and reports it, unless
    /// an equal copy is kept already, so a default that later overwrites the key destroys nothing. Returns the
    /// backup key, or null when there was nothing new to keep.
    /// </summary>
    public static string? KeepUnreadable(string key, string problem, bool report = true)
    {
        if (!Store.TryGet(key, out var value)) return null;
        string backup = key + UnreadableSuffix;
        for (int n = 2; Store.TryGet(backup, out var kept); n++)
        {
            if (kept == value) return null;
            backup = key + UnreadableSuffix + "-" + n;
        }
        Store.Set(backup, value);
        if (report) Log.Error($"Stored \"{key}\" cannot be used ({problem}); the stored value is kept under \"{backup}\".");
        return backup;
    }

    public static void SetTime(string key, DateTime value) => Store.SetString(key, TimeToString(value));

    /// <summary>Decimal text of the date-time's 64-bit binary form (ticks in bits 0-61, kind in bits 62-63).</summary>
    public static string TimeToString(DateTime value) => value.ToBinary().ToString(CultureInfo.InvariantCulture);

    public static DateTime StringToTime(string text) => DateTime.FromBinary(long.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));

    /// <summary>
    /// Reads an object from its JSON text. Text that is not valid JSON for the type throws
    /// <see cref="JsonException"/>; the caller decides how to recover.
    /// </summary>
    public static T GetObject<T>(string key, T defaultValue)
    {
        if (Store.TryGet(key, out var stored) && stored.Kind != SettingKind.String)
            throw new JsonException($"it is stored as {stored.Kind.ToString().ToLowerInvariant()} {stored}, not as JSON text");
        if (!Store.TryGetString(key, out var text) || text.Length == 0) return defaultValue;
        var value = ObjectFromJson<T>(text);
        return value is null ? defaultValue : value;
    }

    public static void SetObject<T>(string key, T value) => Store.SetString(key, ObjectToJson(value));

    /// <summary>The compact JSON text an object is stored as (its fields by their own names).</summary>
    public static string ObjectToJson<T>(T value) => JsonSerializer.Serialize(value, ObjectJson);

    /// <summary>The object stored as <paramref name="text"/> by <see cref="ObjectToJson"/>.</summary>
    public static T? ObjectFromJson<T>(string text) => JsonSerializer.Deserialize<T>(text, ObjectJson);

    /// <summary>Stores by the value's run-time type; a missing value or any other type stores nothing.</summary>
    public static void Set(string key, object? value)
    {
        switch (value)
        {
            case string s: SetString(key, s); break;
            case float f: SetFloat(key, f); break;
            case int i: SetInt(key, i); break;
            case bool b: SetBoolean(key, b); break;
            case double d: SetDouble(key, d); break;
            case DateTime t: SetTime(key, t); break;
        }
    }

    /// <summary>An absent key starts from nothing: the first increment stores the amount itself.</summary>
    public static void Increment(string key, int amount) =>
        SetInt(key, HasKey(key) ? Counts.Add(GetInt(key, 0), amount) : amount);

    public static void Decrement(string key, int amount) => Increment(key, -amount);

    public static bool HasKey(string key) => Store.HasKey(key);
    public static void Remove(string key) => Store.Remove(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
}
