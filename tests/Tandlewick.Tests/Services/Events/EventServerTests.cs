using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Tandlewick.EventServer;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Services.Events;

/// <summary>The event server over HTTP, on each store.</summary>
public sealed class EventServerTests
{
    private static readonly DateTimeOffset Start = new(2027, 1, 3, 12, 0, 0, TimeSpan.Zero);

    /// <summary>A running server on a fresh store of the given kind; disposing stops it and drops the store.</summary>
    private sealed class Server : IAsyncDisposable
    {
        private readonly TempFolder folder = new();
        private readonly string? postgres;
        public WebApplication App { get; }
        public HttpClient Client { get; }
        public ManualClock Clock { get; } = new(Start);

        private Server(string store, string[] extra)
        {
            string database = store == "postgresql" ? postgres = TestPostgres.CreateDatabase() : folder.File("events.db");
            App = EventServerApp.Build(["--urls", "http://127.0.0.1:0", "--Database", database, .. extra], Clock);
            Client = new HttpClient();
        }

        public static async Task<Server> StartAsync(string store, params string[] extra)
        {
            var server = new Server(store, extra);
            await server.App.StartAsync();
            server.Client.BaseAddress = new Uri(server.App.Urls.First());
            return server;
        }

        public IEventStore Store => App.Services.GetRequiredService<IEventStore>();
        public long Rows => Store.Count();

        public Task<HttpResponseMessage> Post(string body) =>
            Client.PostAsync("/api/Event", new StringContent(body, Encoding.UTF8, "application/json"));

        public async ValueTask DisposeAsync()
        {
            await App.StopAsync();
            await App.DisposeAsync();
            Client.Dispose();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (postgres != null) TestPostgres.DropDatabase(postgres);
            folder.Dispose();
        }
    }

    private static string Envelope(string type, string content, string? player = "p1", string? id = null) =>
        JsonSerializer.Serialize(new Dictionary<string, string?>
        {
            ["Id"] = id ?? Guid.NewGuid().ToString("D"), ["PlayerId"] = player, ["Type"] = type, ["Content"] = content, ["Ts"] = "1700000000000",
        }.Where(kv => kv.Value != null).ToDictionary());

