using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Storage;

/// <summary>
/// The game's stored settings: integers, floats and strings under string keys. Every value lives in
/// memory, so reads and writes never touch the disk; <see cref="Save"/> commits the keys changed since the
/// last save in one transaction. A file that cannot be used never stops the game: the problem is reported
/// and the game plays on with what could be read of it, or defaults (see <see cref="Open"/>).
/// </summary>
public sealed class SettingsStore : IDisposable
{
    /// <summary>The suffix of a key that keeps a stored value the game could not read.</summary>
    public const string UnreadableSuffix = "-unreadable";

    private readonly Dictionary<string, SettingValue> values;
    private readonly HashSet<string> changed = new(StringComparer.Ordinal);
    private SqliteSettingsFile? file;
    /// <summary>Where the file is, also while it is lost and not yet made again.</summary>
    private readonly string? path;
    private bool clearAll;
    /// <summary>The file was lost: the next commit writes every value, not only the changed ones.</summary>
    private bool writeAll;

    private SettingsStore(SqliteSettingsFile? file, Dictionary<string, SettingValue> values)
    {
        this.file = file;
        path = file?.Path;
        this.values = values;
    }

    /// <summary>A store that lives only in memory: tests, and the fallback when the file cannot be used.</summary>
    public static SettingsStore InMemory() => new(null, new Dictionary<string, SettingValue>(StringComparer.Ordinal));

    /// <summary>The fallback: what could be read of the file, kept in memory, and why nothing will be saved.</summary>
    private static SettingsStore NotSaved(Dictionary<string, SettingValue> values, SettingsFileFailure because) =>
        new(null, values) { NotSavedBecause = because };

    /// <summary>
    /// Why this run's settings will not be saved although the game asked for its file (another running
    /// copy holds it, or the folder or file cannot be written); <see cref="SettingsFileFailure.None"/> otherwise.
    /// </summary>
    public SettingsFileFailure NotSavedBecause { get; private init; }

    /// <summary>
    /// Opens (or creates) the settings database at <paramref name="path"/>. A file that is not a readable
    /// settings database is moved aside under a new name and a fresh one is started; a file held by another
    /// running copy of the game, or one that cannot be written (a read-only folder), is left alone: this
    /// run reads it through a copy and keeps its settings in memory only (<see cref="NotSavedBecause"/>).
    /// </summary>
    public static SettingsStore Open(string path)
    {
        path = System.IO.Path.GetFullPath(path);
        var loaded = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        var opened = SqliteSettingsFile.TryOpen(path, loaded, out var failure, out var reason);
        if (opened != null) return new SettingsStore(opened, loaded);

        switch (failure)
        {
            case SettingsFileFailure.Locked:
                Report($"Settings file {path} is in use by another running copy of the game ({reason}). " +
                       ReadOnlyStart(path, loaded));
                return NotSaved(loaded, SettingsFileFailure.Locked);

            case SettingsFileFailure.Unreadable:
                string aside;
                try { aside = SqliteSettingsFile.MoveAside(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Report($"Settings file {path} is not a readable settings database ({reason}) and could not be moved aside ({e.Message}). " +
                           "Starting with default settings kept in memory only: nothing will be saved this run.");
                    return NotSaved(new Dictionary<string, SettingValue>(StringComparer.Ordinal), SettingsFileFailure.Inaccessible);
                }
                Report($"Settings file {path} is not a readable settings database ({reason}). " +
                       $"Kept it as {aside} and starting with default settings.");
                loaded.Clear();
                var fresh = SqliteSettingsFile.TryOpen(path, loaded, out _, out var freshReason);
                if (fresh != null) return new SettingsStore(fresh, loaded);
                Report($"Could not create a new settings file {path} ({freshReason}). Settings are kept in memory only this run.");
                return NotSaved(loaded, SettingsFileFailure.Inaccessible);

            default:
                Report($"Settings file {path} cannot be opened ({reason}). " + ReadOnlyStart(path, loaded));
                return NotSaved(loaded, SettingsFileFailure.Inaccessible);
        }
    }

    /// <summary>
    /// Reads what the file holds (through a copy: it cannot be opened in place) so the player plays on
    /// with their progress, and says what this run does.
    /// </summary>
    private static string ReadOnlyStart(string path, Dictionary<string, SettingValue> into)
    {
        into.Clear();
        if (!File.Exists(path)) return "There is no save to read: starting with default settings kept in memory only; nothing will be saved this run.";
        if (SqliteSettingsFile.ReadCopy(path, into, out var reason))
            return $"Read its {into.Count} settings from a copy: playing on with them, but nothing will be saved this run.";
        into.Clear();
        return $"It could not be read either ({reason}): starting with default settings kept in memory only; nothing will be saved this run.";
    }

    /// <summary>The database file behind this store, or null for an in-memory store.</summary>
    public string? FilePath => path;
    public bool IsPersistent => path != null;
    public bool HasUnsavedChanges => clearAll || writeAll || changed.Count > 0;
    public int Count => values.Count;
    public IEnumerable<string> Keys => values.Keys;

    public bool HasKey(string key) => values.ContainsKey(key);

    public bool TryGet(string key, out SettingValue value) => values.TryGetValue(key, out value);

    /// <summary>False when absent or when the key holds another kind.</summary>
    public bool TryGetInt(string key, out int value)
    {
        bool ok = values.TryGetValue(key, out var v) && v.Kind == SettingKind.Int;
        value = ok ? v.IntValue : 0;
        return ok;
    }

    public bool TryGetFloat(string key, out float value)
    {
        bool ok = values.TryGetValue(key, out var v) && v.Kind == SettingKind.Float;
        value = ok ? v.FloatValue : 0f;
        return ok;
    }

    public bool TryGetString(string key, out string value)
    {
        bool ok = values.TryGetValue(key, out var v) && v.Kind == SettingKind.String;
        value = ok ? v.Text! : "";
        return ok;
    }

    public void SetInt(string key, int value) => Set(key, SettingValue.FromInt(value));
    public void SetFloat(string key, float value) => Set(key, SettingValue.FromFloat(value));
    public void SetString(string key, string value) => Set(key, SettingValue.FromString(value));

    public void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        changed.Add(key);
    }

