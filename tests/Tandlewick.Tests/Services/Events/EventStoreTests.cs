using Microsoft.Data.Sqlite;
using Tandlewick.EventServer;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Services.Events;

public sealed class EventStoreTests
{
    [Fact]
    public void A_file_of_the_first_server_is_migrated_keeping_each_id_once()
    {
        using var folder = new TempFolder();
        string path = folder.File("old.db");
        using (var old = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            old.Open();
            using var make = old.CreateCommand();
            // the first server's table, which took a repeated post twice
            make.CommandText = """
                CREATE TABLE events (row INTEGER PRIMARY KEY AUTOINCREMENT, id TEXT NOT NULL, player TEXT NOT NULL, type TEXT NOT NULL,
                    content TEXT NOT NULL, ts INTEGER NOT NULL, received TEXT NOT NULL);
                INSERT INTO events (id, player, type, content, ts, received) VALUES
                    ('7b7c9c3e-1d2f-4a5b-9c8d-0e1f2a3b4c5d', 'p', 'Start', '{"n":1}', 1, '2026-12-01T10:00:00.0000000Z'),
                    ('7B7C9C3E-1D2F-4A5B-9C8D-0E1F2A3B4C5D', 'p', 'Start', '{"n":2}', 1, '2026-12-01T10:00:01.0000000Z'),
                    ('0f0f0f0f-1d2f-4a5b-9c8d-0e1f2a3b4c5d', 'p', 'General', '{"n":3}', 1, '2026-12-02T10:00:00.0000000Z');
                """;
            make.ExecuteNonQuery();
        }
        using (var store = new SqliteEventStore(path))
        {
            Assert.Equal(2, store.SchemaVersion());
            Assert.Equal(["{\"n\":3}", "{\"n\":1}"], store.Latest(null, null, 10).Select(e => e.Content));
            var again = new EventEnvelope.Valid("7b7c9c3e-1d2f-4a5b-9c8d-0e1f2a3b4c5d", "p", "Start", "{\"n\":4}", 1);
            Assert.Equal(0, store.AddBatch([again], DateTime.UtcNow));
            Assert.Equal(2, store.Count());
        }
        SqliteConnection.ClearAllPools();
        using var reopened = new SqliteEventStore(path);
        Assert.Equal(2, reopened.SchemaVersion());
        Assert.Equal(2, reopened.Count());
    }

    [Theory]
    [InlineData("postgres://game:p%40ss@db.example:6543/events?sslmode=require", "Host=db.example;Port=6543;Database=events;Username=game;Password=p@ss;SSL Mode=Require")]
    [InlineData("postgresql://db.example/events", "Host=db.example;Port=5432;Database=events")]
    public void A_postgres_url_becomes_a_connection_string(string url, string expected)
    {
        Assert.Equal(expected, EventStores.FromUrl(url));
    }

    [Fact]
    public void A_bad_postgres_address_is_refused_with_the_form_it_takes()
    {
        Assert.Contains("postgres://user:password@host:port/database", Assert.Throws<ArgumentException>(() => EventStores.FromUrl("postgres://")).Message);
    }

    [Theory, InStore("postgresql")]
    public void A_postgres_store_never_shows_its_password(string kind)
    {
        string database = TestPostgres.CreateDatabase();
        try
        {
            var withPassword = new Npgsql.NpgsqlConnectionStringBuilder(database) { Password = "hunter2" }.ConnectionString;
            using var store = EventStores.Open(withPassword);
            Assert.Equal(kind, store.Kind);
            Assert.DoesNotContain("hunter2", store.Describe());
            Assert.Contains("PostgreSQL database tandlewick_test_", store.Describe());
        }
        finally { TestPostgres.DropDatabase(database); }
    }
}
