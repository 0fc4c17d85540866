using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.LevelObjects;

namespace Tandlewick.Levels;

/// <summary>
/// The level catalogue: turns a <see cref="LevelInfo"/> into a level in the scene, from a hand-made
/// block list, a ready-made level template, or generation from the index. Holds the catalogue's
/// content (filled by <see cref="LevelCatalogue"/>) and the index of the last normal level started.
/// </summary>
public sealed class LevelManager
{
    /// <summary>
    /// LevelContentRules.CheckFit starts its sum at this height too, so changing it changes which
    /// hand-made levels fit their base.
    /// </summary>
    public const float FirstBlockY = -2f;
    public const string CurrentLevelIndexKey = "CurrentLevelIndex";
    public const int RandomGemTypes = 3;
    /// <summary>
    /// With three types this makes 3 × 3 = 9 gems before any cookie boost.
    /// </summary>
    public const int GemsPerType = 3;

    public List<Level> LevelSources = new();
    public List<Site> Sites = new();
    public List<Sprite> BigGemSprites = new();
    public List<Sprite> SmallGemSprites = new();
    public List<LevelBlock> LevelBlockSources = new();
    public Level? LevelBase;
    public List<LevelAsset> LevelAssets = new();
    public Level? BalloonLevelBase;
    public List<LevelAsset> BalloonLevelAssets = new();
    public Coin? CoinStaticTemplate;

    private readonly Scene scene;

    /// <summary>The content files refused so far ("file: reason"), named when a level cannot be built without them.</summary>
    public Func<IEnumerable<string>> RefusedContent = () => [];

    public LevelManager(Scene scene) => this.scene = scene;

    /// <summary>The files the catalogue came from; level files from elsewhere are read through it.</summary>
    public LevelLibrary? Library { get; init; }

    public int CurrentLevelIndex
    {
        // Reads 0 when nothing is stored; the setter saves at once, so each assignment writes the
        // store.
        get => DataStore.GetInt(CurrentLevelIndexKey, 0);
        set
        {
            DataStore.SetInt(CurrentLevelIndexKey, value);
            DataStore.Save();
        }
    }

    /// <summary>
    /// Stars are summed over LevelSources alone; levels from assets or generation count neither
    /// here nor in the maximum.
    /// </summary>
    public int TotalStars => LevelSources.Sum(l => Level.GetStars(l.LevelInfo));
    public int MaxTotalStars => 3 * LevelSources.Count;

    public Level GetLevel(LevelInfo levelInfo)
    {
        var asset = FindAsset(levelInfo);
        if (asset != null)
        {
            Log.Info(" LevelAsset level " + levelInfo.LevelIndex);
            return BuildLevel(asset);
        }
        var source = LevelSources.FirstOrDefault(l => l.LevelInfo.LevelIndex == levelInfo.LevelIndex && l.LevelInfo.LevelType == levelInfo.LevelType);
        if (source != null)
        {
            Log.Info(" Handmade level " + levelInfo.LevelIndex);
            return InstantiateLevel(source);
        }
        Log.Info(" Generated level " + levelInfo.LevelIndex);
        // The index doubles as the seed, so a given level hands the block picker the same seed
        // each time it is built.
        return BuildLevel(levelInfo, levelInfo.LevelIndex);
    }

    private LevelAsset? FindAsset(LevelInfo info)
    {
        var assets = info.LevelType == LevelType.Balloon ? BalloonLevelAssets : LevelAssets;
        foreach (var asset in assets)
        {
            int index;
            // A name that is not an integer is a content error; skip the asset rather than fail the level.
            try { index = asset.LevelIndex; }
            catch (FormatException e) { Log.Error(e.Message); continue; }
            // The first match wins when two assets carry the same index.
            if (index == info.LevelIndex && asset.LevelType == info.LevelType) return asset;
        }
        return null;
    }

    public Level BuildLevel(LevelAsset levelAsset)
    {
        // The asset's own base takes precedence over the shared one.
        var levelBase = levelAsset.LevelBase ?? LevelBase ?? throw new InvalidOperationException("The level catalogue has no level base" + RefusalNote());
        var level = InstantiateFromLevelBase(levelBase);
        level.LevelAsset = levelAsset;
        level.LevelInfo = new LevelInfo(levelAsset.LevelType, levelAsset.LevelIndex);
        level.Site = levelAsset.Site;
        level.LevelSubtext = levelAsset.LevelSubText;
        StackBlocks(level, levelAsset.BlockSources);
        return level;
    }