    public void Remove(string key)
    {
        if (values.Remove(key)) changed.Add(key);
    }

    public void DeleteAll()
    {
        values.Clear();
        changed.Clear();
        clearAll = true;
    }

    /// <summary>
    /// Commits every change since the last save in one transaction. Returns false (and logs) when the
    /// file refused the write; the changes stay pending and the next save tries again.
    /// </summary>
    public bool Save()
    {
        if (path == null)
        {
            changed.Clear();
            clearAll = false;
            return true;
        }
        if (file != null && file.HasMoved()) LetGoOfMovedFile(file);
        if (file == null && !MakeFileAgain()) return false;
        if (!HasUnsavedChanges) return true;
        bool all = writeAll;
        if (!file!.Commit(values, all ? values.Keys : changed, clearAll || all, out var error))
        {
            Log.Error($"Could not save settings to {file.Path}: {error}");
            return false;
        }
        if (all) Log.Info($"Settings file {path} written again with all {values.Count} settings");
        changed.Clear();
        clearAll = false;
        writeAll = false;
        return true;
    }

    /// <summary>
    /// The settings file was deleted or replaced while the game ran: its connection writes into a file
    /// nobody will open again. Everything is in memory, so it is all written to a new file.
    /// </summary>
    private void LetGoOfMovedFile(SqliteSettingsFile moved)
    {
        Log.Error($"Settings file {moved.Path} was deleted or replaced while the game ran; writing all settings to a new file");
        moved.Dispose();
        file = null;
        writeAll = true;
        try
        {
            if (SqliteSettingsFile.ClearMovedName(moved.Path) is { } kept)
                Log.Warning($"The file found in its place is kept as {kept}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not clear the way for a new settings file {moved.Path}: {e.Message}");
        }
    }

    private bool MakeFileAgain()
    {
        var found = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        var fresh = SqliteSettingsFile.TryOpen(path!, found, out _, out var reason);
        if (fresh == null)
        {
            // the values stay in memory and pending: the next save tries again
            Log.Error($"Could not save settings: a new settings file {path} cannot be made ({reason})");
            return false;
        }
        if (found.Count > 0)
        {
            // something made a file here between the two steps: it is not this run's, so it is not written over
            fresh.Dispose();
            Log.Error($"Could not save settings: {path} was made again by someone else with {found.Count} settings; it is left alone");
            return false;
        }
        file = fresh;
        writeAll = true;
        return true;
    }

    /// <summary>Closes the file without saving: unsaved changes are dropped.</summary>
    public void Dispose() => file?.Dispose();

    private static void Report(string message)
    {
        Log.Error(message);
        // Start-up problems must reach the player's terminal even before the console sink is attached.
        if (!Log.HasSink<ConsoleLogSink>()) Console.Error.WriteLine(message);
    }
}
