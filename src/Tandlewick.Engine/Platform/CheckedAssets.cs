using System.Collections;
using System.Reflection;
using System.Text.Json;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Platform;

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

    private static readonly Dictionary<(string, Type), (object Value, string? Problem)> Shared = new();

    /// <summary>How an error names an asset: by its name and its file under the content folder.</summary>
    public static string Named(string name) => $"Data asset \"{name}\" (data/{name}.json)";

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

    /// <summary>
    /// As <see cref="LoadOrBuiltIn"/>, read and checked once and shared (an asset whose objects keep
    /// pictures drawn ahead on workers). The error is logged whenever <paramref name="report"/> is set,
    /// so the warm-up that reads it before the log is open stays quiet and the real load still tells.
    /// </summary>
    public static T LoadShared<T>(string name, Func<T> builtIn, Action<T>? validate, string consequence, bool report = true) where T : class
    {
        (object Value, string? Problem) entry;
        lock (Shared)
        {
            if (!Shared.TryGetValue((name, typeof(T)), out entry))
            {
                try
                {
                    var value = Load<T>(name);
                    validate?.Invoke(value);
                    entry = (value, null);
                }
                catch (Exception e) when (e is InvalidDataException or FileNotFoundException or JsonException)
                {
                    entry = (builtIn(), e.Message + " " + consequence);
                }
                Shared[(name, typeof(T))] = entry;
            }
        }
        if (report && entry.Problem != null) Log.Error(entry.Problem);
        return (T)entry.Value;
    }

    public static void ClearCache()
    {
        lock (Shared) Shared.Clear();
    }

    /// <summary>The asset read afresh; throws <see cref="InvalidDataException"/> naming the first bad field.</summary>
    public static T Load<T>(string name) where T : class
    {
        var path = DataAssets.PathOf(name);
        if (!File.Exists(path)) throw new FileNotFoundException($"{Named(name)} not found at {path}.", path);
        return FromText<T>(name, File.ReadAllText(path));
    }

    public static T FromText<T>(string name, string text) where T : class
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, DocumentOptions); }
        catch (JsonException e) { throw new InvalidDataException($"{Named(name)} is not valid JSON: {e.Message}", e); }
        using (doc)
        {
            if (Problem(typeof(T), doc.RootElement, "") is { } problem) throw new InvalidDataException($"{Named(name)}: {problem}.");
        }
        try
        {
            return JsonSerializer.Deserialize<T>(text, DataAssets.JsonOptions) ?? throw new InvalidDataException($"{Named(name)} is empty.");
        }
        catch (JsonException e) { throw new InvalidDataException($"{Named(name)}: {e.Message}", e); }
    }

    /// <summary>What is wrong with <paramref name="json"/> as a <paramref name="type"/>, or null.</summary>
    public static string? Problem(Type type, JsonElement json, string at)
    {
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        string field = at.Length == 0 ? "the asset" : $"field \"{at}\"";
        if (underlying.IsEnum) return EnumProblem(underlying, json, field);
        if (IsWhole(underlying))
        {
            if (json.ValueKind != JsonValueKind.Number) return $"{field} must be a number, not {Kind(json)}";
            return json.TryGetInt64(out var whole) && InRange(underlying, whole) ? null : $"{field} must be a whole number in range, not {json.GetRawText()}";
        }
        if (IsNumber(underlying))
            return json.ValueKind == JsonValueKind.Number ? null : $"{field} must be a number, not {Kind(json)}";
        if (underlying == typeof(bool))
            return json.ValueKind is JsonValueKind.True or JsonValueKind.False ? null : $"{field} must be true or false, not {Kind(json)}";
        if (underlying == typeof(string))
            return json.ValueKind == JsonValueKind.String ? null : $"{field} must be a text, not {Kind(json)}";
        if (ElementType(underlying) is { } element)
        {
            if (json.ValueKind != JsonValueKind.Array) return $"{field} must be a list, not {Kind(json)}";
            int i = 0;
            foreach (var item in json.EnumerateArray())
                if (Problem(element, item, $"{at}[{i++}]") is { } p) return p;
            return null;
        }
        if (json.ValueKind != JsonValueKind.Object) return $"{field} must be an object, not {Kind(json)}";
        foreach (var member in underlying.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (member.IsDefined(typeof(System.Text.Json.Serialization.JsonIgnoreAttribute))) continue;
            string name = at.Length == 0 ? member.Name : at + "." + member.Name;
            if (!json.TryGetProperty(member.Name, out var value)) return $"field \"{name}\" is missing";
            if (Problem(member.FieldType, value, name) is { } p) return p;
        }
        return null;
    }

    /// <summary>A number that is one of the enumeration's values, or its name where the type is read from names.</summary>
    private static string? EnumProblem(Type type, JsonElement json, string field)
    {
        bool byName = type.IsDefined(typeof(System.Text.Json.Serialization.JsonConverterAttribute), false);
        string expected = byName ? "one of " + string.Join(", ", Enum.GetNames(type)) : "a number";
        if (json.ValueKind == JsonValueKind.String && byName)
            return Enum.GetNames(type).Contains(json.GetString()) ? null : $"{field} is \"{json.GetString()}\"; it must be {expected}";
        if (json.ValueKind != JsonValueKind.Number) return $"{field} must be {expected}, not {Kind(json)}";
        if (!json.TryGetInt32(out var n)) return $"{field} must be a whole number, not {json.GetRawText()}";
        return Enum.IsDefined(type, Enum.ToObject(type, n)) ? null : $"{field} is {n}, which is no {type.Name} (one of {string.Join(", ", Enum.GetValues(type).Cast<object>().Select(v => Convert.ToInt32(v)))})";
    }

    private static bool IsWhole(Type t) => t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte);

    private static bool InRange(Type t, long v) =>
        t == typeof(long) || (t == typeof(int) ? v is >= int.MinValue and <= int.MaxValue : t == typeof(short) ? v is >= short.MinValue and <= short.MaxValue : v is >= 0 and <= 255);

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
