using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tandlewick.Engine.Platform;

/// <summary>
/// Loads data assets by name: JSON files under the content folder ("content/data/NAME.json"), read into
/// plain records with their public fields and properties. Results are cached per name and type;
/// callers that change an asset work on their own copy (<see cref="LoadCopy{T}"/>).
/// </summary>
public static class DataAssets
{
    private static readonly Dictionary<(string, Type), object> Cache = new();

    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    /// <summary>Folder holding "data/", "levels/" and the other content; next to the game by default.</summary>
    public static string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static string PathOf(string name, string folder = "data", string extension = ".json") =>
        Path.Combine(ContentRoot, folder, name + extension);

    public static bool Exists(string name, string folder = "data") => File.Exists(PathOf(name, folder));

    /// <summary>The shared, cached asset; throws <see cref="FileNotFoundException"/> or <see cref="JsonException"/> with the file named.</summary>
    public static T Load<T>(string name) where T : class
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((name, typeof(T)), out var cached)) return (T)cached;
            var value = LoadCopy<T>(name);
            Cache[(name, typeof(T))] = value;
            return value;
        }
    }

    /// <summary>A fresh copy of the asset, read from its file.</summary>
    public static T LoadCopy<T>(string name) where T : class
    {
        var path = PathOf(name);
        if (!File.Exists(path)) throw new FileNotFoundException($"Data asset \"{name}\" not found at {path}", path);
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), JsonOptions)
                   ?? throw new JsonException($"Data asset \"{name}\" ({path}) is empty");
        }
        catch (JsonException e)
        {
            throw new JsonException($"Data asset \"{name}\" ({path}): {e.Message}", e);
        }
    }

    public static string ReadText(string relativePath) => File.ReadAllText(Path.Combine(ContentRoot, relativePath));

    public static void ClearCache()
    {
        lock (Cache) Cache.Clear();
        CheckedAssets.ClearCache();
    }
}
