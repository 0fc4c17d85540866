using Tandlewick.Engine.SceneGraph;
using Tandlewick.Host;

namespace Tandlewick.Tests.Host;

/// <summary>A scene for the render child to run, with optional host options, setup and a line to report back.</summary>
internal sealed record RenderCase(Func<Scene> Build, Action<HostGame>? Setup = null, Func<HostGame, string>? Report = null, Func<HostOptions, HostOptions>? Options = null)
{
    public const string ReportPrefix = "REPORT ";
}

/// <summary>
/// A set of named render cases. Any class implementing it (with a parameterless constructor) is
/// found by <see cref="RenderCases"/>, so each subsystem keeps its cases in its own file.
/// </summary>
internal interface IRenderCaseSource
{
    IReadOnlyDictionary<string, RenderCase> Cases { get; }
}

/// <summary>All render cases of this assembly, by name.</summary>
internal static class RenderCases
{
    private static readonly Lazy<Dictionary<string, RenderCase>> All = new(() =>
    {
        var all = new Dictionary<string, RenderCase>();
        foreach (var type in typeof(RenderCases).Assembly.GetTypes())
        {
            if (type.IsAbstract || !typeof(IRenderCaseSource).IsAssignableFrom(type)) continue;
            var source = (IRenderCaseSource)Activator.CreateInstance(type, nonPublic: true)!;
            foreach (var (name, c) in source.Cases)
                if (!all.TryAdd(name, c)) throw new InvalidOperationException($"render case '{name}' is defined twice");
        }
        return all;
    });

    public static RenderCase Get(string name) =>
        All.Value.TryGetValue(name, out var c) ? c : throw new ArgumentException($"no render case '{name}'");
}
