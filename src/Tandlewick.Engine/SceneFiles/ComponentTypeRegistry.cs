using System.Reflection;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.SceneFiles;

/// <summary>
/// The component types a scene file may name: every public, concrete component with a parameterless
/// constructor in the registered assemblies, by simple name or by full name. A simple name shared
/// by two types must be written in full.
/// </summary>
public sealed class ComponentTypeRegistry
{
    private readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> bySimpleName = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> assemblies = new();

    public ComponentTypeRegistry() => AddAssembly(typeof(Component).Assembly);

    public ComponentTypeRegistry AddAssembly(Assembly assembly)
    {
        if (!assemblies.Add(assembly)) return this;
        foreach (var t in assembly.GetTypes())
            if (IsUsable(t)) Add(t);
        return this;
    }

    /// <summary>Registers one type (tests register their own small components this way).</summary>
    public ComponentTypeRegistry Add(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
            throw new ArgumentException($"{type} is not a concrete component with a parameterless constructor");
        if (!byFullName.TryAdd(type.FullName!.Replace('+', '.'), type)) return this;
        if (!bySimpleName.TryGetValue(type.Name, out var list)) bySimpleName[type.Name] = list = new List<Type>();
        list.Add(type);
        return this;
    }

    /// <summary>Finds a type; <paramref name="problem"/> explains a miss or an ambiguity.</summary>
    public bool TryResolve(string name, out Type type, out string problem)
    {
        problem = "";
        if (byFullName.TryGetValue(name, out type!)) return true;
        if (bySimpleName.TryGetValue(name, out var list))
        {
            if (list.Count == 1) { type = list[0]; return true; }
            problem = $"component type \"{name}\" is ambiguous; write one of {string.Join(", ", list.Select(t => t.FullName!.Replace('+', '.')))}";
            return false;
        }
        problem = $"unknown component type \"{name}\"";
        return false;
    }

    private static bool IsUsable(Type t) =>
        t.IsPublic || t.IsNestedPublic
            ? typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters && t.GetConstructor(Type.EmptyTypes) != null
            : false;
}
