/*
 * Keeps posted events in an SQLite table and reads them back for the JSON list and the page. The
 * constructor opens the file and creates the schema, after which the public methods share that
 * connection and take turns on one lock. Rows are only ever added, and the ascending row number
 * gives the order of arrival that Latest reverses.
 */
using Microsoft.Data.Sqlite;

namespace Tandlewick.EventServer;

/// <summary>The events in one SQLite file. Parameterised statements only; one connection, used under a lock.</summary>
public sealed class EventStore : IDisposable
{
    private readonly SqliteConnection connection;
    /// <summary>
    /// Held for a whole command, including reading its rows, because requests on several threads
    /// share the connection.
    /// </summary>
    private readonly object gate = new();

    public EventStore(string path)
    {
        // With pooling off, disposing the connection really closes the file instead of keeping it
        // open in a pool.
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        Execute("PRAGMA journal_mode=WAL;");
        // IF NOT EXISTS lets an existing file be reopened with its events kept.
        Execute("""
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
            """);
    }

    /// <summary>
    /// Takes no lock: only the constructor calls it, before another thread can hold the store.
    /// </summary>
    private void Execute(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The id column has no unique constraint, so posting the same Id twice stores two rows.
    /// </summary>
    public void Add(EventEnvelope.Valid e)
    {
        lock (gate)
        {
            using var command = connection.CreateCommand();
            command.CommandText = "INSERT INTO events (id, player, type, content, ts, received) VALUES ($id, $player, $type, $content, $ts, $received)";
            command.Parameters.AddWithValue("$id", e.Id);
            command.Parameters.AddWithValue("$player", e.PlayerId);
            command.Parameters.AddWithValue("$type", e.Type);
            command.Parameters.AddWithValue("$content", e.Content);
            // SQLite integers are signed 64-bit, so a Ts above long.MaxValue is stored as
            // 9223372036854775807 instead of wrapping to a negative number.
            command.Parameters.AddWithValue("$ts", (long)Math.Min(e.Ts, long.MaxValue));
            // The "O" format keeps the UTC mark, and RoundtripKind in Latest restores it, so
            // Received comes back as a UTC time.
            command.Parameters.AddWithValue("$received", DateTime.UtcNow.ToString("O"));
            command.ExecuteNonQuery();
        }
    }

    /// <summary>The latest events first, optionally of one type and one player.</summary>
    public IReadOnlyList<StoredEvent> Latest(string? type, string? player, int limit)
    {
        lock (gate)
        {
            using var command = connection.CreateCommand();
            // A null parameter makes its bracket true for every row, so one statement serves all
            // four filter combinations.
            command.CommandText = """
                SELECT row, id, player, type, content, ts, received FROM events
                WHERE ($type IS NULL OR type = $type) AND ($player IS NULL OR player = $player)
                ORDER BY row DESC LIMIT $limit
                """;
            command.Parameters.AddWithValue("$type", (object?)type ?? DBNull.Value);
            command.Parameters.AddWithValue("$player", (object?)player ?? DBNull.Value);
            command.Parameters.AddWithValue("$limit", limit);
            using var reader = command.ExecuteReader();
            var list = new List<StoredEvent>();
            // The getter indexes follow the column order of the SELECT and must change with it.
            while (reader.Read())
                list.Add(new StoredEvent(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4),
                    (ulong)reader.GetInt64(5), DateTime.Parse(reader.GetString(6), null, System.Globalization.DateTimeStyles.RoundtripKind)));
            return list;
        }
    }

    /// <summary>
    /// A type with no stored events has no entry, rather than a zero count.
    /// </summary>
    public IReadOnlyList<(string Type, long Count)> CountsByType()
    {
        lock (gate)
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT type, COUNT(*) FROM events GROUP BY type ORDER BY type";
            using var reader = command.ExecuteReader();
            var list = new List<(string, long)>();
            while (reader.Read()) list.Add((reader.GetString(0), reader.GetInt64(1)));
            return list;
        }
    }

    public long Count()
    {
        lock (gate)
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT COUNT(*) FROM events";
            return (long)command.ExecuteScalar()!;
        }
    }

    /// <summary>
    /// Waits for a running command to finish before closing the connection.
    /// </summary>
    public void Dispose()
    {
        lock (gate) connection.Dispose();
    }
}
