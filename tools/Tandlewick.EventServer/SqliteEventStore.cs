using Microsoft.Data.Sqlite;

namespace Tandlewick.EventServer;

/// <summary>The events in one SQLite file. Parameterised statements only; one connection, used under a lock.</summary>
public sealed class SqliteEventStore : IEventStore
{
    // Version 1 is the first server's table, which kept a repeated Id twice; version 2 keeps each Id once
    // and adds the indexes the list filters, the day counts and the retention sweep read through.
    private static readonly string[] Migrations =
    [
        """
        CREATE TABLE IF NOT EXISTS events (
            row INTEGER PRIMARY KEY AUTOINCREMENT,
            id TEXT NOT NULL,
            player TEXT NOT NULL,
            type TEXT NOT NULL,
            content TEXT NOT NULL,
            ts INTEGER NOT NULL,
            received TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS events_type ON events(type);
        CREATE INDEX IF NOT EXISTS events_player ON events(player);
        """,
        """
        DELETE FROM events WHERE row NOT IN (SELECT MIN(row) FROM events GROUP BY lower(id));
        UPDATE events SET id = lower(id);
        CREATE UNIQUE INDEX events_id ON events(id);
        DROP INDEX IF EXISTS events_type;
        DROP INDEX IF EXISTS events_player;
        CREATE INDEX events_type_row ON events(type, row);
        CREATE INDEX events_player_row ON events(player, row);
        CREATE INDEX events_received ON events(received);
        """,
    ];

    private readonly SqliteConnection connection;
    private readonly string path;
    private readonly object gate = new();

    public SqliteEventStore(string path)
    {
        this.path = path;
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        Execute("PRAGMA journal_mode=WAL;");
        Migrate();
    }

    public string Kind => "sqlite";
    public string Describe() => "SQLite file " + Path.GetFullPath(path);

    /// <summary>The schema version the file is at now.</summary>
    public int SchemaVersion()
    {
        lock (gate) return ReadVersion();
    }

    private void Migrate()
    {
        lock (gate)
        {
            using var tx = connection.BeginTransaction();
            Execute("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);", tx);
            int version = ReadVersion(tx);
            if (version == 0 && Scalar("SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = 'events'", tx) > 0)
                version = 1; // a file of the first server, from before the version table
            for (int v = version; v < Migrations.Length; v++) Execute(Migrations[v], tx);
            Execute("DELETE FROM schema_version;", tx);
            using (var set = Command("INSERT INTO schema_version (version) VALUES ($v)", tx))
            {
                set.Parameters.AddWithValue("$v", Migrations.Length);
                set.ExecuteNonQuery();
            }
            tx.Commit();
        }
    }

    private int ReadVersion(SqliteTransaction? tx = null) =>
        (int)Scalar("SELECT COALESCE(MAX(version), 0) FROM schema_version", tx);

    public int AddBatch(IReadOnlyList<EventEnvelope.Valid> events, DateTime receivedUtc)
    {
        lock (gate)
        {
            using var tx = connection.BeginTransaction();
            using var command = Command("INSERT INTO events (id, player, type, content, ts, received) VALUES ($id, $player, $type, $content, $ts, $received) ON CONFLICT(id) DO NOTHING", tx);
            var id = command.Parameters.Add("$id", SqliteType.Text);
            var player = command.Parameters.Add("$player", SqliteType.Text);
            var type = command.Parameters.Add("$type", SqliteType.Text);
            var content = command.Parameters.Add("$content", SqliteType.Text);
            var ts = command.Parameters.Add("$ts", SqliteType.Integer);
            command.Parameters.AddWithValue("$received", Received(receivedUtc));
            command.Prepare();
            int added = 0;
            foreach (var e in events)
            {
                (id.Value, player.Value, type.Value, content.Value, ts.Value) = (e.Id, e.PlayerId, e.Type, e.Content, e.Ts);
                added += command.ExecuteNonQuery();
            }
            tx.Commit();
            return added;
        }
    }

    public IReadOnlyList<StoredEvent> Latest(string? type, string? player, int limit)
    {
        lock (gate)
        {
            using var command = Command("""
                SELECT row, id, player, type, content, ts, received FROM events
                WHERE ($type IS NULL OR type = $type) AND ($player IS NULL OR player = $player)
                ORDER BY row DESC LIMIT $limit
                """);
            command.Parameters.AddWithValue("$type", (object?)type ?? DBNull.Value);
            command.Parameters.AddWithValue("$player", (object?)player ?? DBNull.Value);
            command.Parameters.AddWithValue("$limit", limit);
            using var reader = command.ExecuteReader();
            var list = new List<StoredEvent>();
            while (reader.Read())
                list.Add(new StoredEvent(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4),
                    reader.GetInt64(5), DateTime.Parse(reader.GetString(6), null, System.Globalization.DateTimeStyles.RoundtripKind)));
            return list;
        }
    }

    public IReadOnlyList<(string Type, long Count)> CountsByType()
    {
        lock (gate)
        {
            using var command = Command("SELECT type, COUNT(*) FROM events GROUP BY type ORDER BY type");
            using var reader = command.ExecuteReader();
            var list = new List<(string, long)>();
            while (reader.Read()) list.Add((reader.GetString(0), reader.GetInt64(1)));
            return list;
        }
    }

    public IReadOnlyList<DayCount> CountsByDay(int days, DateTime nowUtc)
    {
        lock (gate)
        {
            using var command = Command("""
                SELECT substr(received, 1, 10) AS day, type, COUNT(*) FROM events
                WHERE received >= $from GROUP BY day, type ORDER BY day DESC, type
                """);
            command.Parameters.AddWithValue("$from", Received(nowUtc.Date.AddDays(1 - days)));
            using var reader = command.ExecuteReader();
            var list = new List<DayCount>();
            while (reader.Read())
                list.Add(new DayCount(DateOnly.ParseExact(reader.GetString(0), "yyyy-MM-dd"), reader.GetString(1), reader.GetInt64(2)));
            return list;
        }
    }

    public long Count()
    {
        lock (gate) return Scalar("SELECT COUNT(*) FROM events");
    }

    public void Ping()
    {
        lock (gate) Scalar("SELECT 1");
    }

    public int DeleteReceivedBefore(DateTime cutoffUtc, int batch)
    {
        lock (gate)
        {
            using var command = Command("DELETE FROM events WHERE row IN (SELECT row FROM events WHERE received < $cutoff LIMIT $batch)");
            command.Parameters.AddWithValue("$cutoff", Received(cutoffUtc));
            command.Parameters.AddWithValue("$batch", batch);
            return command.ExecuteNonQuery();
        }
    }

    // Round-trip text of a UTC time: fixed width, so text order is time order.
    private static string Received(DateTime utc) => DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString("O");

    private SqliteCommand Command(string sql, SqliteTransaction? tx = null)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = tx;
        return command;
    }

    private void Execute(string sql, SqliteTransaction? tx = null)
    {
        using var command = Command(sql, tx);
        command.ExecuteNonQuery();
    }

    private long Scalar(string sql, SqliteTransaction? tx = null)
    {
        using var command = Command(sql, tx);
        return Convert.ToInt64(command.ExecuteScalar());
    }

    public void Dispose()
    {
        lock (gate) connection.Dispose();
    }
}
