using Npgsql;
using NpgsqlTypes;

namespace Tandlewick.EventServer;

/// <summary>
/// The events in a PostgreSQL database, through a pooled data source. Many servers may share one
/// database: the schema is migrated under an advisory lock, and a repeated Id is skipped by the unique key.
/// </summary>
public sealed class PostgresEventStore : IEventStore
{
    // An arbitrary key of this server's own, so concurrent starts migrate one at a time.
    private const long MigrationLock = 0x7461_6e64_6c65;

    private static readonly string[] Migrations =
    [
        """
        CREATE TABLE events (
            row bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            id uuid NOT NULL UNIQUE,
            player text NOT NULL,
            type text NOT NULL,
            content text NOT NULL,
            ts bigint NOT NULL,
            received timestamptz NOT NULL);
        CREATE INDEX events_type_row ON events(type, row);
        CREATE INDEX events_player_row ON events(player, row);
        CREATE INDEX events_received ON events(received);
        """,
    ];

    private readonly NpgsqlDataSource source;
    private readonly string description;

    public PostgresEventStore(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        description = $"PostgreSQL database {builder.Database} on {builder.Host}:{builder.Port} as {builder.Username}";
        source = NpgsqlDataSource.Create(builder);
        Migrate();
    }

    public string Kind => "postgresql";
    public string Describe() => description;

    public int SchemaVersion()
    {
        using var connection = source.OpenConnection();
        return ReadVersion(connection, null);
    }

    private void Migrate()
    {
        using var connection = source.OpenConnection();
        using var tx = connection.BeginTransaction();
        Execute(connection, tx, $"SELECT pg_advisory_xact_lock({MigrationLock})");
        Execute(connection, tx, "CREATE TABLE IF NOT EXISTS schema_version (version integer NOT NULL)");
        int version = ReadVersion(connection, tx);
        for (int v = version; v < Migrations.Length; v++) Execute(connection, tx, Migrations[v]);
        if (version < Migrations.Length)
        {
            Execute(connection, tx, "DELETE FROM schema_version");
            Execute(connection, tx, $"INSERT INTO schema_version (version) VALUES ({Migrations.Length})");
        }
        tx.Commit();
    }

    private static int ReadVersion(NpgsqlConnection connection, NpgsqlTransaction? tx)
    {
        using var command = new NpgsqlCommand("SELECT COALESCE(MAX(version), 0) FROM schema_version", connection, tx);
        return Convert.ToInt32(command.ExecuteScalar());
    }

    public int AddBatch(IReadOnlyList<EventEnvelope.Valid> events, DateTime receivedUtc)
    {
        // one statement for the whole batch: the rows travel as arrays
        using var command = source.CreateCommand("""
            INSERT INTO events (id, player, type, content, ts, received)
            SELECT i, p, t, c, s, $6 FROM unnest($1, $2, $3, $4, $5) AS x(i, p, t, c, s)
            ON CONFLICT (id) DO NOTHING
            """);
        command.Parameters.Add(new NpgsqlParameter<Guid[]> { TypedValue = events.Select(e => Guid.Parse(e.Id)).ToArray() });
        command.Parameters.Add(new NpgsqlParameter<string[]> { TypedValue = events.Select(e => e.PlayerId).ToArray() });
        command.Parameters.Add(new NpgsqlParameter<string[]> { TypedValue = events.Select(e => e.Type).ToArray() });
        command.Parameters.Add(new NpgsqlParameter<string[]> { TypedValue = events.Select(e => e.Content).ToArray() });
        command.Parameters.Add(new NpgsqlParameter<long[]> { TypedValue = events.Select(e => e.Ts).ToArray() });
        command.Parameters.Add(new NpgsqlParameter<DateTime> { TypedValue = DateTime.SpecifyKind(receivedUtc, DateTimeKind.Utc), NpgsqlDbType = NpgsqlDbType.TimestampTz });
        return command.ExecuteNonQuery();
    }

    public IReadOnlyList<StoredEvent> Latest(string? type, string? player, int limit)
    {
        using var command = source.CreateCommand("""
            SELECT row, id, player, type, content, ts, received FROM events
            WHERE ($1::text IS NULL OR type = $1) AND ($2::text IS NULL OR player = $2)
            ORDER BY row DESC LIMIT $3
            """);
        command.Parameters.Add(new NpgsqlParameter { Value = (object?)type ?? DBNull.Value, NpgsqlDbType = NpgsqlDbType.Text });
        command.Parameters.Add(new NpgsqlParameter { Value = (object?)player ?? DBNull.Value, NpgsqlDbType = NpgsqlDbType.Text });
        command.Parameters.Add(new NpgsqlParameter<int> { TypedValue = limit });
        using var reader = command.ExecuteReader();
        var list = new List<StoredEvent>();
        while (reader.Read())
            list.Add(new StoredEvent(reader.GetInt64(0), reader.GetGuid(1).ToString("D"), reader.GetString(2), reader.GetString(3), reader.GetString(4),
                reader.GetInt64(5), reader.GetFieldValue<DateTime>(6)));
        return list;
    }

    public IReadOnlyList<(string Type, long Count)> CountsByType()
    {
        using var command = source.CreateCommand("SELECT type, COUNT(*) FROM events GROUP BY type ORDER BY type");
        using var reader = command.ExecuteReader();
        var list = new List<(string, long)>();
        while (reader.Read()) list.Add((reader.GetString(0), reader.GetInt64(1)));
        return list;
    }

    public IReadOnlyList<DayCount> CountsByDay(int days, DateTime nowUtc)
    {
        using var command = source.CreateCommand("""
            SELECT (received AT TIME ZONE 'UTC')::date AS day, type, COUNT(*) FROM events
            WHERE received >= $1 GROUP BY day, type ORDER BY day DESC, type
            """);
        command.Parameters.Add(new NpgsqlParameter<DateTime> { TypedValue = DateTime.SpecifyKind(nowUtc.Date.AddDays(1 - days), DateTimeKind.Utc), NpgsqlDbType = NpgsqlDbType.TimestampTz });
        using var reader = command.ExecuteReader();
        var list = new List<DayCount>();
        while (reader.Read()) list.Add(new DayCount(reader.GetFieldValue<DateOnly>(0), reader.GetString(1), reader.GetInt64(2)));
        return list;
    }

    public long Count()
    {
        using var command = source.CreateCommand("SELECT COUNT(*) FROM events");
        return Convert.ToInt64(command.ExecuteScalar());
    }

    public void Ping()
    {
        using var command = source.CreateCommand("SELECT 1");
        command.ExecuteScalar();
    }

    public int DeleteReceivedBefore(DateTime cutoffUtc, int batch)
    {
        using var command = source.CreateCommand("DELETE FROM events WHERE row IN (SELECT row FROM events WHERE received < $1 ORDER BY row LIMIT $2)");
        command.Parameters.Add(new NpgsqlParameter<DateTime> { TypedValue = DateTime.SpecifyKind(cutoffUtc, DateTimeKind.Utc), NpgsqlDbType = NpgsqlDbType.TimestampTz });
        command.Parameters.Add(new NpgsqlParameter<int> { TypedValue = batch });
        return command.ExecuteNonQuery();
    }

    private static void Execute(NpgsqlConnection connection, NpgsqlTransaction tx, string sql)
    {
        using var command = new NpgsqlCommand(sql, connection, tx);
        command.ExecuteNonQuery();
    }

    public void Dispose() => source.Dispose();
}
