using System.Text.Json;
using Tandlewick.Levels;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Play;
using Tandlewick.Services;
using Tandlewick.Services.Analytics;
using Tandlewick.Services.Merrow;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Services;

public class AnalyticsTests
{
    [Fact]
    public void A_game_reports_its_start_a_won_level_and_its_quit_to_the_endpoint()
    {
        using var endpoint = new EventListener();
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path, new BootOptions { Level = 0, AnalyticsUrl = endpoint.Url });
        boot.Seconds(1.5f);

        var (contentType, body, start) = endpoint.WaitFor("Start");
        Assert.Equal("application/json", contentType);
        foreach (var member in start.EnumerateObject()) Assert.NotEqual("", member.Value.GetString());
        Assert.Equal(["Id", "PlayerId", "Type", "Content", "Ts"], start.EnumerateObject().Select(m => m.Name));
        Assert.Contains("\"Content\":\"{\\\"AppVersion\\\":", body);
        Assert.Contains("\\\"IsNewPlayer\\\":true}", body);
        Assert.Equal(DataStore.GetString("PlayerId", ""), start.GetProperty("PlayerId").GetString());

        var c = boot.Controller;
        Assert.IsType<StateMenu>(c.ActiveState);
        var game = c.activeGame!;
        game.Result = Game.GameResult.Completed;
        game.Stars = 2;
        c.Session.Finish(game);
        boot.Frames(2);
        var finish = endpoint.WaitFor("FinishLevel").Json;
        Assert.Equal("{\"Index\":0,\"Type\":\"Normal\"}", finish.GetProperty("Content").GetString());

        c.Quit();
        boot.Seconds(1f); // the fade out, then the quit
        var quit = endpoint.WaitFor("General").Json;
        Assert.Equal("{\"Data\":\"quit\"}", quit.GetProperty("Content").GetString());
    }

    [Fact]
    public void Local_services_record_level_start_and_completion_as_log_lines_and_json_lines()
    {
        using var data = new TempFolder();
        using var boot = new GameBoot(data.Path);
        boot.Frames(1);
        DataStore.SetBoolean("StoryShown", true);
        using var log = LogCapture.Start();
        EngineAnalytics.LevelComplete(4, 3);
        GameAnalytics.NewProgressionEvent(ProgressionStatus.Start, "Level4");
        Assert.Contains("Engine analytics: level complete level=4 stars=3", log.Messages(LogLevel.Info));
        // Single also checks that the file holds exactly one line, so starting the game may not
        // have written any event here.
        var engine = JsonDocument.Parse(File.ReadAllLines(Path.Combine(data.Path, "engine-analytics.jsonl")).Single()).RootElement;
        Assert.Equal("level complete", engine.GetProperty("event").GetString());
        Assert.Equal(3, engine.GetProperty("stars").GetInt32());
        var game = JsonDocument.Parse(File.ReadAllLines(Path.Combine(data.Path, "game-analytics.jsonl")).Single()).RootElement;
        Assert.Equal("Level4", game.GetProperty("progression").GetString());
    }

    /// <summary>
    /// The first four rows place the empty member in the middle, first, last and alone, so that the
    /// right comma goes with it. The fifth keeps an empty ShowResult, which sits inside the content
    /// string. The last expects two placeholder words to become culture names.
    /// </summary>
    [Theory]
    [InlineData("{\"Id\":\"a\",\"PlayerId\":\"\",\"Type\":\"Start\"}", "{\"Id\":\"a\",\"Type\":\"Start\"}")]
    [InlineData("{\"PlayerId\":\"\",\"Type\":\"Start\"}", "{\"Type\":\"Start\"}")]
    [InlineData("{\"Type\":\"Start\",\"PlayerId\":\"\"}", "{\"Type\":\"Start\"}")]
    [InlineData("{\"PlayerId\":\"\"}", "{}")]
    [InlineData("{\"Content\":\"{\\\"PlacementId\\\":\\\"freeCoins\\\",\\\"ShowResult\\\":\\\"\\\"}\"}", "{\"Content\":\"{\\\"PlacementId\\\":\\\"freeCoins\\\",\\\"ShowResult\\\":\\\"\\\"}\"}")]
    [InlineData("{\"Data\":\"thisShouldBeENHyphenUS thisShouldBeZHHyphenCN\"}", "{\"Data\":\"en-US zh-CN\"}")]
    public void Post_data_loses_empty_top_level_members_only(string before, string after) =>
        Assert.Equal(after, CustomEventManager.HandlePostData(before));

    [Fact]
    public void Records_are_written_in_field_order_with_quotes_escaped_by_backslash()
    {
        var content = MerrowJson.Write(new Ad { PlacementId = "freeCoins" });
        Assert.Equal("{\"PlacementId\":\"freeCoins\",\"ShowResult\":\"\"}", content);
        // A null PlayerId is written as an empty string, not as null, and HandlePostData then
        // removes it, while the unset ShowResult inside the content survives both steps.
        var message = MerrowJson.Write(new MerrowMessage { Id = "i", PlayerId = null!, Type = "Ad", Content = content, Ts = "1" });
        Assert.Equal("{\"Id\":\"i\",\"PlayerId\":\"\",\"Type\":\"Ad\",\"Content\":\"{\\\"PlacementId\\\":\\\"freeCoins\\\",\\\"ShowResult\\\":\\\"\\\"}\",\"Ts\":\"1\"}", message);
        Assert.Equal("{\"Id\":\"i\",\"Type\":\"Ad\",\"Content\":\"{\\\"PlacementId\\\":\\\"freeCoins\\\",\\\"ShowResult\\\":\\\"\\\"}\",\"Ts\":\"1\"}", CustomEventManager.HandlePostData(message));
    }

    [Fact]
    public void Posting_to_an_endpoint_that_refuses_returns_at_once_and_logs_the_failure()
    {
        // Port 0 lets the system pick a free port. Stopping the listener then leaves an address
        // that refuses connections.
        var port = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        port.Start();
        var url = new Uri($"http://127.0.0.1:{((System.Net.IPEndPoint)port.LocalEndpoint).Port}/api/Event");
        port.Stop(); // nothing listens there now
        using var poster = new EventPoster(TimeSpan.FromSeconds(1), capacity: 4, inFlight: 1);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // With 4 places in the queue and 1 post in flight, about 5 of the 50 can be held and about
        // 45 are dropped. The limit of 40 leaves room for a few that fail and free a place during
        // the loop.
        for (int i = 0; i < 50; i++) poster.Post(url, "{}");
        Assert.True(watch.ElapsedMilliseconds < 100, $"posting took {watch.ElapsedMilliseconds} ms");
        Assert.True(poster.Dropped >= 40, $"dropped {poster.Dropped}");
        // Gives the posts that were accepted time to fail before the counters are read.
        poster.Flush(TimeSpan.FromSeconds(3));
        Assert.True(poster.Failed >= 1);
        Assert.Equal(0, poster.Posted);
    }

    /// <summary>
    /// A missing address or one that is not HTTP gives an empty string. An address without a path
    /// gets /api/Event, and one with its own path is kept as it is.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("ftp://example.org/x", "")]
    [InlineData("http://127.0.0.1:5180", "http://127.0.0.1:5180/api/Event")]
    [InlineData("http://127.0.0.1:5180/custom/path", "http://127.0.0.1:5180/custom/path")]
    public void The_endpoint_address_is_checked_and_completed(string? given, string expected) =>
        Assert.Equal(expected, AnalyticsEndpoint.Resolve(given));
}
