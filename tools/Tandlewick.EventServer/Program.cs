using Tandlewick.EventServer;

// dotnet run --project tools/Tandlewick.EventServer -- --urls http://127.0.0.1:5180 [--Database events.db | "Host=…;Database=…;Username=…" | postgres://…]
WebApplication app;
try { app = EventServerApp.Build(args); }
catch (Exception e) when (e is ArgumentException or Npgsql.NpgsqlException or Microsoft.Data.Sqlite.SqliteException or InvalidOperationException or IOException)
{
    // a store that cannot be opened is a setting to fix, not a crash to read
    Console.Error.WriteLine($"Tandlewick.EventServer: cannot start: {e.Message}");
    return 1;
}
app.Run();
return 0;
