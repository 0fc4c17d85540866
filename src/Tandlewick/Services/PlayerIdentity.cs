using Tandlewick.Economy;

namespace Tandlewick.Services;

/// <summary>The player's id, made once on the first start and stored under "PlayerId"; the ads and the analytics send it.</summary>
public static class PlayerIdentity
{
    public const string Key = "PlayerId";

    /// <summary>The stored id, or "" before the first start made one.</summary>
    public static string Current => DataStore.GetString(Key, "");

    /// <summary>The stored id; a new one is made and stored when there is none (<paramref name="created"/>: a first run).</summary>
    public static string Ensure(out bool created)
    {
        var id = Current;
        created = string.IsNullOrWhiteSpace(id);
        if (!created) return id;
        id = Guid.NewGuid().ToString("D");
        DataStore.SetString(Key, id);
        return id;
    }
}
