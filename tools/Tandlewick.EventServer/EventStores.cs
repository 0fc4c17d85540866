using Npgsql;

namespace Tandlewick.EventServer;

/// <summary>
/// Opens the store a --Database setting names: a PostgreSQL connection string ("Host=…;Database=…;Username=…")
/// or URL (postgres://user:password@host:port/database), otherwise the path of a SQLite file.
/// </summary>
public static class EventStores
{
    public static IEventStore Open(string database)
    {
        if (IsPostgresUrl(database)) return new PostgresEventStore(FromUrl(database));
        if (LooksLikeConnectionString(database)) return new PostgresEventStore(database);
        return new SqliteEventStore(database);
    }

    public static bool IsPostgresUrl(string s) =>
        s.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase) || s.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase);

    private static bool LooksLikeConnectionString(string s) =>
        s.Contains('=') && s.Split(';').Any(part => part.Split('=')[0].Trim().Equals("Host", StringComparison.OrdinalIgnoreCase));

    /// <summary>postgres://user:password@host:port/database?sslmode=require as an Npgsql connection string.</summary>
    public static string FromUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
            throw new ArgumentException("the PostgreSQL address must look like postgres://user:password@host:port/database");
        var b = new NpgsqlConnectionStringBuilder { Host = uri.Host, Port = uri.IsDefaultPort || uri.Port < 0 ? 5432 : uri.Port };
        var database = Uri.UnescapeDataString(uri.AbsolutePath.TrimStart('/'));
        if (database.Length > 0) b.Database = database;
        if (uri.UserInfo.Length > 0)
        {
            var parts = uri.UserInfo.Split(':', 2);
            b.Username = Uri.UnescapeDataString(parts[0]);
            if (parts.Length == 2) b.Password = Uri.UnescapeDataString(parts[1]);
        }
        foreach (var pair in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=', 2);
            var key = Uri.UnescapeDataString(kv[0]);
            b[key.Equals("sslmode", StringComparison.OrdinalIgnoreCase) ? "SSL Mode" : key] = kv.Length == 2 ? Uri.UnescapeDataString(kv[1]) : "";
        }
        return b.ConnectionString;
    }
}
