using System.Globalization;
using Microsoft.Data.Sqlite;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Storage;

/// <summary>
/// The SQLite file behind a <see cref="SettingsStore"/>: one table of (key, kind, value) rows in WAL mode.
/// The connection holds an exclusive lock for its whole life, so a second running copy of the game is
/// detected at open instead of silently overwriting the first one's saves.
/// </summary>
internal sealed class SqliteSettingsFile : IDisposable
{
    private const int SqliteBusy = 5, SqliteLocked = 6, SqlitePerm = 3, SqliteReadOnly = 8, SqliteIoErr = 10, SqliteFull = 13, SqliteCantOpen = 14;

    private readonly SqliteConnection connection;

    private SqliteSettingsFile(string path, SqliteConnection connection)
    {
        Path = path;
        this.connection = connection;
    }

    public string Path { get; }

    private const int FileControlHasMoved = 20;

    [System.Runtime.InteropServices.DllImport("e_sqlite3", EntryPoint = "sqlite3_file_control")]
    private static extern int FileControl(IntPtr db, byte[] name, int op, ref int result);

    private static readonly byte[] MainDatabase = "main\0"u8.ToArray();

    /// <summary>
    /// True when the name no longer leads to the file this connection writes: deleted, renamed, or
    /// another file put in its place. Writes would go on into a file nobody will open again.
    /// </summary>
    public bool HasMoved()
    {
        try
        {
            int moved = 0;
            if (connection.Handle is { } db && FileControl(db.DangerousGetHandle(), MainDatabase, FileControlHasMoved, ref moved) == 0)
                return moved != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        // without SQLite's own answer a deletion is still seen
        return !File.Exists(Path);
    }

    /// <summary>Opens the file and loads every row into <paramref name="into"/>; null with the failure on any problem.</summary>
    public static SqliteSettingsFile? TryOpen(string path, Dictionary<string, SettingValue> into, out SettingsFileFailure failure, out string reason)
    {
        SqliteConnection? connection = null;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var builder = new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                // No pooling: closing must really release the file and its lock.
                Pooling = false,
                // Another copy of the game never lets go of its lock, so waiting longer only delays the start.
                DefaultTimeout = 1,
            };
            connection = new SqliteConnection(builder.ToString());
            connection.Open();
            Execute(connection, "PRAGMA locking_mode=EXCLUSIVE");
            Execute(connection, "PRAGMA journal_mode=WAL");
            // A committed save survives even a power cut, not only a crash of the game.
            Execute(connection, "PRAGMA synchronous=FULL");
            string check = Convert.ToString(Scalar(connection, "PRAGMA quick_check"), CultureInfo.InvariantCulture) ?? "";
            if (check != "ok")
            {
                connection.Dispose();
                failure = SettingsFileFailure.Unreadable;
                reason = "integrity check failed: " + check;
                return null;
            }
            using (var tx = connection.BeginTransaction())
            {
                Execute(connection, "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID", tx);
                tx.Commit();
            }
            Load(connection, into);
            failure = SettingsFileFailure.None;
            reason = "";
            return new SqliteSettingsFile(path, connection);
        }
        catch (SqliteException e)
        {
            connection?.Dispose();
            failure = Classify(e.SqliteErrorCode & 0xFF);
            reason = e.Message.TrimEnd('.');
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            connection?.Dispose();
            failure = SettingsFileFailure.Inaccessible;
            reason = e.Message;
            return null;
        }
    }

    private static SettingsFileFailure Classify(int primaryCode) => primaryCode switch
    {
        SqliteBusy or SqliteLocked => SettingsFileFailure.Locked,
        SqlitePerm or SqliteReadOnly or SqliteIoErr or SqliteFull or SqliteCantOpen => SettingsFileFailure.Inaccessible,
        // Not a database, corrupt, or a database of another shape.
        _ => SettingsFileFailure.Unreadable,
    };

    private static void Load(SqliteConnection connection, Dictionary<string, SettingValue> into)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM settings";
        using var reader = cmd.ExecuteReader();
        var unreadable = new List<(string Key, long Kind, object Raw)>();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            long kind = reader.GetInt64(1);
            object raw = reader.GetValue(2);
            SettingValue? value = (kind, raw) switch
            {
                ((long)SettingKind.Int, long l) when l is >= int.MinValue and <= int.MaxValue => SettingValue.FromInt((int)l),
                ((long)SettingKind.Float, double d) => SettingValue.FromFloat((float)d),
                ((long)SettingKind.Float, long l) => SettingValue.FromFloat(l),
                // SQLite keeps NaN as NULL.
                ((long)SettingKind.Float, DBNull) => SettingValue.FromFloat(float.NaN),
                ((long)SettingKind.String, string s) => SettingValue.FromString(s),
                _ => null,
            };
            if (value is { } v) into[key] = v;
            else unreadable.Add((key, kind, raw));
        }
        reader.Close();
        foreach (var (key, kind, raw) in unreadable) KeepUnreadable(connection, into, key, kind, raw);
    }

    /// <summary>
    /// A row the game cannot read (an integer beyond 32 bits, a blob) is copied as text to "KEY-unreadable"
    /// at once, so the default the game falls back on never overwrites the only copy of it.
    /// </summary>
    private static void KeepUnreadable(SqliteConnection connection, Dictionary<string, SettingValue> into, string key, long kind, object raw)
    {
        string text = raw switch
        {
            byte[] bytes => "base64:" + Convert.ToBase64String(bytes),
            IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
            DBNull => "null",
            _ => raw.ToString() ?? "",
        };
        string backup = key + SettingsStore.UnreadableSuffix;
        for (int n = 2; into.TryGetValue(backup, out var kept); n++)
        {
            if (kept.Kind == SettingKind.String && kept.Text == text) { backup = ""; break; }
            backup = key + SettingsStore.UnreadableSuffix + "-" + n;
        }
        if (backup.Length == 0) return;
        try
        {
            using var insert = connection.CreateCommand();
            insert.CommandText = "INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value)";
            insert.Parameters.AddWithValue("$key", backup);
            insert.Parameters.AddWithValue("$kind", (long)SettingKind.String);
            insert.Parameters.AddWithValue("$value", text);
            insert.ExecuteNonQuery();
            into[backup] = SettingValue.FromString(text);
            Log.Error($"Stored setting \"{key}\" cannot be read (kind {kind} with a value of type {raw.GetType().Name}); it is kept as text under \"{backup}\"");
        }
        catch (SqliteException e)
        {
            Log.Error($"Stored setting \"{key}\" cannot be read and cannot be kept aside: {e.Message}");
        }
    }

    /// <summary>Writes the changed keys (deleting those no longer in <paramref name="values"/>) in one transaction.</summary>
    public bool Commit(IReadOnlyDictionary<string, SettingValue> values, IEnumerable<string> changedKeys, bool clearAll, out string error)
    {
        try
        {
            using var tx = connection.BeginTransaction();
            if (clearAll) Execute(connection, "DELETE FROM settings", tx);

            using var upsert = connection.CreateCommand();
            upsert.Transaction = tx;
            upsert.CommandText = "INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) " +
                                 "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
            var pKey = upsert.Parameters.Add("$key", SqliteType.Text);
            var pKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
            var pValue = upsert.Parameters.Add("$value", SqliteType.Blob);

            using var delete = connection.CreateCommand();
            delete.Transaction = tx;
            delete.CommandText = "DELETE FROM settings WHERE key = $key";
            var pDeleteKey = delete.Parameters.Add("$key", SqliteType.Text);

            foreach (var key in changedKeys)
            {
                if (values.TryGetValue(key, out var v))
                {
                    pKey.Value = key;
                    pKind.Value = (long)v.Kind;
                    (pValue.SqliteType, pValue.Value) = v.Kind switch
                    {
                        SettingKind.Int => (SqliteType.Integer, (object)(long)v.IntValue),
                        SettingKind.Float => (SqliteType.Real, float.IsNaN(v.FloatValue) ? DBNull.Value : (double)v.FloatValue),
                        _ => (SqliteType.Text, v.Text!),
                    };
                    upsert.ExecuteNonQuery();
                }
                else
                {
                    pDeleteKey.Value = key;
                    delete.ExecuteNonQuery();
                }
            }
            tx.Commit();
            error = "";
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Renames the file (and its journal companions) to a name not yet taken, so nothing is deleted or
    /// overwritten. Returns the new path of the main file.
    /// </summary>
    public static string MoveAside(string path)
    {
        SqliteConnection.ClearAllPools();
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = path + ".unreadable-" + stamp;
        for (int n = 2; Exists(target); n++) target = path + ".unreadable-" + stamp + "-" + n;
        File.Move(path, target, overwrite: false);
        foreach (var suffix in Companions)
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix, overwrite: false);
        return target;
    }

    /// <summary>
    /// Loads the rows of a file that cannot be opened in place (a read-only folder, a lock held by another
    /// running copy) from a copy in a temporary folder; the file itself is only read. The journal is copied
    /// before the file, so a checkpoint of the other copy in between leaves pages the journal also holds.
    /// </summary>
    public static bool ReadCopy(string path, Dictionary<string, SettingValue> into, out string reason)
    {
        var folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tandlewick-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            var copy = System.IO.Path.Combine(folder, System.IO.Path.GetFileName(path));
            if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copy + "-wal");
            File.Copy(path, copy);
            using var opened = TryOpen(copy, into, out _, out reason);
            return opened != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return false;
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// After the connection to a moved file is closed, clears its name for a fresh file: a file put in its
    /// place is kept under a new name (returned; null when the name was free), and the journal left behind
    /// by the closed connection, which holds the old file's last pages, is deleted so it is never replayed
    /// into another file.
    /// </summary>
    public static string? ClearMovedName(string path)
    {
        string? kept = null;
        if (File.Exists(path))
        {
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            kept = path + ".replaced-" + stamp;
            for (int n = 2; Exists(kept); n++) kept = path + ".replaced-" + stamp + "-" + n;
            File.Move(path, kept, overwrite: false);
        }
        foreach (var suffix in Companions)
            if (File.Exists(path + suffix)) File.Delete(path + suffix);
        return kept;
    }

    // A stale log left beside a fresh database would be replayed into it.
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    private static bool Exists(string target) => File.Exists(target) || Companions.Any(s => File.Exists(target + s));

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = connection.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    public void Dispose() => connection.Dispose();
}
