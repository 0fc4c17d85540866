using Tandlewick.Engine.SceneFiles;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Levels;

/// <summary>
/// What a level file must hold beyond being readable: a block marks its lower edge and can be
/// generated somewhere if it is in the random pool, a base carries a Level, a hand-made level is
/// named by its index and has blocks. A broken rule refuses the file with one error.
/// </summary>
public static class LevelContentRules
{
    /// <summary>Bounds on the numbers a level file sets; beyond them a level is unplayable or runs out of memory.</summary>
    public const int MaxDirtColumns = 16, MaxDirtRows = 64, MaxDropsPerEmitter = 1000;
    /// <summary>How far below its last block a base's camera bottom lies: the goal's section, 5.3 in every shipped base.</summary>
    public const float MinGoalSection = 5f, MaxGoalSection = 6f;

    public static LevelBlock CheckBlock(SceneObject root, string file)
    {
        var block = root.GetComponent<LevelBlock>()
            ?? throw new SceneFileException(file, root.Name, "a block's root object needs a LevelBlock component");
        CheckBounds(root, file);
        CheckReferences(root, file);
        string place = root.Name + " (LevelBlock)";
        if (block.BlockEnd == null)
            throw new SceneFileException(file, place + ".BlockEnd", "no BlockEnd: mark the block's lower edge with an object and name it in BlockEnd");
        if (!block.BlockEnd.SceneObject.IsDescendantOf(root))
            throw new SceneFileException(file, place + ".BlockEnd", "BlockEnd must be an object of the block itself");
        if (block.BlockEnd.SceneObject != root && LocalHeight(block.BlockEnd, root) >= 0f)
            throw new SceneFileException(file, place + ".BlockEnd", "BlockEnd must lie below the block's top (a negative height)");
        if (block.IncludedInRandomization)
        {
            if (!block.UseInNormalLevel && !block.UseInSpecialLevel)
                throw new SceneFileException(file, place, "no eligibility: the block is in the random pool but UseInNormalLevel and UseInSpecialLevel are both false");
            if (block.MinLevelIndex > block.MaxLevelIndex || block.MaxLevelIndex < 0)
                throw new SceneFileException(file, place + ".MinLevelIndex",
                    $"no eligibility: MinLevelIndex {block.MinLevelIndex} to MaxLevelIndex {block.MaxLevelIndex} admits no level");
        }
        return block;
    }

    public static Level CheckBase(SceneObject root, string file)
    {
        var level = root.GetComponent<Level>() ?? throw new SceneFileException(file, root.Name, "a level base's root object needs a Level component");
        CheckBounds(root, file);
        CheckReferences(root, file);
        return level;
    }

    /// <summary>Dirt grids and drop counts within bounds, in every object of the file.</summary>
    public static void CheckBounds(SceneObject root, string file)
    {
        foreach (var dirt in root.GetComponentsInChildren<Terrain.DirtInstantiator>(includeInactive: true))
        {
            if (dirt.cols < 1 || dirt.cols > MaxDirtColumns)
                throw new SceneFileException(file, PathOf(dirt.SceneObject, root) + " (DirtInstantiator).cols", $"cols is {dirt.cols}; it must be 1 to {MaxDirtColumns}");
            if (dirt.rows < 1 || dirt.rows > MaxDirtRows)
                throw new SceneFileException(file, PathOf(dirt.SceneObject, root) + " (DirtInstantiator).rows", $"rows is {dirt.rows}; it must be 1 to {MaxDirtRows}");
        }
        foreach (var emitter in root.GetComponentsInChildren<LevelObjects.Emitter>(includeInactive: true))
            if (emitter.BallsToEmit < 0 || emitter.BallsToEmit > MaxDropsPerEmitter)
                throw new SceneFileException(file, PathOf(emitter.SceneObject, root) + " (Emitter).BallsToEmit", $"BallsToEmit is {emitter.BallsToEmit}; it must be 0 to {MaxDropsPerEmitter}");
    }

    /// <summary>A hand-made level on its own base must fill it: its blocks end just above the base's goal section.</summary>
    public static void CheckFit(Level levelBase, IReadOnlyList<LevelBlock> blocks, string file)
    {
        if (levelBase.CameraBottomPosition == null) return;
        float bottom = LocalHeight(levelBase.CameraBottomPosition, levelBase.SceneObject);
        float end = LevelManager.FirstBlockY;
        foreach (var block in blocks)
            if (block.BlockEnd != null) end += LocalHeight(block.BlockEnd, block.SceneObject);
        float section = end - bottom;
        if (section < MinGoalSection - 0.01f || section > MaxGoalSection + 0.01f)
            throw new SceneFileException(file, "$.LevelBase",
                $"the blocks end at height {end:0.##} and the base's CameraBottom is at {bottom:0.##}: the base fits blocks ending {MinGoalSection} to {MaxGoalSection} above its bottom, so it is not as long as its blocks");
    }

    /// <summary>
    /// Every field marked <see cref="RequiredAttribute"/> on the file's objects is set (a list: not empty),
    /// so an object missing its button, bombs or outs refuses the file instead of failing in play.
    /// </summary>
    public static void CheckReferences(SceneObject root, string file)
    {
        foreach (var obj in root.SelfAndDescendants())
            foreach (var component in obj.Components)
                foreach (var field in RequiredFields(component.GetType()))
                {
                    var value = field.GetValue(component);
                    bool missing = value switch
                    {
                        null => true,
                        System.Collections.ICollection list => list.Count == 0 || list.Cast<object?>().Any(e => e == null),
                        _ => false,
                    };
                    if (missing)
                        throw new SceneFileException(file, $"{PathOf(obj, root)} ({component.GetType().Name}).{field.Name}",
                            $"{component.GetType().Name} needs {field.Name}: name the object it uses");
                }
    }

    private static readonly Dictionary<Type, System.Reflection.FieldInfo[]> requiredFields = new();

    private static System.Reflection.FieldInfo[] RequiredFields(Type type)
    {
        lock (requiredFields)
        {
            if (requiredFields.TryGetValue(type, out var known)) return known;
            const System.Reflection.BindingFlags all = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
            return requiredFields[type] = type.GetFields(all).Where(f => f.IsDefined(typeof(RequiredAttribute), true)).ToArray();
        }
    }

    private static string PathOf(SceneObject obj, SceneObject root)
    {
        var names = new List<string>();
        for (var o = obj; o != null && o != root; o = o.Parent) names.Add(o.Name);
        names.Add(root.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    public static void CheckAsset(LevelAsset asset, LevelType series, string file)
    {
        if (!int.TryParse(asset.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _))
            throw new SceneFileException(file, "", $"a hand-made level's file name is its level index, and \"{asset.Name}\" is not a decimal integer");
        if (asset.LevelType != series)
            throw new SceneFileException(file, "$.LevelType", $"a level in this folder must have LevelType {series}, found {asset.LevelType}");
        if (asset.BlockSources.Count == 0)
            throw new SceneFileException(file, "$.BlockSources", "a hand-made level needs at least one block");
        for (int i = 0; i < asset.BlockSources.Count; i++)
            if (asset.BlockSources[i] == null)
                throw new SceneFileException(file, $"$.BlockSources[{i}]", "empty block entry");
    }

    private static float LocalHeight(Transform mark, SceneObject root) => root.Transform.InverseTransformPoint(mark.Position2).Y;
}
