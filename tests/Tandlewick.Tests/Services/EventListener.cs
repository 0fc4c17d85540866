/*
 * Stands in for the event server, so that tests can look at what a client really sends over HTTP.
 * The constructor picks a free port and starts a background loop that queues each body and answers
 * 200. WaitFor polls that queue from the test's thread, and Dispose stops the listener, which in
 * turn ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace Tandlewick.Tests.Services;

/// <summary>A small HTTP endpoint on 127.0.0.1 that keeps every body posted to it, with its content type.</summary>
internal sealed class EventListener : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Task loop;

    public EventListener()
    {
        // HttpListener needs a fixed port number in its prefix, so a socket bound to port 0 lets
        // the system choose one, which is read before the socket is released.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Url = $"http://127.0.0.1:{port}/api/Event";
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        loop = Task.Run(Serve);
    }

    public string Url { get; }
    public ConcurrentQueue<(string ContentType, string Body)> Posts { get; } = new();

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            // Stopping the listener makes the pending wait throw, which is how the loop ends on
            // Dispose.
            try { context = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            using var reader = new StreamReader(context.Request.InputStream);
            // The body is queued before the answer goes out, so a client that has its 200 can
            // already find its post in Posts.
            Posts.Enqueue((context.Request.ContentType ?? "", await reader.ReadToEndAsync()));
            context.Response.StatusCode = 200;
            context.Response.Close();
        }
    }

    /// <summary>The first body whose Type is <paramref name="type"/> (and whose content matches), waiting up to 5 s.</summary>
    public (string ContentType, string Body, JsonElement Json) WaitFor(string type, Func<JsonElement, bool>? content = null)
    {
        var until = DateTime.UtcNow.AddSeconds(5);
        while (DateTime.UtcNow < until)
        {
            foreach (var (ct, body) in Posts)
            {
                var json = JsonDocument.Parse(body).RootElement;
                // Content is a string that itself holds JSON, so it is parsed a second time before
                // the filter sees it.
                if (json.TryGetProperty("Type", out var t) && t.GetString() == type
                    && (content == null || content(JsonDocument.Parse(json.GetProperty("Content").GetString()!).RootElement)))
                    return (ct, body, json);
            }
            Thread.Sleep(20);
        }
        throw new TimeoutException($"no \"{type}\" event arrived; got: {string.Join(" | ", Posts.Select(p => p.Body))}");
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
        try { loop.Wait(1000); } catch (AggregateException) { }
    }
}
