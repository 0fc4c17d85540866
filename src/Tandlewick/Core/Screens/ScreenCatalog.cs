/*
 * Finds the screen classes of this assembly by reflection on first use, creates one instance of
 * each and indexes it under all its names for lookup and help.
 */
using System.Reflection;

namespace Tandlewick.Core.Screens;

/// <summary>Every screen <c>--screen</c> can open, by name.</summary>
public static class ScreenCatalog
{
    /// <summary>
    /// Lazy also keeps a failure: after a duplicate name, each later access throws the same
    /// exception again.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, GameScreen>> ByName = new(Discover);

    public static IReadOnlyList<string> Names => ByName.Value.Keys.Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// Matching is ordinal, so "map" finds its screen and "Map" gives null.
    /// </summary>
    public static GameScreen? Find(string name) => ByName.Value.TryGetValue(name, out var screen) ? screen : null;

    /// <summary>"name  description" lines for the help text, sorted by name.</summary>
    public static IEnumerable<(string Name, string Description)> Describe() =>
        Names.Select(n => (n, ByName.Value[n].Describe(n)));

    private static IReadOnlyDictionary<string, GameScreen> Discover()
    {
        var map = new Dictionary<string, GameScreen>(StringComparer.Ordinal);
        // A screen lacking a public parameterless constructor is skipped without an error.
        var types = typeof(GameScreen).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(GameScreen).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null);
        foreach (var type in types)
        {
            var screen = (GameScreen)Activator.CreateInstance(type)!;
            foreach (var name in screen.Names)
                if (!map.TryAdd(name, screen))
                    throw new InvalidOperationException($"Screen name \"{name}\" is claimed by {map[name].GetType().Name} and {type.Name}");
        }
        return map;
    }
}
