using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.SceneFiles;

/// <summary>
/// The state of reading one file: its name, the tree built so far (absent for data records) and the
/// references to objects of the same file, which are resolved once the whole tree exists.
/// </summary>
internal sealed class SceneReadContext
{
    private readonly List<(string Path, string Target, Type Type, Action<object?> Assign)> pending = new();

    public SceneReadContext(SceneFileLoader loader, string file, bool isScene)
    {
        Loader = loader;
        File = file;
        IsScene = isScene;
    }

    public SceneFileLoader Loader { get; }
    public string File { get; }
    /// <summary>Scene files resolve a string reference as an object path; data records as a template name.</summary>
    public bool IsScene { get; }
    public SceneObject? Root { get; set; }

    public SceneFileException Error(string path, string problem) => new(File, path, problem);

    public void Defer(string path, string target, Type type, Action<object?> assign) => pending.Add((path, target, type, assign));

    public void ResolveReferences()
    {
        foreach (var (path, target, type, assign) in pending)
        {
            var obj = target is "" or "." ? Root : Root!.Find(target);
            if (obj == null) throw Error(path, $"no object \"{target}\" in this file (paths start below the root, names joined by '/')");
            assign(SceneValueReader.FromObject(obj, type) ?? throw Error(path, $"object \"{target}\" has no {type.Name} component"));
        }
        pending.Clear();
    }
}
