using System.Diagnostics.CodeAnalysis;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneFiles;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Levels;

/// <summary>
/// The level files under "content/levels": bases, block templates, hand-made levels and sites, read
/// through the scene file loader and checked by <see cref="LevelContentRules"/>. A refused file is
/// reported once in the log and left out; everything else goes on.
/// </summary>
public sealed class LevelLibrary
{
    public const string BasesFolder = "bases";
    public const string BlocksFolder = "blocks";
    public const string NormalLevelsFolder = "handmade";
    public const string BalloonLevelsFolder = "balloon";
    public const string SitesFolder = "sites";

    private readonly Dictionary<string, object> accepted = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> refused = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public LevelLibrary(SceneFileLoader loader) => Loader = loader;

    /// <summary>A library over a content folder, knowing the game's components and its art.</summary>
    public static LevelLibrary Open(string levelsFolder, LevelArt art)
    {
        var loader = new SceneFileLoader(levelsFolder, new ComponentTypeRegistry().AddAssembly(typeof(LevelLibrary).Assembly), "levels");
        art.RegisterConverters(loader);
        LevelBuiltIns.Register(loader);
        for (int layer = 0; layer < Engine.Physics.PhysicsLayers.MaxLayers; layer++)
            if (Engine.Physics.PhysicsLayers.LayerToName(layer) is { Length: > 0 } layerName) loader.Layers[layerName] = layer;
        return new LevelLibrary(loader);
    }

    public SceneFileLoader Loader { get; }

    /// <summary>Problems found so far, one per refused file.</summary>
    public IReadOnlyCollection<string> Refused => refused.Values;

    public bool TryGetBlock(string name, [NotNullWhen(true)] out LevelBlock? block) =>
        TryGet(name, () => LevelContentRules.CheckBlock(Loader.LoadTemplate(name), Loader.DisplayName(name)), out block);

    public bool TryGetBase(string name, [NotNullWhen(true)] out Level? level) =>
        TryGet(name, () => LevelContentRules.CheckBase(Loader.LoadTemplate(name), Loader.DisplayName(name)), out level);

    public bool TryGetSite(string name, [NotNullWhen(true)] out Site? site) =>
        TryGet(name, () => Loader.LoadRecord<Site>(name), out site);

    /// <summary>A hand-made level of a series; the file's own name (below its folder) is the level index.</summary>
    public bool TryGetAsset(string name, LevelType series, [NotNullWhen(true)] out LevelAsset? asset) =>
        TryGet(name, () =>
        {
            var loaded = Loader.LoadRecord<LevelAsset>(name);
            loaded.Name = name[(name.LastIndexOf('/') + 1)..];
            LevelContentRules.CheckAsset(loaded, series, Loader.DisplayName(name));
            for (int i = 0; i < loaded.BlockSources.Count; i++)
                LevelContentRules.CheckBlock(loaded.BlockSources[i].SceneObject, BlockFile(loaded.BlockSources[i].SceneObject));
            if (loaded.LevelBase != null)
            {
                LevelContentRules.CheckBase(loaded.LevelBase.SceneObject, Loader.DisplayName(name));
                LevelContentRules.CheckFit(loaded.LevelBase, loaded.BlockSources, Loader.DisplayName(name));
            }
            return loaded;
        }, out asset);

    /// <summary>
    /// A level file from anywhere (a ready-made level: a base with its blocks and objects), checked as the
    /// content's own are; a file that cannot be read or breaks a rule throws, naming the file and the field.
    /// </summary>
    public Level LoadLevelFile(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new SceneFileException(path, "", "cannot be read: " + e.Message, e);
        }
        var root = Loader.LoadExternalTemplate(path, text);
        var level = LevelContentRules.CheckBase(root, path);
        if (level.LevelInfo.LevelType == LevelType.Normal && root.GetComponentInChildren<LevelObjects.Goal>(includeInactive: true) == null)
            throw new SceneFileException(path, "$", "a normal level needs a goal (start from a base, e.g. \"prefab\": \"bases/short3_meadow\")");
        return level;
    }

    /// <summary>Every file of a folder in ordinal order, or the one name given.</summary>
    public IReadOnlyList<string> Expand(string nameOrFolder) =>
        nameOrFolder.EndsWith("/*", StringComparison.Ordinal) ? Loader.List(nameOrFolder[..^2]) : [nameOrFolder];

    private string BlockFile(SceneObject root) => Loader.DisplayName(Loader.NameOf(root) ?? root.Name);

    private bool TryGet<T>(string name, Func<T> load, [NotNullWhen(true)] out T? value) where T : class
    {
        value = null;
        if (accepted.TryGetValue(name, out var cached)) { value = (T)cached; return true; }
        if (refused.ContainsKey(name)) return false;
        try
        {
            value = load();
            accepted[name] = value;
            return true;
        }
        catch (SceneFileException e)
        {
            // A file refused for a broken file it uses says so; the broken file's own error is logged once.
            string own = Loader.DisplayName(name);
            string message = e.File != own && reported.Contains(e.Message)
                ? $"{own}: it uses {e.File}, which was refused"
                : e.Message;
            reported.Add(e.Message);
            refused[name] = message;
            Log.Error("Refused content file " + message);
            return false;
        }
    }
}
