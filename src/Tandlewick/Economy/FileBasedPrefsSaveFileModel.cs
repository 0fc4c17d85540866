/*
 * Turns the bytes of an old save into typed key/value lists, which
 * DataMigrationToSecurePrefs.ConvertData then writes to the store. Parse checks the document and
 * calls Read once per list, passing a converter that accepts or refuses a value. Read appends what
 * is accepted and describes the rest in Problems, whose count ConvertData returns as skipped.
 */
using System.Text.Json;

namespace Tandlewick.Economy;

/// <summary>
/// The old save file: arrays of key/value items by type. Read item by item, so one bad item costs only
/// itself; a missing array counts as empty. Items keep the file's order.
/// </summary>
public sealed class FileBasedPrefsSaveFileModel
{
    public List<(string Key, string Value)> StringData { get; } = new();
    public List<(string Key, int Value)> IntData { get; } = new();
    public List<(string Key, float Value)> FloatData { get; } = new();
    public List<(string Key, bool Value)> BoolData { get; } = new();
    /// <summary>
    /// Stays true when the file has no such property or holds something other than true or false.
    /// </summary>
    public bool IsDirty { get; set; } = true;

    /// <summary>Every item that was skipped or overrides an earlier one, in words.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>Throws <see cref="JsonException"/> when the text is not JSON or not an object.</summary>
    public static FileBasedPrefsSaveFileModel Parse(byte[] utf8)
    {
        using var doc = JsonDocument.Parse(utf8, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        // TryGetProperty on a non-object throws InvalidOperationException, which ConvertData does
        // not catch; JsonException it does.
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("the file holds " + doc.RootElement.ValueKind + ", not an object");
        var model = new FileBasedPrefsSaveFileModel();
        var root = doc.RootElement;
        model.Read(root, "StringData", model.StringData, v => v.ValueKind == JsonValueKind.String ? (true, v.GetString()!) : (false, ""));
        // TryGetInt32 refuses fractions and values outside 32 bits, so 2.5 or 3000000000 is
        // skipped, not rounded or wrapped.
        model.Read(root, "IntData", model.IntData, v => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? (true, i) : (false, 0));
        // The check follows the narrowing to float: 1e39 is a finite double but becomes infinity
        // as a float, so it is refused.
        model.Read(root, "FloatData", model.FloatData, v =>
            v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && float.IsFinite((float)d) ? (true, (float)d) : (false, 0f));
        model.Read(root, "BoolData", model.BoolData, v => v.ValueKind is JsonValueKind.True or JsonValueKind.False ? (true, v.GetBoolean()) : (false, false));
        if (root.TryGetProperty("IsDirty", out var dirty) && dirty.ValueKind is JsonValueKind.True or JsonValueKind.False) model.IsDirty = dirty.GetBoolean();
        return model;
    }

    private void Read<T>(JsonElement root, string array, List<(string, T)> into, Func<JsonElement, (bool Ok, T Value)> value)
    {
        if (!root.TryGetProperty(array, out var items) || items.ValueKind == JsonValueKind.Null) return;
        if (items.ValueKind != JsonValueKind.Array)
        {
            Problems.Add($"{array} is {items.ValueKind}, not a list; skipped");
            return;
        }
        // Made anew for each array, so a key present in both IntData and StringData is not
        // reported.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int index = 0;
        foreach (var item in items.EnumerateArray())
        {
            // Counts skipped items too, so the number matches the item's position in the file.
            string where = $"{array}[{index++}]";
            if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("Key", out var k) || k.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(k.GetString()))
            {
                Problems.Add($"{where} has no key; skipped");
                continue;
            }
            string key = k.GetString()!;
            if (!item.TryGetProperty("Value", out var v) || value(v) is not (true, var parsed))
            {
                Problems.Add($"{where} \"{key}\" has a value of the wrong type; skipped");
                continue;
            }
            // Both entries stay in the list; the later wins because ConvertData writes in list
            // order. With "a" as 1 then 2, the store ends at 2 and the imported count includes
            // both.
            if (!seen.Add(key)) Problems.Add($"{where} \"{key}\" appears more than once; the later value wins");
            into.Add((key, parsed));
        }
    }
}
