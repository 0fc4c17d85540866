/*
 * Turns a content name into a cached object by two like paths, one for templates and one for
 * records: look in the caches, read and parse the file, build, then store the result or the
 * refusal. BuildNode walks a scene's JSON tree and leaves component fields to SceneValueReader,
 * which calls back into LoadTemplate and LoadRecord when a value names another file. Both paths
 * share the loading stack, so a cycle through mixed files is caught too. References between
 * objects of a scene wait in a SceneReadContext, whose Root must be set before they are resolved.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text.Json;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.SceneFiles;

/// <summary>
/// Loads scene files (trees of objects with components) and data records from JSON files under one
/// content folder, by name: "blocks/wide_dirt" is the file "blocks/wide_dirt.json" below the folder.
/// Scene files become detached templates, which <see cref="Scene.Instantiate(SceneObject, SceneObject?)"/>
/// copies into a scene. Everything loaded is cached; callers never change what they get.
/// A file that cannot be read is refused with one <see cref="SceneFileException"/> naming it and the place.
/// </summary>
public sealed class SceneFileLoader
{
    private static readonly JsonDocumentOptions DocumentOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    private static readonly HashSet<string> NodeKeys = ["name", "tag", "layer", "active", "transform", "components", "children", "prefab"];
    private static readonly HashSet<string> TransformKeys = ["position", "rotation", "scale"];

    private readonly string rootFolder;
    private readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);
    /// <summary>
    /// The type is part of the key because one file can be read as different record types, and each
    /// reading gives its own object.
    /// </summary>
    private readonly Dictionary<(string, Type), object> records = new();
    /// <summary>
    /// Keyed by name alone and shared by templates and records, so a file refused as one is not
    /// read again as the other.
    /// </summary>
    private readonly Dictionary<string, SceneFileException> refused = new(StringComparer.Ordinal);
    /// <summary>
    /// Names of the files being built now, innermost on top. A name that turns up here a second
    /// time means a cycle.
    /// </summary>
    private readonly Stack<string> loading = new();
    private readonly Dictionary<string, Func<SceneObject>> builtIns = new(StringComparer.Ordinal);

    /// <param name="rootFolder">The folder the names are relative to.</param>
    /// <param name="displayFolder">How errors name that folder ("levels" gives "levels/blocks/x.json").</param>
    public SceneFileLoader(string rootFolder, ComponentTypeRegistry types, string? displayFolder = null)
    {
        // The full path is fixed here, so a later change of the working directory does not move
        // the content folder.
        this.rootFolder = Path.GetFullPath(rootFolder);
        Types = types;
        // The separator is trimmed first because GetFileName returns an empty string for a path
        // that ends in one.
        DisplayFolder = displayFolder ?? Path.GetFileName(this.rootFolder.TrimEnd(Path.DirectorySeparatorChar));
    }

    public ComponentTypeRegistry Types { get; }
    public string DisplayFolder { get; }

    /// <summary>Readers for types the loader does not know itself (sprites, materials, ...).</summary>
    public Dictionary<Type, SceneValueConverter> Converters { get; } = new();

    /// <summary>Layer names a file may use instead of numbers.</summary>
    public Dictionary<string, int> Layers { get; } = new(StringComparer.Ordinal);

    public string DisplayName(string name) => $"{DisplayFolder}/{name}.json";

    /// <summary>Names of the files in a folder (without extension), in ordinal order so every machine agrees.</summary>
    public IReadOnlyList<string> List(string folder)
    {
        // An invalid or missing folder gives an empty list, not an error. Subfolders are not
        // searched, and the empty name is invalid, so files directly in the root cannot be listed.
        var dir = Path.Combine(rootFolder, folder);
        if (!IsValidName(folder) || !Directory.Exists(dir)) return [];
        return Directory.GetFiles(dir, "*.json")
            .Select(f => folder.TrimEnd('/') + "/" + Path.GetFileNameWithoutExtension(f))
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToList();
    }

    // ---------- scene files ----------

    /// <summary>The name a cached template was loaded under, for messages about it.</summary>
    public string? NameOf(SceneObject template)
    {
        // Compares by reference, so a copy of a template, a child inside one or the result of
        // LoadExternalTemplate gives null.
        foreach (var (name, t) in templates)
            if (ReferenceEquals(t, template)) return name;
        return null;
    }

    public SceneObject LoadTemplate(string name) => LoadTemplate(name, null, null);

    /// <summary>Loads a template, or logs its one error and returns false; a refused file is not read again.</summary>
    public bool TryLoadTemplate(string name, [NotNullWhen(true)] out SceneObject? template)
    {
        // Must be read before the load, because a failing LoadTemplate may itself add the name to
        // refused and the first error would then go unlogged.
        bool wasRefused = refused.ContainsKey(name);
        try
        {
            template = LoadTemplate(name);
            return true;
        }
        catch (SceneFileException e)
        {
            if (!wasRefused) Log.Error("Refused content file " + e.Message);
            template = null;
            return false;
        }
    }

    /// <summary>
    /// Offers a template made in code under a name files can use like a file's ("builtin/soda_drop"),
    /// for things whose make-up belongs to code (drops, goal creature). Built on first use.
    /// </summary>
    public void AddBuiltInTemplate(string name, Func<SceneObject> build)
    {
        // A built-in is held to the rules for file names, since files refer to it by the same kind
        // of string.
        if (!IsValidName(name)) throw new ArgumentException($"\"{name}\" is not a content name", nameof(name));
        builtIns[name] = build;
        // Dropping the cached template makes the next load call the new build function. Copies
        // already made from the old one stay as they are.
        templates.Remove(name);
    }

    /// <summary>
    /// fromFile and fromPath say who asked, so a bad or missing name is blamed on the place that
    /// wrote it. If "a" names a missing "b", the error carries the file name of "a" and is
    /// remembered under "a", not under "b".
    /// </summary>
    internal SceneObject LoadTemplate(string name, string? fromFile, string? fromPath)
    {
        if (templates.TryGetValue(name, out var cached)) return cached;
        // Looked up before refused and before the disk, so a built-in wins over a file of the same
        // name and over an earlier refusal.
        if (builtIns.TryGetValue(name, out var build)) return templates[name] = build();
        if (refused.TryGetValue(name, out var refusal)) throw refusal;
        try
        {
            // The document is disposed when this block ends, and its elements die with it.
            // Building must finish before that; deferred references keep strings, not elements.
            using var doc = Read(name, fromFile, fromPath);
            var template = BuildTemplate(name, doc.RootElement);
            // Stored only once the tree is complete. A file that uses itself therefore finds no
            // half-built entry here and reaches the cycle check in BuildTemplate.
            templates[name] = template;
            return template;
        }
        catch (SceneFileException e)
        {
            // Only the file's own errors are remembered; a missing name belongs to the file that asked.
            if (e.File == DisplayName(name)) refused[name] = e;
            throw;
        }
    }

    /// <summary>
    /// Builds a scene file from outside the content folder (a player's level) with the same checks as the
    /// content's own; its errors name <paramref name="displayName"/>. It is not cached.
    /// </summary>
    public SceneObject LoadExternalTemplate(string displayName, string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, DocumentOptions); }
        catch (JsonException e)
        {
            throw new SceneFileException(displayName, $"line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}", "not valid JSON", e);
        }
        using (doc)
        {
            // Nothing is pushed on the loading stack, because this tree has no content name by
            // which another file could lead back to it. The content files it uses are still cached
            // as usual.
            var ctx = new SceneReadContext(this, displayName, isScene: true);
            var root = BuildNode(doc.RootElement, "$", null, ctx, defaultName: Path.GetFileNameWithoutExtension(displayName));
            ctx.Root = root;
            ctx.ResolveReferences();
            return root;
        }
    }

    private SceneObject BuildTemplate(string name, JsonElement rootElement)
    {
        // A stack lists its newest entry first, so it is reversed to read in order of use: "a"
        // using "b" using "a" gives "a -> b -> a".
        if (loading.Contains(name)) throw new SceneFileException(DisplayName(name), "$", "the file uses itself as a template (" + string.Join(" -> ", loading.Reverse().Append(name)) + ")");
        loading.Push(name);
        try
        {
            var ctx = new SceneReadContext(this, DisplayName(name), isScene: true);
            // The part after the last slash, so "blocks/wide_dirt" gives "wide_dirt". Without a
            // slash LastIndexOf returns -1 and the whole name is taken.
            var root = BuildNode(rootElement, "$", null, ctx, defaultName: name[(name.LastIndexOf('/') + 1)..]);
            ctx.Root = root;
            ctx.ResolveReferences();
            // Popped on failure too; a name left behind would make the next load of that file look
            // like a cycle.
            return root;
        }
        finally { loading.Pop(); }
    }

    /// <summary>
    /// Builds one object and then, by recursion, its children. The path serves error messages only,
    /// and defaultName is used only when there is no prefab, since a prefab copy keeps its own name
    /// unless "name" replaces it.
    /// </summary>
    private SceneObject BuildNode(JsonElement e, string path, SceneObject? parent, SceneReadContext ctx, string defaultName)
    {
        if (e.ValueKind != JsonValueKind.Object) throw ctx.Error(path, "expected an object with \"name\", \"components\", \"children\"...");
        CheckKeys(e, NodeKeys, path, ctx, "object");

        SceneObject obj;
        if (e.TryGetProperty("prefab", out var prefab))
        {
            if (prefab.ValueKind != JsonValueKind.String) throw ctx.Error(path + ".prefab", "expected the name of a scene file");
            // The cached template is shared by its users, so the node works on a clone and its
            // changes do not reach other copies.
            obj = SceneCloner.Clone(LoadTemplate(prefab.GetString()!, ctx.File, path + ".prefab"));
        }
        else obj = new SceneObject(defaultName);

        if (e.TryGetProperty("name", out var name)) obj.Name = ReadString(name, path + ".name", ctx);
        if (e.TryGetProperty("tag", out var tag)) obj.Tag = ReadString(tag, path + ".tag", ctx);
        if (e.TryGetProperty("layer", out var layer)) obj.Layer = ReadLayer(layer, path + ".layer", ctx);
        if (e.TryGetProperty("active", out var active))
        {
            // The kind is checked first because GetBoolean throws its own exception on other
            // kinds, which would carry neither file nor place.
            if (active.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw ctx.Error(path + ".active", "expected true or false");
            obj.SetActive(active.GetBoolean());
        }
        if (e.TryGetProperty("transform", out var transform)) ReadTransform(obj.Transform, transform, path + ".transform", ctx);
        if (parent != null) obj.SetParent(parent);

        if (e.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array) throw ctx.Error(path + ".components", "expected a list of components");
            int i = 0;
            // Copied before the loop adds anything, so only components from the prefab can be
            // matched, not those this list has just added.
            var fromPrefab = obj.Components.ToList();
            foreach (var c in components.EnumerateArray()) ReadComponent(obj, c, $"{path}.components[{i++}]", ctx, fromPrefab);
        }
        if (e.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw ctx.Error(path + ".children", "expected a list of objects");
            int i = 0;
            // Each child is a new object added beside those from the prefab; one with the same
            // name as a prefab child does not change that child.
            foreach (var child in children.EnumerateArray()) BuildNode(child, $"{path}.children[{i++}]", obj, ctx, "Object");
        }
        return obj;
    }

    private void ReadComponent(SceneObject obj, JsonElement e, string path, SceneReadContext ctx, List<Component> fromPrefab)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw ctx.Error(path, "a component is an object with a \"type\" and its fields");
        if (!Types.TryResolve(typeName.GetString()!, out var type, out var problem)) throw ctx.Error(path + ".type", problem);

        // On a prefab copy, naming a component the prefab already has changes that one.
        var component = fromPrefab.FirstOrDefault(c => c.GetType() == type);
        // Each prefab component can be matched once. If the prefab has one component of a type and
        // the file lists two, the first entry changes it and the second adds another.
        if (component != null) fromPrefab.Remove(component);
        else
        {
            component = (Component)Activator.CreateInstance(type)!;
            obj.AddComponent(component);
        }
        // "type" has already chosen the component and is not one of its fields, so it is skipped;
        // otherwise it would be refused as unknown.
        SceneValueReader.SetMembers(component, e, path, ctx, skip: "type");
    }

    private static void ReadTransform(Transform t, JsonElement e, string path, SceneReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object) throw ctx.Error(path, "expected {\"position\": [x, y], \"rotation\": degrees, \"scale\": [x, y]}");
        CheckKeys(e, TransformKeys, path, ctx, "transform");
        // A missing key leaves the transform as it is, so a prefab copy keeps the values the file
        // does not mention.
        void Read<T>(string key, Action<T> set)
        {
            if (e.TryGetProperty(key, out var v)) SceneValueReader.Read(v, typeof(T), $"{path}.{key}", ctx, x => set((T)x!));
        }
        Read<Vector3>("position", p => t.LocalPosition = p);
        Read<float>("rotation", r => t.LocalRotation = r);
        if (e.TryGetProperty("scale", out var s))
        {
            // One number scales x and y alike and leaves z at 1: 2 gives (2, 2, 1). In the list
            // form a missing z is read as 0, which would flatten the object, so the array length
            // decides: [2, 3] gives (2, 3, 1), while [2, 3, 0] keeps its 0.
            if (s.ValueKind == JsonValueKind.Number) Read<float>("scale", f => t.LocalScale = new Vector3(f, f, 1));
            else Read<Vector3>("scale", v => t.LocalScale = new Vector3(v.X, v.Y, s.GetArrayLength() > 2 ? v.Z : 1));
        }
    }

    private int ReadLayer(JsonElement e, string path, SceneReadContext ctx)
    {
        // The range matches the 32 bits of a layer mask, where the layer is used as a shift count.
        // Fractions fail TryGetInt32 and end in the error below.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n) && n is >= 0 and < 32) return n;
        if (e.ValueKind == JsonValueKind.String && Layers.TryGetValue(e.GetString()!, out var named)) return named;
        throw ctx.Error(path, $"expected a layer number 0-31 or one of {(Layers.Count == 0 ? "(no named layers)" : string.Join(", ", Layers.Keys))}");
    }

    private static string ReadString(JsonElement e, string path, SceneReadContext ctx) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw ctx.Error(path, "expected a string");

    /// <summary>
    /// The element must be a JSON object; both callers check that first. Repeated keys are refused
    /// here because the parser lets them through and TryGetProperty would quietly take the last
    /// one.
    /// </summary>
    private static void CheckKeys(JsonElement e, HashSet<string> allowed, string path, SceneReadContext ctx, string what)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            if (!allowed.Contains(p.Name)) throw ctx.Error($"{path}.{p.Name}", $"unknown key \"{p.Name}\" of an {what} (allowed: {string.Join(", ", allowed)})");
            if (!seen.Add(p.Name)) throw ctx.Error($"{path}.{p.Name}", $"\"{p.Name}\" is given twice");
        }
    }

    // ---------- data records ----------

    public T LoadRecord<T>(string name) where T : class => (T)LoadRecord(typeof(T), name, null, null);

    /// <summary>Every file refused so far, as "file: reason" lines.</summary>
    public IEnumerable<string> RefusedFiles => refused.Values.Select(e => e.Message);

    public bool TryLoadRecord<T>(string name, [NotNullWhen(true)] out T? record) where T : class
    {
        // Taken before the load for the same reason as in TryLoadTemplate. A name already refused
        // as a template counts as well, so its error is not logged again.
        bool wasRefused = refused.ContainsKey(name);
        try
        {
            record = LoadRecord<T>(name);
            return true;
        }
        catch (SceneFileException e)
        {
            if (!wasRefused) Log.Error("Refused content file " + e.Message);
            record = null;
            return false;
        }
    }

    /// <summary>
    /// Works like LoadTemplate but without built-ins. Fields that name the same file with the same
    /// type receive the same object.
    /// </summary>
    internal object LoadRecord(Type type, string name, string? fromFile, string? fromPath)
    {
        if (records.TryGetValue((name, type), out var cached)) return cached;
        if (refused.TryGetValue(name, out var refusal)) throw refusal;
        try
        {
            using var doc = Read(name, fromFile, fromPath);
            var record = BuildRecord(type, name, doc.RootElement);
            records[(name, type)] = record;
            return record;
        }
        catch (SceneFileException e)
        {
            if (e.File == DisplayName(name)) refused[name] = e;
            throw;
        }
    }

    private object BuildRecord(Type type, string name, JsonElement root)
    {
        // The stack also holds templates, so a record that names a template whose components name
        // the record again is refused here.
        if (loading.Contains(name)) throw new SceneFileException(DisplayName(name), "$", "the file refers to itself (" + string.Join(" -> ", loading.Reverse().Append(name)) + ")");
        loading.Push(name);
        try
        {
            // With isScene false, string references load templates at once. Nothing is deferred,
            // so this context needs neither a Root nor ResolveReferences.
            var ctx = new SceneReadContext(this, DisplayName(name), isScene: false);
            if (root.ValueKind != JsonValueKind.Object) throw ctx.Error("$", $"expected an object with the fields of {type.Name}");
            return SceneValueReader.ReadRecord(root, type, "$", ctx);
        }
        finally { loading.Pop(); }
    }

    // ---------- files ----------

    private JsonDocument Read(string name, string? fromFile, string? fromPath)
    {
        // Checked before a path is built, so a name with ".." does not get as far as the disk.
        if (!IsValidName(name))
            throw new SceneFileException(fromFile ?? DisplayName(name), fromPath ?? "", $"\"{name}\" is not a content name (letters, digits, '_', '-', '.', folders joined by '/')");
        var path = FullPath(name);
        if (!File.Exists(path))
            throw new SceneFileException(fromFile ?? DisplayName(name), fromPath ?? "", $"no content file \"{DisplayName(name)}\"");
        string text;
        // From here on the file itself is at fault, so the error carries its own name and the
        // callers remember it. A file deleted after the Exists check also ends here, as an
        // IOException.
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneFileException(DisplayName(name), "", "cannot be read: " + e.Message, e);
        }
        return Parse(name, text);
    }

    private JsonDocument Parse(string name, string json)
    {
        try { return JsonDocument.Parse(json, DocumentOptions); }
        catch (JsonException e)
        {
            // The position counts UTF-8 bytes, so it can lie past the visible column on a line
            // with non-ASCII characters.
            throw new SceneFileException(DisplayName(name), $"line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}", "not valid JSON", e);
        }
    }

    private string FullPath(string name) => Path.Combine(rootFolder, name.Replace('/', Path.DirectorySeparatorChar) + ".json");

    /// <summary>Names stay inside the content folder: relative, no "..", plain characters only.</summary>
    public static bool IsValidName(string name)
    {
        // A leading slash would make the path rooted, and Path.Combine would then drop the content
        // folder.
        if (string.IsNullOrEmpty(name) || name.StartsWith('/') || name.EndsWith('/')) return false;
        foreach (var part in name.Split('/'))
        {
            // Splitting "a//b" yields an empty part, which is refused along with "." and "..".
            if (part.Length == 0 || part == "." || part == "..") return false;
            // The short list of characters also shuts out the backslash and colon, which Windows
            // reads as folder and drive separators.
            foreach (var ch in part)
                if (!(char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-' or '.')) return false;
        }
        return true;
    }
}