    /// <summary>
    /// Appended to the missing-base errors, because a refused base file is a likely cause; empty
    /// when nothing was refused.
    /// </summary>
    private string RefusalNote()
    {
        var refused = RefusedContent().ToList();
        return refused.Count == 0 ? "" : " (refused content: " + string.Join("; ", refused) + ")";
    }

    public Level BuildLevel(LevelInfo levelInfo, int randomSeed)
    {
        bool balloon = levelInfo.LevelType == LevelType.Balloon;
        var levelBase = (balloon ? BalloonLevelBase : LevelBase) ?? throw new InvalidOperationException("The level catalogue has no level base for " + levelInfo.LevelType + RefusalNote());
        var level = InstantiateFromLevelBase(levelBase);
        level.LevelInfo = levelInfo;
        var blocks = balloon ? RandomizeBalloonBlockSources(levelInfo, randomSeed) : RandomizeBlockSources(levelInfo.LevelIndex, randomSeed);
        StackBlocks(level, blocks);
        // The subtitle comes last so that it is given a level whose blocks are already in place.
        level.LevelSubtext = GeneratedSubtitle.For(level);
        return level;
    }

    public Level InstantiateLevel(Level levelSource) => InstantiateFromLevelBase(levelSource);

    public Level InstantiateFromLevelBase(Level levelBase)
    {
        var level = scene.Instantiate(levelBase);
        // The copy is switched on explicitly, so a template kept inactive still yields an active
        // level.
        level.SceneObject.SetActive(true);
        return level;
    }

    /// <summary>
    /// Normal levels pass the picker a drop counter; balloon levels pick from the same block list
    /// without one.
    /// </summary>
    public List<LevelBlock> RandomizeBlockSources(int levelIndex, int randomSeed) =>
        BlockRandomizer.PickNormal(LevelBlockSources, levelIndex, randomSeed, LevelBlockExtensions.DropCount);

    public List<LevelBlock> RandomizeBalloonBlockSources(LevelInfo levelInfo, int randomSeed) =>
        BlockRandomizer.PickBalloon(LevelBlockSources, levelInfo, randomSeed);

    /// <summary>Hangs each block below the previous one, starting just under the level's top.</summary>
    private void StackBlocks(Level level, IEnumerable<LevelBlock> blocks)
    {
        float y = FirstBlockY;
        foreach (var template in blocks)
        {
            var block = scene.Instantiate(template);
            block.SceneObject.SetParent(level.SceneObject, keepWorldPosition: true);
            // Position must be set before BlockEnd is read below, since BlockEnd moves with its
            // block. If the first block's end lies 5 below its root, the second block starts at -2
            // - 5 = -7.
            block.Transform.LocalPosition = new Vector3(0, y, 0);
            block.SceneObject.SetActive(true);
            // This is a world height reused as the next local height; the two agree while the
            // level stands unscaled at world height 0.
            if (block.BlockEnd != null) y = block.BlockEnd.Position.Y;
            else Log.Error("Block " + template.Name + " has no BlockEnd; the next block starts at the same height", template);
        }
    }

    /// <summary>
    /// Chooses and shows the level's gems: on a balloon level every gem becomes a coin; on a normal level
    /// the asset's cookie list, or three random types shown three times each, fill the gem slots.
    /// </summary>
    public void SetupGems(Level level, int randomSeed, IReadOnlyList<CookieIds>? cookieTypes)
    {
        if (level.IsBalloonLevel)
        {
            TurnGemsIntoCoins(level);
            return;
        }

        var random = new LevelRandom(randomSeed);
        var data = GameDataManager.Instance;
        // a gem whose file chose its cookie keeps it; the level's own cookies fill the other slots
        var kept = level.GetComponentsInChildren<Gem>().Where(g => g.KeepType).ToList();
        foreach (var gem in kept) KeepType(gem, data);
        var slots = level.GetComponentsInChildren<Gem>().Where(g => !g.KeepType).ToList();
        var wanted = cookieTypes is { Count: > 0 } ? ListedTypes(cookieTypes, data.Gems) : RandomTypes(level.LevelInfo.LevelIndex, random, data);
        int index = level.LevelInfo.LevelIndex;
        if (slots.Count < wanted.Count && kept.Count == 0) Log.Warning("Level " + index + " has " + slots.Count + " gems. Should have >= " + wanted.Count);

        foreach (var slot in slots) slot.SceneObject.SetActive(false);
        var free = slots.ToList();
        for (int i = 0; i < wanted.Count && i < slots.Count; i++)
        {
            var typeId = wanted[i].TypeId;
            int itemLevel = data.Inventory.GetItem(typeId).Level;
            var sprite = data.Gems.GetSprite(typeId, itemLevel);
            var slot = free.FirstOrDefault(g => g.DontDisableOnLevel) ?? free[random.Next(free.Count)];
            free.Remove(slot);
            slot.SetType(typeId, sprite, itemLevel);
            slot.SceneObject.SetActive(true);
        }
    }

