/*
 * Wires the event server together: Build reads the configuration, registers one EventStore and
 * maps three routes, and the caller runs the returned app. A posted body goes through
 * EventEnvelope.Parse before it reaches the store, while both GET routes read from the same store,
 * one as JSON and the other through EventPage.
 */
using System.Text;

namespace Tandlewick.EventServer;

/// <summary>
/// The game's event endpoint: POST /api/Event stores a valid envelope (400 with the reason otherwise),
/// GET /api/Event lists the latest (filters type, player, limit), GET / is a page of them.
/// Listens on loopback unless told otherwise (--urls).
/// </summary>
public static class EventServerApp
{
    public const int DefaultLimit = 100, MaxLimit = 1000;

    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        // The default address is set only when neither key holds one, so a configured address is
        // kept.
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
            builder.WebHost.UseUrls("http://127.0.0.1:5180");
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = EventEnvelope.MaxBodyBytes);
        var database = builder.Configuration["Database"] ?? "events.db";
        // The factory runs when a request first needs the store, so the database is opened then;
        // the container disposes what it created here.
        builder.Services.AddSingleton(_ => new EventStore(database));
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        var app = builder.Build();

        app.MapPost("/api/Event", async (HttpRequest request, EventStore store) =>
        {
            string body;
            try
            {
                // Reading a body above the Kestrel limit throws BadHttpRequestException, which is
                // answered with 400 and its message.
                using var reader = new StreamReader(request.Body, Encoding.UTF8);
                body = await reader.ReadToEndAsync();
            }
            catch (BadHttpRequestException e) { return Results.BadRequest(new { error = e.Message }); }
            // Parse fills just one of the two results, so a null envelope means error holds the
            // reason.
            var (valid, error) = EventEnvelope.Parse(body);
            if (valid == null) return Results.BadRequest(new { error });
            store.Add(valid);
            return Results.Ok(new { stored = valid.Id });
        });

        app.MapGet("/api/Event", (string? type, string? player, string? limit, EventStore store) =>
        {
            int n = DefaultLimit;
            // A missing limit keeps 100; "0", "1001", "abc" and an empty value are refused rather
            // than clamped.
            if (limit != null && (!int.TryParse(limit, out n) || n < 1 || n > MaxLimit))
                return Results.BadRequest(new { error = $"limit must be a whole number from 1 to {MaxLimit}" });
            var events = store.Latest(Blank(type), Blank(player), n);
            return Results.Ok(events.Select(e => new { e.Row, e.Id, e.PlayerId, e.Type, e.Content, e.Ts, e.Received }));
        });

        app.MapGet("/", (EventStore store) =>
            Results.Content(EventPage.Render(store.CountsByType(), store.Latest(null, null, DefaultLimit)), "text/html; charset=utf-8"));

        return app;
    }

    /// <summary>
    /// Turns an empty filter such as ?type= into null, which Latest takes as no filter.
    /// </summary>
    private static string? Blank(string? s) => string.IsNullOrEmpty(s) ? null : s;
}
