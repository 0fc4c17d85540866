/*
 * Measures the event server from outside, as a child process reached over HTTP on loopback. For
 * each store, one server takes a warm-up and a timed load, and its row count is compared with the
 * posts it acknowledged. Each kill round then starts a server on a new database, kills it while
 * clients are posting, and opens the database directly to look for every acknowledged id. Load
 * collects those ids, and ServerProcess owns the child and ends it on disposal, which must come
 * before the database is read or dropped.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Tandlewick.EventServer;

namespace Tandlewick.Bench;

/// <summary>
/// The event server as its own process under load, for each store: many clients posting distinct events
/// (posts a second, latency, rows stored against posts acknowledged), then rounds in which the server is
/// killed mid-load and started again, counting acknowledged events that did not survive.
/// </summary>
public sealed class EventServerLoadBench : IBenchmark
{
    public string Name => "event-server-load";
    public string Description => "posts/s, p50/p99 and kill -9 rounds per store [--posts 20000] [--clients 64] [--kills 5] [--postgres CONNECTION]";

    public void Run(string[] args)
    {
        int posts = Option(args, "--posts", 20000), clients = Option(args, "--clients", 64), kills = Option(args, "--kills", 5);
        // SkipWhile stops on the flag itself, so Skip(1) yields its value. Without the flag the
        // result is null and the environment variable decides.
        string? postgres = args.SkipWhile(a => a != "--postgres").Skip(1).FirstOrDefault()
            ?? Environment.GetEnvironmentVariable("TANDLEWICK_TEST_POSTGRES");
        // Looked up before either store runs, so a missing server build stops the benchmark at
        // once.
        string server = ServerDll();
        Console.WriteLine($"server {server}, {posts} posts from {clients} clients, {kills} kill rounds");
        RunStore("sqlite", () => Path.Combine(Scratch(), "events.db"), null, server, posts, clients, kills);
        if (postgres == null) Console.WriteLine("postgresql: skipped (no --postgres and no TANDLEWICK_TEST_POSTGRES)");
        else RunStore("postgresql", () => FreshPostgres(postgres), DropPostgres, server, posts, clients, kills);
    }

    /// <summary>
    /// Calls freshDatabase once for the load and once per kill round, so the counts of one run
    /// never mix with another's. A null drop leaves the database where it is.
    /// </summary>
    private static void RunStore(string kind, Func<string> freshDatabase, Action<string>? drop, string server, int posts, int clients, int kills)
    {
        string database = freshDatabase();
        using (var process = ServerProcess.Start(server, database))
        {
            // Ten posts per client, 640 for 64 clients, kept out of the timing. Their rows stay in
            // the database, so the check below adds them to the acknowledged count.
            var warm = Load(process.Url, clients, 10 * clients, TimeSpan.MaxValue);
            var run = Load(process.Url, clients, posts, TimeSpan.MaxValue);
            long rows = Rows(process.Url);
            var latency = run.LatenciesMs.OrderBy(x => x).ToArray();
            Console.WriteLine($"{kind}: {run.Acknowledged.Count} posts in {run.Seconds:0.00} s: {run.Acknowledged.Count / run.Seconds:0} posts/s, "
                + $"p50 {Percentile(latency, 0.5):0.0} ms, p99 {Percentile(latency, 0.99):0.0} ms, failed {run.Failed}; "
                + $"rows stored {rows} = acknowledged {warm.Acknowledged.Count + run.Acknowledged.Count}: {(rows == warm.Acknowledged.Count + run.Acknowledged.Count ? "yes" : "NO")}");
        }
        // Comes after the using block, when the server has exited and no longer holds the
        // database.
        drop?.Invoke(database);

        // The fixed seed gives the same series of kill delays on each run, between 300 and 1499
        // ms.
        var random = new Random(5180);
        long lostTotal = 0;
        for (int k = 1; k <= kills; k++)
        {
            database = freshDatabase();
            var killAfter = TimeSpan.FromMilliseconds(300 + random.Next(1200));
            LoadResult round;
            using (var process = ServerProcess.Start(server, database))
            {
                // The countdown starts just before the load, whose limit is two seconds longer, so
                // the kill lands while clients are still posting.
                var killer = Task.Delay(killAfter).ContinueWith(_ => process.Kill());
                round = Load(process.Url, clients, int.MaxValue, killAfter + TimeSpan.FromSeconds(2));
                // Waits for the kill to finish before the using block disposes the process the
                // killer is working on.
                killer.Wait();
            }
            using var store = EventStores.Open(database);
            var kept = store.Latest(null, null, int.MaxValue).Select(e => e.Id).ToHashSet();
            // Counts only ids the server answered with 200. An event stored just before the kill
            // without its answer getting through is no loss, so stored may exceed acknowledged.
            int lost = round.Acknowledged.Count(id => !kept.Contains(id));
            lostTotal += lost;
            Console.WriteLine($"{kind} kill {k} after {killAfter.TotalMilliseconds:0} ms: acknowledged {round.Acknowledged.Count}, stored {kept.Count}, acknowledged but lost {lost}");
            drop?.Invoke(database);
        }
        Console.WriteLine($"{kind}: {kills} kills, acknowledged events lost {lostTotal} (goal 0)");
    }

    /// <summary>
    /// A post answered with 200 adds one id and one latency; other outcomes only raise Failed.
    /// </summary>
    private sealed record LoadResult(List<string> Acknowledged, List<double> LatenciesMs, int Failed, double Seconds);

    /// <summary>Posts distinct events from <paramref name="clients"/> loops until <paramref name="posts"/> are sent or the time is up.</summary>
    private static LoadResult Load(string url, int clients, int posts, TimeSpan limit)
    {
        // The client loops add to these at the same time, so they need thread-safe collections.
        // Bags keep no order, which is why the caller sorts the latencies.
        var acknowledged = new ConcurrentBag<string>();
        var latencies = new ConcurrentBag<double>();
        int sent = 0, failed = 0;
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
        { BaseAddress = new Uri(url), Timeout = TimeSpan.FromSeconds(10) };
        // The unlimited case is handled apart because adding TimeSpan.MaxValue to the current time
        // would overflow DateTime.
        var until = limit == TimeSpan.MaxValue ? DateTime.MaxValue : DateTime.UtcNow + limit;
        var clock = Stopwatch.StartNew();
        Task.WaitAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            // Each loop claims a number from the shared counter before it posts. With 20000 posts,
            // claim 20000 goes out and claim 20001 ends its loop, so the total holds whatever the
            // number of clients.
            while (Interlocked.Increment(ref sent) <= posts && DateTime.UtcNow < until)
            {
                // The id is made here rather than by the server, so it can be looked up in the
                // store after a kill.
                string id = Guid.NewGuid().ToString("D");
                var body = JsonSerializer.Serialize(new { Id = id, PlayerId = "load-" + c, Type = "General", Content = $"{{\"Data\":\"{c}\"}}", Ts = "1700000000000" });
                long t0 = Stopwatch.GetTimestamp();
                try
                {
                    using var answer = await http.PostAsync("/api/Event", new StringContent(body, Encoding.UTF8, "application/json"));
                    if (answer.StatusCode == HttpStatusCode.OK)
                    {
                        latencies.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                        acknowledged.Add(id);
                    }
                    else Interlocked.Increment(ref failed);
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    Interlocked.Increment(ref failed);
                    // Once the server is killed, connections are refused at once. The pause keeps
                    // a time-limited load from spinning through failures until its time is up; an
                    // unlimited load goes straight on.
                    if (DateTime.UtcNow >= until || limit != TimeSpan.MaxValue) await Task.Delay(20);
                }
            }
        })).ToArray());
        return new LoadResult(acknowledged.ToList(), latencies.ToList(), failed, clock.Elapsed.TotalSeconds);
    }

    private static long Rows(string url)
    {
        using var http = new HttpClient { BaseAddress = new Uri(url) };
        using var doc = JsonDocument.Parse(http.GetStringAsync("/api/Counts").Result);
        return doc.RootElement.GetProperty("total").GetInt64();
    }

    /// <summary>
    /// Expects ascending input and takes the value at the truncated index: five samples at 0.5 give
    /// index 2, the middle one. The Min keeps p = 1 inside the array, and no samples give NaN, so a
    /// run without answers still prints.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];

    /// <summary>
    /// Takes the argument after the name if it is a positive whole number. A missing, unreadable,
    /// zero or negative value gives the fallback, so "--kills 0" still runs 5 rounds.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : fallback;
    }

    private static string Scratch() => Directory.CreateTempSubdirectory("tandlewick-load").FullName;

    /// <summary>
    /// Creates a randomly named database through the given connection, whose user must be allowed
    /// to do so, and returns the same connection string pointed at the new database.
    /// </summary>
    private static string FreshPostgres(string admin)
    {
        string name = "tandlewick_load_" + Guid.NewGuid().ToString("N");
        using (var connection = new Npgsql.NpgsqlConnection(admin))
        {
            connection.Open();
            using var create = new Npgsql.NpgsqlCommand($"CREATE DATABASE \"{name}\"", connection);
            create.ExecuteNonQuery();
        }
        return new Npgsql.NpgsqlConnectionStringBuilder(admin) { Database = name }.ConnectionString;
    }

    private static void DropPostgres(string database)
    {
        // Pooled connections stay open after they are disposed and would still be attached to the
        // database about to be dropped.
        Npgsql.NpgsqlConnection.ClearAllPools();
        var b = new Npgsql.NpgsqlConnectionStringBuilder(database);
        string name = b.Database!;
        // PostgreSQL does not drop the database a session is connected to, so the name is saved
        // first and the connection goes to another one.
        b.Database = "postgres";
        using var connection = new Npgsql.NpgsqlConnection(b.ConnectionString);
        connection.Open();
        using var drop = new Npgsql.NpgsqlCommand($"DROP DATABASE IF EXISTS \"{name}\" WITH (FORCE)", connection);
        drop.ExecuteNonQuery();
    }

    /// <summary>
    /// Walks up from the running binary to the folder holding the solution file and expects the
    /// server's Release build below it. It builds nothing itself.
    /// </summary>
    private static string ServerDll()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var dll = Path.Combine(d.FullName, "tools", "Tandlewick.EventServer", "bin", "Release", "net10.0", "Tandlewick.EventServer.dll");
            if (File.Exists(Path.Combine(d.FullName, "Tandlewick.slnx")))
                return File.Exists(dll) ? dll : throw new InvalidOperationException($"build the server first: dotnet build -c Release tools/Tandlewick.EventServer ({dll} is missing)");
        }
        throw new InvalidOperationException("repository root not found");
    }

    /// <summary>The server in a process of its own on a free loopback port.</summary>
    private sealed class ServerProcess : IDisposable
    {
        private readonly Process process;
        public string Url { get; }

        private ServerProcess(Process process, string url)
        {
            this.process = process;
            Url = url;
        }

        /// <summary>
        /// Returns only after the server has answered its health check, so callers can post at
        /// once.
        /// </summary>
        public static ServerProcess Start(string dll, string database)
        {
            // Port 0 lets the system pick a free port. The listener is stopped again so that the
            // server can bind to it.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            string url = $"http://127.0.0.1:{port}";
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { dll, "--urls", url, "--Database", database }) psi.ArgumentList.Add(a);
            var process = Process.Start(psi)!;
            // The output is thrown away but must still be read: a full pipe would block the server
            // in the middle of a load.
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, e) => { if (e.Data is { Length: > 0 } line && line.Contains("fail")) Console.Error.WriteLine("server: " + line); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            using var http = new HttpClient { BaseAddress = new Uri(url), Timeout = TimeSpan.FromSeconds(2) };
            for (int i = 0; i < 300; i++)
            {
                try
                {
                    // Result wraps a refused connection or a timeout in an AggregateException,
                    // which here means "not up yet" and leads to another try. 300 tries 100 ms
                    // apart make about 30 s when refusals come quickly.
                    if (http.GetAsync("/health").Result.IsSuccessStatusCode) return new ServerProcess(process, url);
                }
                catch (AggregateException) { }
                // Reports a server that died while starting at once instead of using up the
                // remaining tries.
                if (process.HasExited) throw new InvalidOperationException($"the server exited with {process.ExitCode}");
                Thread.Sleep(100);
            }
            process.Kill();
            throw new TimeoutException("the server did not answer /health within 30 s");
        }

        /// <summary>kill -9: no shutdown, no flush.</summary>
        public void Kill()
        {
            // The check lets Dispose call this again after a kill round has already ended the
            // process.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }

        public void Dispose()
        {
            Kill();
            // Kill only asks for the end; waiting ensures the process is gone before the caller
            // touches the database.
            process.WaitForExit();
            process.Dispose();
        }
    }
}
