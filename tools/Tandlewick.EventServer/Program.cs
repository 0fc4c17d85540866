using Tandlewick.EventServer;

// dotnet run --project tools/Tandlewick.EventServer -- --urls http://127.0.0.1:5180 [--Database events.db]
var app = EventServerApp.Build(args);
app.Run();
