using System.Text;

namespace Tandlewick.EventServer;

/// <summary>
/// The game's event endpoint: POST /api/Event stores a valid envelope once per Id (400 with the reason
/// otherwise), GET /api/Event lists the latest (filters type, player, limit), GET /api/Counts counts per
/// type and per day, GET /health says whether the store answers, GET / is a page of it all.
/// --Database picks the store (a SQLite file by default, or PostgreSQL by connection string or URL).
/// Listens on loopback unless told otherwise (--urls).
/// </summary>
public static class EventServerApp
{
    public const int DefaultLimit = 100, MaxLimit = 1000, CountDays = 14;

    // strict, so bytes that are not UTF-8 are refused rather than stored as replacement characters
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The server; <paramref name="clock"/> and <paramref name="store"/> replace the system clock and the configured store (tests).</summary>
    public static WebApplication Build(string[] args, TimeProvider? clock = null, IEventStore? store = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
            builder.WebHost.UseUrls("http://127.0.0.1:5180");
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = EventEnvelope.MaxBodyBytes);
        var database = builder.Configuration["Database"] ?? "events.db";
        var retention = RetentionOptions.From(builder.Configuration);
        builder.Services.AddSingleton(clock ?? TimeProvider.System);
        builder.Services.AddSingleton(_ => store ?? EventStores.Open(database));
        builder.Services.AddSingleton(retention);
        builder.Services.AddSingleton<EventWriter>();
        builder.Services.AddHostedService(s => s.GetRequiredService<EventWriter>());
        builder.Services.AddSingleton<RetentionSweeper>();
        builder.Services.AddHostedService(s => s.GetRequiredService<RetentionSweeper>());
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        var app = builder.Build();
        app.Logger.LogWarning("Events are kept in the {Store}", app.Services.GetRequiredService<IEventStore>().Describe());

        app.MapPost("/api/Event", async (HttpRequest request, EventWriter writer) =>
        {
            string body;
            try
            {
                using var reader = new StreamReader(request.Body, StrictUtf8);
                body = await reader.ReadToEndAsync();
            }
            catch (BadHttpRequestException e) { return Results.BadRequest(new { error = e.Message }); }
            catch (DecoderFallbackException) { return Results.BadRequest(new { error = "the body is not valid UTF-8" }); }
            var (valid, error) = EventEnvelope.Parse(body);
            if (valid == null) return Results.BadRequest(new { error });
            try { await writer.AddAsync(valid); }
            catch (Exception) { return Results.Json(new { error = "the event store is unavailable; post again later" }, statusCode: StatusCodes.Status503ServiceUnavailable); }
            // a repeated Id is answered the same: the event is stored, once
            return Results.Ok(new { stored = valid.Id });
        });

        app.MapGet("/api/Event", (string? type, string? player, string? limit, IEventStore events) =>
        {
            int n = DefaultLimit;
            if (limit != null && (!int.TryParse(limit, out n) || n < 1 || n > MaxLimit))
                return Results.BadRequest(new { error = $"limit must be a whole number from 1 to {MaxLimit}" });
            var latest = events.Latest(Blank(type), Blank(player), n);
            return Results.Ok(latest.Select(e => new { e.Row, e.Id, e.PlayerId, e.Type, e.Content, e.Ts, e.Received }));
        });

        app.MapGet("/api/Counts", (IEventStore events, TimeProvider time) => Results.Ok(new
        {
            total = events.Count(),
            types = events.CountsByType().Select(c => new { type = c.Type, count = c.Count }),
            days = events.CountsByDay(CountDays, time.GetUtcNow().UtcDateTime).Select(d => new { day = d.Day.ToString("yyyy-MM-dd"), type = d.Type, count = d.Count }),
        }));

        app.MapGet("/health", (IEventStore events) =>
        {
            try
            {
                events.Ping();
                return Results.Ok(new { status = "ok", store = events.Kind });
            }
            catch (Exception e)
            {
                app.Logger.LogWarning("Health: the store does not answer: {Reason}", e.Message);
                return Results.Json(new { status = "unreachable", store = events.Kind }, statusCode: StatusCodes.Status503ServiceUnavailable);
            }
        });

        app.MapGet("/", (IEventStore events, TimeProvider time) =>
            Results.Content(EventPage.Render(events.CountsByType(), events.CountsByDay(CountDays, time.GetUtcNow().UtcDateTime),
                events.Latest(null, null, DefaultLimit)), "text/html; charset=utf-8"));

        return app;
    }

    /// <summary>
    /// Turns an empty filter such as ?type= into null, which Latest takes as no filter.
    /// </summary>
    private static string? Blank(string? s) => string.IsNullOrEmpty(s) ? null : s;
}
