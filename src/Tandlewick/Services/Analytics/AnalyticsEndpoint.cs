using Tandlewick.Engine.Logging;

namespace Tandlewick.Services.Analytics;

/// <summary>Where the game's own events go: the command line's address, else the environment's, else nowhere.</summary>
public static class AnalyticsEndpoint
{
    public const string Variable = "TANDLEWICK_ANALYTICS_URL";
    public const string EventPath = "/api/Event";

    /// <summary>
    /// An http or https address; one without a path gets the event path, so "http://host:5180" will do.
    /// Empty when none is given or the one given is not usable (logged once).
    /// </summary>
    public static string Resolve(string? fromCommandLine)
    {
        var text = string.IsNullOrWhiteSpace(fromCommandLine) ? Environment.GetEnvironmentVariable(Variable) : fromCommandLine;
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Info("Analytics: no event address (--analytics-url or " + Variable + "); events are not posted");
            return "";
        }
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("Analytics: the event address is not an http or https address, events are not posted: " + text);
            return "";
        }
        if (uri.AbsolutePath is "" or "/") uri = new Uri(uri, EventPath);
        Log.Info("Analytics: events are posted to " + uri.AbsoluteUri);
        return uri.AbsoluteUri;
    }
}
