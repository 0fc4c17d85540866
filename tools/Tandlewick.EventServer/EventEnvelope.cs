using System.Text.Json;

namespace Tandlewick.EventServer;

/// <summary>
/// Checks a posted body: a JSON object with Id (a GUID), Type (one of the game's types), Content (a string
/// holding a JSON object) and Ts (milliseconds since 1970, in decimal). PlayerId may be missing: the game
/// leaves out members whose value is empty. Every text must be sound Unicode without NUL (a lone surrogate
/// escape cannot be stored as text, and PostgreSQL stores no NUL), and Ts must fit a signed 64-bit number.
/// </summary>
public static class EventEnvelope
{
    public const int MaxBodyBytes = 64 * 1024;
    public static readonly IReadOnlySet<string> Types = new HashSet<string>(StringComparer.Ordinal) { "Start", "FinishLevel", "General", "Ad" };

    public sealed record Valid(string Id, string PlayerId, string Type, string Content, long Ts);

    /// <summary>The envelope, or why the body is refused.</summary>
    public static (Valid? Event, string? Error) Parse(string body)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(body); }
        catch (JsonException e) { return (null, "the body is not JSON: " + e.Message); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return (null, "the body must be a JSON object");
            if (Text(root, "Id", required: true, out var id) is { } e1) return (null, e1);
            if (!Guid.TryParseExact(id, "D", out var guid)) return (null, "Id must be a GUID in its 36-character form");
            // one spelling per GUID, so a repeat in other letter case is still a repeat
            id = guid.ToString("D");
            if (Text(root, "Type", required: true, out var type) is { } e2) return (null, e2);
            if (!Types.Contains(type)) return (null, "Type must be one of " + string.Join(", ", Types));
            if (Text(root, "Content", required: true, out var content) is { } e3) return (null, e3);
            try
            {
                using var inner = JsonDocument.Parse(content);
                if (inner.RootElement.ValueKind != JsonValueKind.Object) return (null, "Content must hold a JSON object");
            }
            catch (JsonException) { return (null, "Content must hold a JSON object"); }
            if (Text(root, "Ts", required: true, out var tsText) is { } e4) return (null, e4);
            if (!tsText.All(char.IsAsciiDigit)) return (null, "Ts must be a whole number of milliseconds");
            if (!long.TryParse(tsText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var ts))
                return (null, "Ts is out of range: it must be below 2^63");
            if (Text(root, "PlayerId", required: false, out var player) is { } e5) return (null, e5);
            return (new Valid(id, player, type, content, ts), null);
        }
    }

    private static string? Text(JsonElement root, string name, bool required, out string value)
    {
        value = "";
        if (!root.TryGetProperty(name, out var member)) return required ? name + " is missing" : null;
        if (member.ValueKind != JsonValueKind.String) return name + " must be a string";
        try { value = member.GetString()!; }
        catch (InvalidOperationException) { return name + " is not valid text (a lone surrogate escape)"; }
        if (value.Contains('\0')) return name + " must not contain the NUL character";
        if (required && value.Length == 0) return name + " is empty";
        return null;
    }
}
