/*
 * Turns JSON text into a typed object in two passes over the same text. FromText first has Problem
 * walk the parsed document by reflection against the fields of the target type, and only when that
 * finds nothing does the serializer build the object. Load adds reading the file, and both throw
 * on failure. LoadOrBuiltIn wraps them, runs the caller's check on the result and falls back to
 * built-in values. Nothing is cached here, so each call parses again.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Tandlewick.Engine;

/// <summary>
/// Loads a data asset whose every public field must be present with the right JSON type. An asset that
/// is missing, unreadable, incomplete, wrongly typed or refused by its own check gives one error naming
/// the asset and the field, and the caller's built-in values are used instead.
/// </summary>
public static class CheckedAssets
{
    /// <summary>
    /// Must stay as lenient as DataAssets.JsonOptions on comments and trailing commas, or this
    /// first parse would refuse text the serializer accepts.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <param name="text">the asset's text, read from its file when not given</param>
    public static T LoadOrBuiltIn<T>(string name, Func<T> builtIn, Action<T>? validate = null, string? consequence = null, string? text = null) where T : class
    {
        try
        {
            var value = text == null ? Load<T>(name) : FromText<T>(name, text);
            // The check refuses a value by throwing one of the exception types in the filter
            // below; other types reach the caller. Built-in values are not run through it.
            validate?.Invoke(value);
            return value;
        }
        catch (Exception e) when (e is InvalidDataException or FileNotFoundException or JsonException)
        {
            Log.Error(e.Message + " " + (consequence ?? "The game uses the built-in values."));
            return builtIn();
        }
    }

    /// <summary>The asset read afresh; throws <see cref="InvalidDataException"/> naming the first bad field.</summary>
    public static T Load<T>(string name) where T : class
    {
        var path = DataAssets.PathOf(name);
        if (!File.Exists(path)) throw new FileNotFoundException($"Data asset \"{name}\" not found at {path}.", path);
        return FromText<T>(name, File.ReadAllText(path));
    }

    public static T FromText<T>(string name, string text) where T : class
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, DocumentOptions); }
        catch (JsonException e) { throw new InvalidDataException($"Data asset \"{name}\" is not valid JSON: {e.Message}", e); }
        using (doc)
        {
            // Needed before deserializing because the serializer leaves a missing field at its
            // default without complaint, and JsonOptions would read the text "5" into a number
            // field, which is refused here.
            if (Problem(typeof(T), doc.RootElement, "") is { } problem) throw new InvalidDataException($"Data asset \"{name}\": {problem}.");
        }
        return JsonSerializer.Deserialize<T>(text, DataAssets.JsonOptions) ?? throw new InvalidDataException($"Data asset \"{name}\" is empty.");
    }

    /// <summary>What is wrong with <paramref name="json"/> as a <paramref name="type"/>, or null.</summary>
    public static string? Problem(Type type, JsonElement json, string at)
    {
        // Unwrapping only picks the type to check: a nullable field must still be present, and a
        // JSON null is refused.
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        string field = at.Length == 0 ? "the asset" : $"field \"{at}\"";
        // Only the JSON kind is tested. 1.5 for an int passes here and then fails in the
        // serializer with a JsonException.
        if (underlying.IsEnum || IsNumber(underlying))
            return json.ValueKind == JsonValueKind.Number ? null : $"{field} must be a number, not {Kind(json)}";
        if (underlying == typeof(bool))
            return json.ValueKind is JsonValueKind.True or JsonValueKind.False ? null : $"{field} must be true or false, not {Kind(json)}";
        if (underlying == typeof(string))
            return json.ValueKind == JsonValueKind.String ? null : $"{field} must be a text, not {Kind(json)}";
        if (ElementType(underlying) is { } element)
        {
            if (json.ValueKind != JsonValueKind.Array) return $"{field} must be a list, not {Kind(json)}";
            int i = 0;
            // The path grows with the descent: a bad "count" in the second item of "waves" is
            // reported as "waves[1].count".
            foreach (var item in json.EnumerateArray())
                if (Problem(element, item, $"{at}[{i++}]") is { } p) return p;
            return null;
        }
        if (json.ValueKind != JsonValueKind.Object) return $"{field} must be an object, not {Kind(json)}";
        // Walks the type, not the JSON, so extra JSON properties and C# properties go unchecked.
        // Names must match exactly, case included.
        foreach (var member in underlying.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (member.IsDefined(typeof(System.Text.Json.Serialization.JsonIgnoreAttribute))) continue;
            string name = at.Length == 0 ? member.Name : at + "." + member.Name;
            if (!json.TryGetProperty(member.Name, out var value)) return $"field \"{name}\" is missing";
            if (Problem(member.FieldType, value, name) is { } p) return p;
        }
        return null;
    }

    private static Type? ElementType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        // List<int> gives int. A dictionary has two type arguments, so it gives null and only has
        // to be a JSON object.
        if (type.IsGenericType && typeof(IEnumerable).IsAssignableFrom(type) && type.GetGenericArguments() is [var arg]) return arg;
        return null;
    }

    /// <summary>
    /// A numeric type not listed here falls through to the object case in Problem.
    /// </summary>
    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t == typeof(short) || t == typeof(byte) || t == typeof(decimal);

    private static string Kind(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };
}
