/*
 * Converts a JSON element to the type of the member it is meant for and hands the result to an
 * assign callback. Read picks the way: a registered converter, null, a scene reference, an array
 * or list whose items go through Read again, or ReadPlain for the rest. SetMembers drives this for
 * components and records by calling Read for each key. In scene files, string references go to
 * ctx.Defer, so their callback runs after Read has returned; callers must not count on the value
 * being there at once.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.SceneFiles;

/// <summary>
/// Turns JSON values into typed values for fields set by reflection: numbers, booleans, strings,
/// enumerations by name, vectors as [x, y] / [x, y, z], colours as "#rrggbb[aa]" or [r, g, b(, a)],
/// arrays and lists, nested records as objects, data records by file name, and references to scene
/// objects, their transforms or components. Values that are references are assigned later, when
/// the whole tree of the file exists.
/// </summary>
internal static class SceneValueReader
{
    public static void Read(JsonElement e, Type type, string path, SceneReadContext ctx, Action<object?> assign)
    {
        // Converters come first, so one can take over a type handled below and also receives JSON
        // null itself. The lookup uses the exact declared type.
        if (ctx.Loader.Converters.TryGetValue(type, out var converter))
        {
            assign(converter(e, new SceneValueSite(ctx.File, path)));
            return;
        }
        var underlying = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // A plain value type has no null, so it is refused here; for classes and nullable
            // types null clears the member.
            if (type.IsValueType && underlying == null) throw ctx.Error(path, $"null is not a valid {Describe(type)}");
            assign(null);
            return;
        }
        // From here an int? is read as an int, since a boxed int can be assigned to either.
        if (underlying != null) type = underlying;

        if (IsSceneType(type))
        {
            ReadReference(e, type, path, ctx, assign);
            return;
        }
        if (type.IsArray)
        {
            var elementType = type.GetElementType()!;
            var items = ExpectArray(e, type, path, ctx);
            var array = Array.CreateInstance(elementType, items.Count);
            for (int i = 0; i < items.Count; i++)
            {
                // A for loop has one i shared by its lambdas. A deferred reference runs after the
                // loop, when i equals the item count, so each callback needs its own copy.
                int index = i;
                Read(items[i], elementType, $"{path}[{i}]", ctx, v => array.SetValue(v, index));
            }
            // The array is handed over while deferred elements are still null; their callbacks
            // fill this same array later.
            assign(array);
            return;
        }
        if (IsListLike(type))
        {
            var elementType = type.GetGenericArguments()[0];
            // A List is built even when the member is declared as an interface, as it implements
            // those in ListInterfaces.
            type = typeof(List<>).MakeGenericType(elementType);
            var items = ExpectArray(e, type, path, ctx);
            var list = (IList)Activator.CreateInstance(type, items.Count)!;
            // The list gets its full length before any item is read, because list[index] cannot
            // write past the count and deferred items arrive late. A value type needs a boxed
            // default, as a list of them refuses null.
            object? filler = elementType.IsValueType ? Activator.CreateInstance(elementType) : null;
            for (int i = 0; i < items.Count; i++) list.Add(filler);
            for (int i = 0; i < items.Count; i++)
            {
                int index = i;
                Read(items[i], elementType, $"{path}[{i}]", ctx, v => list[index] = v);
            }
            assign(list);
            return;
        }
        assign(ReadPlain(e, type, path, ctx));
    }

    /// <summary>
    /// The order of the tests matters: string is a class and would otherwise be taken for the name
    /// of a record file.
    /// </summary>
    private static object? ReadPlain(JsonElement e, Type type, string path, SceneReadContext ctx)
    {
        if (type == typeof(string))
            return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Mismatch(e, type, path, ctx);
        if (type == typeof(bool))
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw Mismatch(e, type, path, ctx);
        if (type.IsEnum) return ReadEnum(e, type, path, ctx);
        if (type == typeof(int)) return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i : throw Mismatch(e, type, path, ctx);
        if (type == typeof(long)) return e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var l) ? l : throw Mismatch(e, type, path, ctx);
        if (type == typeof(float)) return ReadFloat(e, path, ctx);
        if (type == typeof(double)) return (double)ReadFloat(e, path, ctx);
        if (type == typeof(Vector2))
        {
            var v = ReadFloats(e, 2, 2, type, path, ctx);
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
        {
            var v = ReadFloats(e, 2, 3, type, path, ctx);
            // Two numbers are enough: [1, 2] gives (1, 2, 0).
            return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0f);
        }
        if (type == typeof(Color)) return ReadColor(e, path, ctx);
        // Stops types such as byte or char from being treated as records further down. decimal is
        // named because IsPrimitive is false for it.
        if (type.IsPrimitive || type == typeof(decimal)) throw ctx.Error(path, $"fields of type {type.Name} cannot be set from a file");
        // A string for a class names a data file, whose cached record is shared; an object written
        // in place creates a record of its own.
        if (e.ValueKind == JsonValueKind.String && !type.IsValueType)
            return ctx.Loader.LoadRecord(type, e.GetString()!, ctx.File, path);
        if (e.ValueKind != JsonValueKind.Object) throw Mismatch(e, type, path, ctx);
        return ReadRecord(e, type, path, ctx);
    }

    /// <summary>Creates a record and sets its members from the keys of a JSON object.</summary>
    public static object ReadRecord(JsonElement e, Type type, string path, SceneReadContext ctx)
    {
        if (type.IsAbstract || type.IsInterface) throw ctx.Error(path, $"{Describe(type)} cannot be created from a file");
        object record;
        // Private constructors are accepted, so a record type can keep its constructor from other
        // code.
        try { record = Activator.CreateInstance(type, nonPublic: true)!; }
        catch (MissingMethodException) { throw ctx.Error(path, $"{Describe(type)} has no parameterless constructor"); }
        // A struct stays in its box here: reflection changes the boxed value, and the same box is
        // returned.
        SetMembers(record, e, path, ctx, skip: null);
        return record;
    }

    /// <summary>Sets each key of <paramref name="e"/> on the target's member of that name.</summary>
    public static void SetMembers(object target, JsonElement e, string path, SceneReadContext ctx, string? skip)
    {
        var members = SceneMember.Of(target.GetType());
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // By the time a deferred reference is assigned, a struct has been copied into its owner,
        // and the change would reach only the old box. Such members are therefore refused below.
        bool isValueType = target.GetType().IsValueType;
        foreach (var prop in e.EnumerateObject())
        {
            // Skipped before the lookup, since the skipped key need not be a member.
            if (prop.Name == skip) continue;
            string memberPath = $"{path}.{prop.Name}";
            if (!seen.Add(prop.Name)) throw ctx.Error(memberPath, $"\"{prop.Name}\" is given twice");
            if (!members.TryGetValue(prop.Name, out var member))
            {
                var hint = SceneMember.Suggest(target.GetType(), prop.Name);
                throw ctx.Error(memberPath, $"unknown field \"{prop.Name}\" on {target.GetType().Name}" + (hint != null ? $" (did you mean \"{hint}\"?)" : ""));
            }
            if (isValueType && IsSceneType(member.Type)) throw ctx.Error(memberPath, "references cannot be kept inside a value type");
            Read(prop.Value, member.Type, memberPath, ctx, v => member.SetValue(target, v));
        }
    }

    private static void ReadReference(JsonElement e, Type type, string path, SceneReadContext ctx, Action<object?> assign)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            var props = e.EnumerateObject().ToList();
            if (props.Count != 1 || props[0].Name != "template" || props[0].Value.ValueKind != JsonValueKind.String)
                throw ctx.Error(path, "a reference is an object path string or {\"template\": \"name\"}");
            // The template form loads at once, in scene files too, because it does not depend on
            // the tree being built.
            assign(TemplateAs(props[0].Value.GetString()!, type, path, ctx));
            return;
        }
        if (e.ValueKind != JsonValueKind.String) throw Mismatch(e, type, path, ctx);
        var target = e.GetString()!;
        // The target may stand later in the file, so a scene waits for the whole tree. A data
        // record has no tree, and its string is a template name.
        if (ctx.IsScene) ctx.Defer(path, target, type, assign);
        else assign(TemplateAs(target, type, path, ctx));
    }

    /// <summary>
    /// Gives the cached template itself or something on its root, not a copy; the root's children
    /// are not searched.
    /// </summary>
    private static object TemplateAs(string name, Type type, string path, SceneReadContext ctx)
    {
        var template = ctx.Loader.LoadTemplate(name, ctx.File, path);
        return FromObject(template, type) ?? throw ctx.Error(path, $"template \"{name}\" has no {type.Name} component on its root");
    }

    /// <summary>
    /// Returns the first component that is of the type or derived from it. Null means there is
    /// none, which both callers turn into an error with file and place.
    /// </summary>
    public static object? FromObject(SceneObject obj, Type type)
    {
        if (type == typeof(SceneObject)) return obj;
        if (type == typeof(Transform)) return obj.Transform;
        foreach (var c in obj.Components)
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    private static readonly Type[] ListInterfaces = [typeof(IReadOnlyList<>), typeof(IList<>), typeof(ICollection<>), typeof(IReadOnlyCollection<>), typeof(IEnumerable<>)];

    /// <summary>A list, or a read-only view of one: read into a fresh list.</summary>
    private static bool IsListLike(Type type) =>
        type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(List<>) || ListInterfaces.Contains(type.GetGenericTypeDefinition()));

    public static bool IsSceneType(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);

    /// <summary>
    /// Names are checked before Enum.Parse because it would also accept numbers such as "3". Only a
    /// flags type is split at commas, so "A, B" is refused for other enumerations, where Enum.Parse
    /// would combine the two.
    /// </summary>
    private static object ReadEnum(JsonElement e, Type type, string path, SceneReadContext ctx)
    {
        var names = Enum.GetNames(type);
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            bool flags = type.IsDefined(typeof(FlagsAttribute), false);
            var parts = flags ? s.Split(',', StringSplitOptions.TrimEntries) : [s];
            if (parts.All(p => names.Contains(p, StringComparer.Ordinal))) return Enum.Parse(type, s);
        }
        throw ctx.Error(path, $"expected one of {string.Join(", ", names)} for {type.Name}, found {Show(e)}");
    }

    private static float ReadFloat(JsonElement e, string path, SceneReadContext ctx)
    {
        // A number such as 1e39 is a finite double but would become infinity as a float, so it is
        // refused by its size.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue) return (float)d;
        throw ctx.Error(path, $"expected a number, found {Show(e)}");
    }

    private static float[] ReadFloats(JsonElement e, int min, int max, Type type, string path, SceneReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max)
            throw ctx.Error(path, $"expected {(min == max ? $"{min}" : $"{min} or {max}")} numbers for a {type.Name}, found {Show(e)}");
        // Has the length the file gave, which is how callers tell a missing last number from a
        // written one.
        var result = new float[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray()) { result[i] = ReadFloat(item, $"{path}[{i}]", ctx); i++; }
        return result;
    }

    private static Color ReadColor(JsonElement e, string path, SceneReadContext ctx)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            // Eight hex digits just fill a uint. For "#ff800080" the shift leaves ff8000 as the
            // colour, and the low byte 80, which is 128, gives an alpha of 128 / 255, about 0.5.
            if (s.Length is 7 or 9 && s[0] == '#' && uint.TryParse(s.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out var hex))
                return s.Length == 7 ? Color.FromHex(hex) : Color.FromHex(hex >> 8, (hex & 0xFF) / 255f);
            throw ctx.Error(path, $"expected a colour as \"#rrggbb\" or \"#rrggbbaa\", found {Show(e)}");
        }
        var v = ReadFloats(e, 3, 4, typeof(Color), path, ctx);
        return new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
    }

    private static List<JsonElement> ExpectArray(JsonElement e, Type type, string path, SceneReadContext ctx) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray().ToList() : throw Mismatch(e, type, path, ctx);

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can use it in a throw
    /// expression.
    /// </summary>
    private static SceneFileException Mismatch(JsonElement e, Type type, string path, SceneReadContext ctx) =>
        ctx.Error(path, $"expected {Describe(type)}, found {Show(e)}");

    private static string Describe(Type type) => type switch
    {
        _ when type == typeof(int) || type == typeof(long) => "an integer",
        _ when type == typeof(float) || type == typeof(double) => "a number",
        _ when type == typeof(bool) => "true or false",
        _ when type == typeof(string) => "a string",
        _ when type.IsArray || IsListLike(type) => "a list",
        _ when IsSceneType(type) => $"a reference to a {type.Name}",
        _ => $"a {type.Name}",
    };

    /// <summary>
    /// Quotes the value as written in the file, cut to 40 characters at most: 37 and three dots.
    /// </summary>
    private static string Show(JsonElement e)
    {
        var text = e.GetRawText();
        return text.Length > 40 ? text[..37] + "..." : text;
    }
}