    private static void KeepType(Gem gem, GameDataManager data)
    {
        if (data.Gems.Types.All(t => t.TypeId != gem.TypeId))
        {
            // as a listed cookie the catalogue lacks: a content error, and the level plays without it
            Log.Error("Gem type " + gem.TypeId + " is not in the gem catalogue", gem);
            gem.SceneObject.SetActive(false);
            return;
        }
        int itemLevel = data.Inventory.GetItem(gem.TypeId).Level;
        gem.SetType(gem.TypeId, data.Gems.GetSprite(gem.TypeId, itemLevel), itemLevel);
    }

    /// <summary>
    /// Keeps the order and the repeats of the list, so a cookie named twice gives two gems.
    /// </summary>
    private static List<GemType> ListedTypes(IReadOnlyList<CookieIds> cookieTypes, Gems gems)
    {
        var wanted = new List<GemType>();
        foreach (var id in cookieTypes)
        {
            // A cookie the catalogue lacks is a content error: that gem is left out, the level still plays.
            var type = gems.Types.FirstOrDefault(t => t.TypeId == id);
            if (type != null) wanted.Add(type);
            else Log.Error("Gem type " + id + " is not in the gem catalogue");
        }
        return wanted;
    }

    /// <summary>
    /// Picks up to three different types among those unlocked at this level index. An active cookie
    /// boost adds one gem to each type in turn until it is used up: a boost of 2 gives 4 + 4 + 3 =
    /// 11 gems. As each type takes at most one extra, 12 is the ceiling.
    /// </summary>
    private static List<GemType> RandomTypes(int levelIndex, LevelRandom random, GameDataManager data)
    {
        var remaining = data.Gems.Types.Where(t => t.MinLevelIndex <= levelIndex).ToList();
        int extra = Scoring.IsActive(BoostType.Cookie) ? (int)Scoring.BoostValue(BoostType.Cookie) : 0;
        var wanted = new List<GemType>();
        for (int n = 0; n < RandomGemTypes; n++)
        {
            if (remaining.Count == 0)
            {
                Log.Error("The gem catalogue has too few gem types for level " + levelIndex);
                // Types already picked are kept, so the level gets fewer gems rather than failing.
                break;
            }
            var type = remaining[random.Next(remaining.Count)];
            for (int k = 0; k < GemsPerType; k++) wanted.Add(type);
            if (extra > 0)
            {
                wanted.Add(type);
                extra--;
            }
            // Drawing without replacement keeps the types distinct.
            remaining.Remove(type);
        }
        return wanted;
    }

    private void TurnGemsIntoCoins(Level level)
    {
        foreach (var gem in level.GetComponentsInChildren<Gem>())
        {
            if (CoinStaticTemplate != null)
            {
                var coin = scene.Instantiate(CoinStaticTemplate, gem.SceneObject.Parent);
                // The coin takes the gem's parent and position, so both must be read before the
                // gem is destroyed.
                coin.Transform.Position = gem.Transform.Position;
                coin.SceneObject.SetActive(true);
            }
            else Log.Error("The level catalogue has no coin template for balloon levels");
            // The gem goes even when there is no coin template, leaving its place empty.
            scene.DestroyImmediate(gem.SceneObject);
        }
        // Counted after the swap, so coins the blocks already held are included with the new ones.
        level.TotalCoins = level.GetComponentsInChildren<Coin>().Count;
    }

    /// <summary>
    /// Neighbours are found by using the level index as a position in LevelSources, which relies on
    /// that list being in index order from 0. Past either end the result is null: level 0 has no
    /// previous level.
    /// </summary>
    public Level? GetPrevLevel(Level level) => SourceAt(level.LevelInfo.LevelIndex - 1);
    public Level? GetNextLevel(Level level) => SourceAt(level.LevelInfo.LevelIndex + 1);

    private Level? SourceAt(int index) => index >= 0 && index < LevelSources.Count ? LevelSources[index] : null;
}