    [Theory, InStore("sqlite"), InStore("postgresql")]
    public async Task Two_thousand_posts_from_eight_parallel_clients_are_all_stored(string store)
    {
        await using var server = await Server.StartAsync(store);
        const int clients = 8, each = 250;
        await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            using var own = new HttpClient { BaseAddress = server.Client.BaseAddress };
            for (int i = 0; i < each; i++)
            {
                using var answer = await own.PostAsync("/api/Event", new StringContent(Envelope("General", $"{{\"Data\":\"c{c}-{i}\"}}", "player" + c), Encoding.UTF8, "application/json"));
                answer.EnsureSuccessStatusCode();
            }
        })));
        Assert.Equal(clients * each, server.Rows);
        var one = await server.Client.GetFromJsonAsync<JsonElement[]>("/api/Event?player=player3&limit=1000");
        Assert.Equal(each, one!.Length);
    }

    [Theory, InStore("sqlite"), InStore("postgresql")]
    public async Task A_repeated_id_is_answered_as_stored_and_kept_once(string store)
    {
        await using var server = await Server.StartAsync(store);
        var id = Guid.NewGuid();
        var first = Envelope("Start", "{\"AppVersion\":\"1.0\"}", id: id.ToString("D"));
        using (var answer = await server.Post(first)) Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        // again, in other letters, and sixteen times at once (one batch or several)
        var again = Envelope("Start", "{\"AppVersion\":\"2.0\"}", id: id.ToString("D").ToUpperInvariant());
        var answers = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => server.Post(again)));
        foreach (var a in answers)
        {
            Assert.Equal(HttpStatusCode.OK, a.StatusCode);
            Assert.Contains(id.ToString("D"), await a.Content.ReadAsStringAsync());
        }
        Assert.Equal(1, server.Rows);
        var kept = await server.Client.GetFromJsonAsync<JsonElement[]>("/api/Event");
        Assert.Equal("{\"AppVersion\":\"1.0\"}", kept!.Single().GetProperty("content").GetString());
    }

    public static TheoryData<string, string> BadBodies => new()
    {
        { "not json", "not JSON" },
        { "[1]", "JSON object" },
        { "{\"Type\":\"Start\",\"Content\":\"{}\",\"Ts\":\"1\"}", "Id is missing" },
        { "{\"Id\":\"x\",\"Type\":\"Start\",\"Content\":\"{}\",\"Ts\":\"1\"}", "GUID" },
        { "{\"Id\":\"7b7c9c3e-1d2f-4a5b-9c8d-0e1f2a3b4c5d\",\"Type\":\"Drop tables\",\"Content\":\"{}\",\"Ts\":\"1\"}", "Type must be one of" },
        { "{\"Id\":\"7b7c9c3e-1d2f-4a5b-9c8d-0e1f2a3b4c5d\",\"Type\":\"Start\",\"Content\":\"nope\",\"Ts\":\"1\"}", "Content must hold" },
        { "{\"Id\":\"7b7c9c3e-1d2f-4a5b-9c8d-0e1f2a3b4c5d\",\"Type\":\"Start\",\"Content\":\"{}\",\"Ts\":\"-5\"}", "Ts must be" },
        { "{\"Id\":\"7b7c9c3e-1d2f-4a5b-9c8d-0e1f2a3b4c5d\",\"Type\":\"Start\",\"Content\":\"{}\"}", "Ts is missing" },
        { "{\"Id\":\"7b7c9c3e-1d2f-4a5b-9c8d-0e1f2a3b4c5d\",\"Type\":\"Start\",\"Content\":\"{}\",\"Ts\":\"9223372036854775808\"}", "Ts is out of range" },
        { "{\"Id\":\"7b7c9c3e-1d2f-4a5b-9c8d-0e1f2a3b4c5d\",\"Type\":\"Start\",\"Content\":\"{}\",\"Ts\":\"99999999999999999999999\"}", "Ts is out of range" },
        { "{\"Id\":\"7b7c9c3e-1d2f-4a5b-9c8d-0e1f2a3b4c5d\",\"PlayerId\":\"\\ud800\",\"Type\":\"Start\",\"Content\":\"{}\",\"Ts\":\"1\"}", "PlayerId is not valid text" },
        { "{\"Id\":\"7b7c9c3e-1d2f-4a5b-9c8d-0e1f2a3b4c5d\",\"Type\":\"St\\udfffart\",\"Content\":\"{}\",\"Ts\":\"1\"}", "Type is not valid text" },
        { "{\"Id\":\"7b7c9c3e-1d2f-4a5b-9c8d-0e1f2a3b4c5d\",\"PlayerId\":\"a\\u0000b\",\"Type\":\"Start\",\"Content\":\"{}\",\"Ts\":\"1\"}", "PlayerId must not contain the NUL" },
        { "{\"Id\":\"7b7c9c3e-1d2f-4a5b-9c8d-0e1f2a3b4c5d\",\"Type\":\"Start\",\"Content\":\"{\\\"a\\\":\\\"\\u0000\\\"}\",\"Ts\":\"1\"}", "Content must not contain the NUL" },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task A_bad_body_is_refused_with_the_reason_and_nothing_is_stored(string body, string reason)
    {
        await using var server = await Server.StartAsync("sqlite");
        using var answer = await server.Post(body);
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        var text = await answer.Content.ReadAsStringAsync();
        Assert.Contains(reason, text);
        Assert.DoesNotContain("   at ", text); // no stack trace
        Assert.Equal(0, server.Rows);
    }

    [Theory, InStore("sqlite"), InStore("postgresql")]
    public async Task Text_the_store_cannot_keep_and_bytes_that_are_not_UTF8_are_refused(string store)
    {
        await using var server = await Server.StartAsync(store);
        foreach (var (body, reason) in new[]
        {
            ("{\"Id\":\"7b7c9c3e-1d2f-4a5b-9c8d-0e1f2a3b4c5d\",\"PlayerId\":\"\\ud800\",\"Type\":\"Start\",\"Content\":\"{}\",\"Ts\":\"1\"}", "not valid text"),
            ("{\"Id\":\"7b7c9c3e-1d2f-4a5b-9c8d-0e1f2a3b4c5d\",\"PlayerId\":\"\\u0000\",\"Type\":\"Start\",\"Content\":\"{}\",\"Ts\":\"1\"}", "NUL"),
        })
        {
            using var answer = await server.Post(body);
            Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
            Assert.Contains(reason, await answer.Content.ReadAsStringAsync());
        }
        var raw = Encoding.UTF8.GetBytes(Envelope("Start", "{}", player: "PLAYER"));
        int at = Encoding.UTF8.GetString(raw).IndexOf("PLAYER", StringComparison.Ordinal);
        raw[at] = 0xff;
        using (var answer = await server.Client.PostAsync("/api/Event", new ByteArrayContent(raw)))
        {
            Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
            Assert.Contains("not valid UTF-8", await answer.Content.ReadAsStringAsync());
        }
        Assert.Equal(0, server.Rows);
    }

    [Theory, InStore("sqlite"), InStore("postgresql")]
    public async Task Events_are_listed_latest_first_counted_per_type_and_day_and_shown_on_the_page(string store)
    {
        await using var server = await Server.StartAsync(store);
        // the game leaves out an empty PlayerId
        (await server.Post(Envelope("Start", "{\"AppVersion\":\"1.0\",\"IsNewPlayer\":true}", player: null))).EnsureSuccessStatusCode();
        (await server.Post(Envelope("FinishLevel", "{\"Index\":0,\"Type\":\"Normal\"}"))).EnsureSuccessStatusCode();
        server.Clock.Now = Start.AddDays(1);
        (await server.Post(Envelope("FinishLevel", "{\"Index\":1,\"Type\":\"Normal\"}", "p2"))).EnsureSuccessStatusCode();
        (await server.Post(Envelope("General", "{\"Data\":\"<script>alert(1)</script>\"}"))).EnsureSuccessStatusCode();

        var finishes = await server.Client.GetFromJsonAsync<JsonElement[]>("/api/Event?type=FinishLevel");
        Assert.Equal(["{\"Index\":1,\"Type\":\"Normal\"}", "{\"Index\":0,\"Type\":\"Normal\"}"], finishes!.Select(e => e.GetProperty("content").GetString()));
        var p2 = await server.Client.GetFromJsonAsync<JsonElement[]>("/api/Event?type=FinishLevel&player=p2");
        Assert.Single(p2!);
        var latest = await server.Client.GetFromJsonAsync<JsonElement[]>("/api/Event?limit=1");
        Assert.Equal("General", latest!.Single().GetProperty("type").GetString());
        Assert.Equal(HttpStatusCode.BadRequest, (await server.Client.GetAsync("/api/Event?limit=0")).StatusCode);

        var counts = await server.Client.GetFromJsonAsync<JsonElement>("/api/Counts");
        Assert.Equal(4, counts.GetProperty("total").GetInt64());
        var days = counts.GetProperty("days").EnumerateArray().Select(d => $"{d.GetProperty("day").GetString()} {d.GetProperty("type").GetString()} {d.GetProperty("count").GetInt64()}");
        Assert.Equal(["2027-01-04 FinishLevel 1", "2027-01-04 General 1", "2027-01-03 FinishLevel 1", "2027-01-03 Start 1"], days);

        var page = await server.Client.GetStringAsync("/");
        Assert.Contains("<td>FinishLevel</td><td>2</td>", page);
        Assert.Contains("<td>2027-01-03</td><td>Start</td><td>1</td>", page);
        Assert.DoesNotContain("<script>", page);
    }

    [Theory, InStore("sqlite"), InStore("postgresql")]
    public async Task Health_says_which_store_answers(string store)
    {
        await using var server = await Server.StartAsync(store);
        var health = await server.Client.GetFromJsonAsync<JsonElement>("/health");
        Assert.Equal(("ok", store), (health.GetProperty("status").GetString(), health.GetProperty("store").GetString()));
    }

    [Fact]
    public async Task A_store_that_stops_answering_fails_health_and_posts_with_503_and_keeps_nothing()
    {
        var broken = new BrokenStore();
        var app = EventServerApp.Build(["--urls", "http://127.0.0.1:0"], store: broken);
        await app.StartAsync();
        try
        {
            using var client = new HttpClient { BaseAddress = new Uri(app.Urls.First()) };
            using var health = await client.GetAsync("/health");
            Assert.Equal(HttpStatusCode.ServiceUnavailable, health.StatusCode);
            Assert.DoesNotContain("secret", await health.Content.ReadAsStringAsync());
            using var post = await client.PostAsync("/api/Event", new StringContent(Envelope("Start", "{}"), Encoding.UTF8, "application/json"));
            Assert.Equal(HttpStatusCode.ServiceUnavailable, post.StatusCode);
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }

    [Theory, InStore("sqlite"), InStore("postgresql")]
    public async Task Retention_deletes_what_is_older_than_its_days_in_batches_and_keeps_the_rest(string store)
    {
        await using var server = await Server.StartAsync(store, "--RetentionDays", "7", "--RetentionBatch", "2");
        for (int i = 0; i < 5; i++) (await server.Post(Envelope("General", $"{{\"Old\":{i}}}"))).EnsureSuccessStatusCode();
        server.Clock.Now = Start.AddDays(6);
        (await server.Post(Envelope("General", "{\"New\":1}"))).EnsureSuccessStatusCode();
        var sweeper = server.App.Services.GetRequiredService<RetentionSweeper>();
        Assert.Equal(0, await sweeper.SweepAsync());
        server.Clock.Now = Start.AddDays(8);
        Assert.Equal(5, await sweeper.SweepAsync()); // three batches of at most two
        var left = await server.Client.GetFromJsonAsync<JsonElement[]>("/api/Event");
        Assert.Equal("{\"New\":1}", left!.Single().GetProperty("content").GetString());
    }

    [Fact]
    public void Retention_settings_are_checked()
    {
        Assert.Contains("RetentionDays must be a whole number of at least 1", Assert.Throws<ArgumentException>(
            () => EventServerApp.Build(["--urls", "http://127.0.0.1:0", "--RetentionDays", "0"])).Message);
    }

    private sealed class BrokenStore : IEventStore
    {
        private static Exception Down() => new InvalidOperationException("connection refused (password=secret)");
        public string Kind => "postgresql";
        public string Describe() => "a store that is down";
        public int AddBatch(IReadOnlyList<EventEnvelope.Valid> events, DateTime receivedUtc) => throw Down();
        public IReadOnlyList<StoredEvent> Latest(string? type, string? player, int limit) => throw Down();
        public IReadOnlyList<(string Type, long Count)> CountsByType() => throw Down();
        public IReadOnlyList<DayCount> CountsByDay(int days, DateTime nowUtc) => throw Down();
        public long Count() => throw Down();
        public void Ping() => throw Down();
        public int DeleteReceivedBefore(DateTime cutoffUtc, int batch) => throw Down();
        public void Dispose() { }
    }
}
