using System.Net;
using System.Text;

namespace Tandlewick.EventServer;

/// <summary>The HTML page: counts per type and the latest events, every stored text encoded.</summary>
public static class EventPage
{
    public static string Render(IReadOnlyList<(string Type, long Count)> counts, IReadOnlyList<DayCount> days, IReadOnlyList<StoredEvent> latest)
    {
        static string E(string s) => WebUtility.HtmlEncode(s);
        var html = new StringBuilder("""
            <!doctype html><html><head><meta charset="utf-8"><title>Tandlewick events</title>
            <style>body{font-family:sans-serif;margin:2em;background:#fff4dc;color:#5a3a7a}
            table{border-collapse:collapse}td,th{padding:4px 10px;border-bottom:1px solid #e8c48a;text-align:left}
            code{font-size:90%}</style></head><body><h1>Tandlewick events</h1><h2>Counts per type</h2><table><tr><th>Type</th><th>Count</th></tr>
            """);
        foreach (var (type, count) in counts) html.Append($"<tr><td>{E(type)}</td><td>{count}</td></tr>");
        html.Append("</table><h2>Per day (UTC)</h2><table><tr><th>Day</th><th>Type</th><th>Count</th></tr>");
        foreach (var d in days) html.Append($"<tr><td>{d.Day:yyyy-MM-dd}</td><td>{E(d.Type)}</td><td>{d.Count}</td></tr>");
        html.Append($"</table><h2>Latest {latest.Count} events</h2><table><tr><th>#</th><th>Received (UTC)</th><th>Type</th><th>Player</th><th>Content</th></tr>");
        foreach (var e in latest)
            html.Append($"<tr><td>{e.Row}</td><td>{E(e.Received.ToString("yyyy-MM-dd HH:mm:ss"))}</td><td>{E(e.Type)}</td><td>{E(e.PlayerId)}</td><td><code>{E(e.Content)}</code></td></tr>");
        html.Append("</table></body></html>");
        return html.ToString();
    }
}
