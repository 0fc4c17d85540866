/*
 * Runs the real event server on a loopback port with a SQLite file in a temporary folder, and
 * talks to it over HTTP. InitializeAsync starts the server and points the client at it, and
 * DisposeAsync takes everything down again, so each test case begins with an empty database. The
 * tests post envelopes, then check the answers, the stored row count, the filtered lists and the
 * HTML page.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Tandlewick.EventServer;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Services;

public sealed class EventServerTests : IAsyncLifetime
{
    private readonly TempFolder folder = new();
    private WebApplication? app;
    private readonly HttpClient client = new();

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port, so the real address is known only after
        // StartAsync and the client gets its base address from app.Urls then.
        app = EventServerApp.Build(["--urls", "http://127.0.0.1:0", "--Database", folder.File("events.db")]);
        await app.StartAsync();
        client.BaseAddress = new Uri(app.Urls.First());
    }

    public async Task DisposeAsync()
    {
        await app!.StopAsync();
        await app.DisposeAsync();
        client.Dispose();
        // Pooled SQLite connections keep the database file open after the server has stopped,
        // which can block its deletion, so the pools are cleared before the folder goes.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        folder.Dispose();
    }

    /// <summary>
    /// Builds the body of one event. Entries with a null value are filtered out, so passing null
    /// for player omits PlayerId altogether instead of sending a JSON null. A fresh GUID is used
    /// when no id is given, and content must already be JSON text, since it travels as a string.
    /// </summary>
    private static string Envelope(string type, string content, string? player = "p1", string? id = null) =>
        JsonSerializer.Serialize(new Dictionary<string, string?>
        {
            ["Id"] = id ?? Guid.NewGuid().ToString("D"), ["PlayerId"] = player, ["Type"] = type, ["Content"] = content, ["Ts"] = "1700000000000",
        }.Where(kv => kv.Value != null).ToDictionary());

    private Task<HttpResponseMessage> Post(string body) =>
        client.PostAsync("/api/Event", new StringContent(body, Encoding.UTF8, "application/json"));

    /// <summary>
    /// Counts through the server's own store, not over HTTP, so the check does not depend on the
    /// list endpoint or its limit.
    /// </summary>
    private long Rows => app!.Services.GetRequiredService<EventStore>().Count();

    [Fact]
    public async Task Two_thousand_posts_from_eight_parallel_clients_are_all_stored()
    {
        // 8 clients with 250 posts each give the 2000 rows expected below; each client has its own
        // HttpClient and its own player name.
        const int clients = 8, each = 250;
        await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            using var own = new HttpClient { BaseAddress = client.BaseAddress };
            for (int i = 0; i < each; i++)
            {
                using var answer = await own.PostAsync("/api/Event", new StringContent(Envelope("General", $"{{\"Data\":\"c{c}-{i}\"}}", "player" + c), Encoding.UTF8, "application/json"));
                answer.EnsureSuccessStatusCode();
            }
        })));
        Assert.Equal(clients * each, Rows);
        // The limit of 1000 is well above the 250 events of player3, so a lower count would mean
        // lost or misattributed rows, not a cut list.
        var one = await client.GetFromJsonAsync<JsonElement[]>("/api/Event?player=player3&limit=1000");
        Assert.Equal(each, one!.Length);
    }

    /// <summary>
    /// Each body breaks a single rule, and the expected text names that rule. PlayerId is absent
    /// from all the object bodies, yet it is not the reason given, as it is optional.
    /// </summary>
    [Theory]
    [InlineData("not json", "not JSON")]
    [InlineData("[1]", "JSON object")]
    [InlineData("{\"Type\":\"Start\",\"Content\":\"{}\",\"Ts\":\"1\"}", "Id is missing")]
    [InlineData("{\"Id\":\"x\",\"Type\":\"Start\",\"Content\":\"{}\",\"Ts\":\"1\"}", "GUID")]
    [InlineData("{\"Id\":\"7b7c9c3e-1d2f-4a5b-9c8d-0e1f2a3b4c5d\",\"Type\":\"Drop tables\",\"Content\":\"{}\",\"Ts\":\"1\"}", "Type must be one of")]
    [InlineData("{\"Id\":\"7b7c9c3e-1d2f-4a5b-9c8d-0e1f2a3b4c5d\",\"Type\":\"Start\",\"Content\":\"nope\",\"Ts\":\"1\"}", "Content must hold")]
    [InlineData("{\"Id\":\"7b7c9c3e-1d2f-4a5b-9c8d-0e1f2a3b4c5d\",\"Type\":\"Start\",\"Content\":\"{}\",\"Ts\":\"-5\"}", "Ts must be")]
    [InlineData("{\"Id\":\"7b7c9c3e-1d2f-4a5b-9c8d-0e1f2a3b4c5d\",\"Type\":\"Start\",\"Content\":\"{}\"}", "Ts is missing")]
    public async Task A_bad_body_is_refused_with_the_reason_and_nothing_is_stored(string body, string reason)
    {
        using var answer = await Post(body);
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Contains(reason, await answer.Content.ReadAsStringAsync());
        Assert.Equal(0, Rows);
    }

    [Fact]
    public async Task Events_are_listed_latest_first_by_type_and_player_and_shown_on_the_page()
    {
        // the game leaves out an empty PlayerId
        (await Post(Envelope("Start", "{\"AppVersion\":\"1.0\",\"IsNewPlayer\":true}", player: null))).EnsureSuccessStatusCode();
        (await Post(Envelope("FinishLevel", "{\"Index\":0,\"Type\":\"Normal\"}"))).EnsureSuccessStatusCode();
        (await Post(Envelope("FinishLevel", "{\"Index\":1,\"Type\":\"Normal\"}", "p2"))).EnsureSuccessStatusCode();
        (await Post(Envelope("General", "{\"Data\":\"<script>alert(1)</script>\"}"))).EnsureSuccessStatusCode();

        var finishes = await client.GetFromJsonAsync<JsonElement[]>("/api/Event?type=FinishLevel");
        // All envelopes carry the same Ts, so latest first has to come from the order of arrival:
        // Index 1 was posted after Index 0.
        Assert.Equal(["{\"Index\":1,\"Type\":\"Normal\"}", "{\"Index\":0,\"Type\":\"Normal\"}"], finishes!.Select(e => e.GetProperty("content").GetString()));
        var p2 = await client.GetFromJsonAsync<JsonElement[]>("/api/Event?type=FinishLevel&player=p2");
        Assert.Single(p2!);
        var latest = await client.GetFromJsonAsync<JsonElement[]>("/api/Event?limit=1");
        Assert.Equal("General", latest!.Single().GetProperty("type").GetString());
        // Zero is refused as a limit; it does not mean an empty list or no limit.
        Assert.Equal(HttpStatusCode.BadRequest, (await client.GetAsync("/api/Event?limit=0")).StatusCode);

        var page = await client.GetStringAsync("/");
        // The page counts events by type across players: one FinishLevel from p1 and one from p2
        // make 2.
        Assert.Contains("<td>FinishLevel</td><td>2</td>", page);
        // The General event above holds a script element in its data, which must not reach the
        // page as live markup.
        Assert.DoesNotContain("<script>", page);
    }
}
