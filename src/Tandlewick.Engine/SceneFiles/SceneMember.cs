/*
 * Maps the names a file may use to the fields and properties of a type, found by reflection. Of
 * builds the map on first request and keeps it in a static cache under a lock; SceneValueReader
 * then looks names up in it and assigns through SetValue. Suggest compares an unknown name with
 * the same map, using the edit distance from Distance.
 */
using System.Reflection;

namespace Tandlewick.Engine.SceneFiles;

/// <summary>
/// A field or property that files may set: public instance fields, public properties with a setter,
/// and non-public ones marked <see cref="SceneFieldAttribute"/>. Looked up once per type.
/// </summary>
internal sealed class SceneMember
{
    private static readonly Dictionary<Type, Dictionary<string, SceneMember>> Cache = new();

    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    private SceneMember(FieldInfo f) { field = f; Name = f.Name; Type = f.FieldType; }
    private SceneMember(PropertyInfo p) { property = p; Name = p.Name; Type = p.PropertyType; }

    public string Name { get; }
    public Type Type { get; }

    /// <summary>
    /// One of the two constructors ran, so exactly one of field and property is set.
    /// </summary>
    public void SetValue(object target, object? value)
    {
        if (field != null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }

    public static IReadOnlyDictionary<string, SceneMember> Of(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var members)) return members;
            members = new Dictionary<string, SceneMember>(StringComparer.Ordinal);
            // Walks from the type towards its bases, and TryAdd keeps the first entry, so a
            // derived member hides a base member of the same name. Going level by level with
            // DeclaredOnly is needed because reflection leaves out private members of base types.
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                foreach (var f in t.GetFields(flags))
                {
                    // Leaves out readonly fields and the hidden backing fields of auto-properties.
                    if (f.IsInitOnly || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                    if (f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute))) members.TryAdd(f.Name, new SceneMember(f));
                }
                foreach (var p in t.GetProperties(flags))
                {
                    if (p.GetIndexParameters().Length > 0) continue;
                    // Private setters are looked up too, since the attribute can open them to
                    // files; without it the setter must be public.
                    var setter = p.GetSetMethod(nonPublic: true);
                    if (setter == null) continue;
                    if (setter.IsPublic || p.IsDefined(typeof(SceneFieldAttribute))) members.TryAdd(p.Name, new SceneMember(p));
                }
            }
            Cache[type] = members;
            return members;
        }
    }

    /// <summary>The closest settable name, to suggest when a file names one that does not exist.</summary>
    public static string? Suggest(Type type, string name)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var candidate in Of(type).Keys)
        {
            int d = Distance(candidate.ToLowerInvariant(), name.ToLowerInvariant());
            if (d < bestDistance) (best, bestDistance) = (candidate, d);
        }
        // A third of the name may differ: close enough to be a slip, not a different word.
        return best != null && bestDistance <= Math.Max(1, name.Length / 3) ? best : null;
    }

    /// <summary>
    /// Counts the single-letter inserts, deletes and replacements that turn a into b, keeping one
    /// row of the table. "sped" to "speed" gives 1, within the limit of 1 for a four-letter name.
    /// </summary>
    private static int Distance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                // Saved before it is overwritten, because it is the diagonal neighbour of the next
                // column.
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }
}
