/*
 * Produces an independent copy of a scene object tree in three passes over one shared map.
 * CopyTree first copies the objects, transforms and live components and records each copy under
 * its original; FixReferences then redirects component fields through that map; the cloned hooks
 * run last. The passes cannot be merged, because a field may refer to an object that is copied
 * later in the walk. The result has no parent and no scene, so the scene hears nothing of it until
 * the caller attaches it.
 */
using System.Collections;
using System.Reflection;

namespace Tandlewick.Engine.SceneGraph;

/// <summary>Maps originals to their copies while a tree is cloned.</summary>
public sealed class CloneContext
{
    /// <summary>
    /// Keyed by identity, so a component type that overrides Equals cannot make two originals share
    /// one entry.
    /// </summary>
    internal readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of an object of the cloned tree, or the object itself when it lies outside.</summary>
    public T Remap<T>(T original) where T : class =>
        original != null && Map.TryGetValue(original, out var copy) ? (T)copy : original!;
}

/// <summary>
/// Deep-clones a tree of scene objects. Component fields are copied member by member; references to
/// scene objects, transforms or components inside the cloned tree are pointed at their copies, also
/// inside lists and arrays; lists and arrays themselves are copied so clones never share them.
/// Everything else (data records, textures, delegates) is shared, as a template's assets are.
/// </summary>
public static class SceneCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static SceneObject Clone(SceneObject original)
    {
        var ctx = new CloneContext();
        var copy = CopyTree(original, null, ctx);
        foreach (var (from, to) in ctx.Map)
            if (from is Component c) FixReferences((Component)to, c, ctx);
        // Hooks start only after the field pass has finished for the whole tree, so a hook that
        // looks at another copied component finds its fields already redirected.
        foreach (var (from, to) in ctx.Map)
            if (to is Component c) c.InvokeOnCloned(ctx);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject original, SceneObject? parent, CloneContext ctx)
    {
        var copy = new SceneObject(original.Name) { Tag = original.Tag, Layer = original.Layer };
        copy.Transform.CopyFrom(original.Transform);
        if (!original.ActiveSelf) copy.SetActive(false);
        ctx.Map[original] = copy;
        ctx.Map[original.Transform] = copy.Transform;
        if (parent != null) copy.SetParent(parent);
        foreach (var comp in original.Components)
        {
            if (comp.IsDestroyed) continue;
            // The memberwise copy brings along the original's owner, lifecycle flags and update
            // slots; they are reset here, or the copy would pass for a component that already runs
            // in a scene.
            var c = (Component)MemberwiseCloneMethod.Invoke(comp, null)!;
            c.SceneObject = null!;
            c.Awoken = c.Started = c.LiveInScene = false;
            c.UpdateSlot = c.FixedSlot = c.LateSlot = -1;
            c.IsDestroyed = false;
            ctx.Map[comp] = c;
            copy.AddComponentDetached(c);
        }
        foreach (var child in original.Children) CopyTree(child, copy, ctx);
        return copy;
    }

    private static void FixReferences(Component copy, Component original, CloneContext ctx)
    {
        foreach (var f in Fields(copy.GetType()))
        {
            var value = f.GetValue(original);
            if (value == null) continue;
            var mapped = MapValue(value, f.FieldType, ctx);
            if (!ReferenceEquals(mapped, value)) f.SetValue(copy, mapped);
        }
    }

    private static object? MapValue(object value, Type declared, CloneContext ctx)
    {
        switch (value)
        {
            case SceneObject or Component or Transform:
                return ctx.Map.TryGetValue(value, out var c) ? c : value;
            case string or Delegate:
                return value;
            case Array arr when !arr.GetType().GetElementType()!.IsPrimitive:
            {
                var copy = (Array)arr.Clone();
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } e) copy.SetValue(MapValue(e, e.GetType(), ctx), i);
                return copy;
            }
            case Array arr:
                return arr.Clone();
            // A list [A, X, null] with A inside the tree and X outside becomes a new list [copy of
            // A, X, null]. Only List<T> itself matches; a subclass or a dictionary falls to the
            // default case and stays shared.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var e in list) copy.Add(e == null ? null : MapValue(e, e.GetType(), ctx));
                return copy;
            }
            default:
                return value;
        }
    }

    private static FieldInfo[] Fields(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var fields)) return fields;
            var list = new List<FieldInfo>();
            // GetFields does not return private fields of base types, so the walk visits each
            // level with DeclaredOnly. It stops below Component, whose own fields stay as CopyTree
            // left them. An int or plain struct field is skipped; a generic struct such as int? is
            // kept.
            for (var type = t; type != null && type != typeof(Component); type = type.BaseType)
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.FieldType.IsValueType || f.FieldType.IsGenericType) list.Add(f);
            fields = list.ToArray();
            FieldCache[t] = fields;
            return fields;
        }
    }
}
