using Npgsql;

namespace Tandlewick.Tests.Services.Events;

/// <summary>
/// The PostgreSQL server the store tests may use: TANDLEWICK_TEST_POSTGRES holds a connection string to
/// it (CI starts one). Each test gets a database of its own, dropped afterwards.
/// </summary>
internal static class TestPostgres
{
    public const string Variable = "TANDLEWICK_TEST_POSTGRES";
    private static readonly Lazy<string?> Unavailable = new(Probe);

    /// <summary>Why no PostgreSQL can be used here, or null when one can.</summary>
    public static string? Reason => Unavailable.Value;

    private static string? Probe()
    {
        var admin = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(admin)) return $"{Variable} is not set (a connection string to a PostgreSQL server whose user may create databases)";
        try
        {
            using var connection = new NpgsqlConnection(admin);
            connection.Open();
            return null;
        }
        catch (Exception e) when (e is NpgsqlException or ArgumentException or InvalidOperationException)
        {
            return $"no PostgreSQL answers at {Variable}: {e.Message}";
        }
    }

    /// <summary>A new empty database; its connection string.</summary>
    public static string CreateDatabase()
    {
        var admin = Environment.GetEnvironmentVariable(Variable)
            ?? throw new InvalidOperationException($"CI=true needs PostgreSQL for the store tests, but {Variable} is not set");
        string name = "tandlewick_test_" + Guid.NewGuid().ToString("N");
        using (var connection = new NpgsqlConnection(admin))
        {
            connection.Open();
            using var create = new NpgsqlCommand($"CREATE DATABASE \"{name}\"", connection);
            create.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(admin) { Database = name }.ConnectionString;
    }

    public static void DropDatabase(string connectionString)
    {
        var name = new NpgsqlConnectionStringBuilder(connectionString).Database!;
        NpgsqlConnection.ClearAllPools();
        using var connection = new NpgsqlConnection(Environment.GetEnvironmentVariable(Variable));
        connection.Open();
        using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS \"{name}\" WITH (FORCE)", connection);
        drop.ExecuteNonQuery();
    }
}

/// <summary>
/// Runs a store test on one store ("sqlite" or "postgresql"); the PostgreSQL row is skipped with the
/// reason where no server is found, except under CI=true, where it runs and fails.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class InStoreAttribute : Xunit.Sdk.DataAttribute
{
    private readonly string store;

    public InStoreAttribute(string store)
    {
        this.store = store;
        if (store == "postgresql" && TestPostgres.Reason is { } reason && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = "PostgreSQL store tests skipped: " + reason;
    }

    public override IEnumerable<object[]> GetData(System.Reflection.MethodInfo testMethod) => [[store]];
}

public sealed class PostgresTestGuard
{
    /// <summary>In CI the PostgreSQL store tests must run: a skip there would let a store fault through a green run.</summary>
    [Fact]
    public void PostgreSQL_store_tests_are_not_skipped_in_CI()
    {
        if (Environment.GetEnvironmentVariable("CI") != "true") return;
        Assert.True(TestPostgres.Reason == null, "CI=true, but the PostgreSQL store tests cannot run: " + TestPostgres.Reason);
    }
}
