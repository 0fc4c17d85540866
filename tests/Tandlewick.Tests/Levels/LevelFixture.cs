/*
 * Makes level templates in code, so that tests of LevelManager need no content files. The static
 * helpers create bases, blocks, gem slots and assets; a test adds them to the lists of Manager,
 * has a level built and passes it to Prepare, which takes the last steps before play. Creating a
 * fixture replaces the store and resets the game data of the whole process, so progress set by a
 * test must be written after that.
 */
using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Storage;
using Tandlewick.Engine.Physics;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;
using Tandlewick.Play;

namespace Tandlewick.Tests.Levels;

/// <summary>Small level templates made in code: a base, blocks with emitters and gem slots, a catalogue.</summary>
internal sealed class LevelFixture
{
    public readonly Scene Scene = new();
    public readonly LevelManager Manager;

    public LevelFixture()
    {
        // The store is replaced before the game data is reset and the manager is made, so both
        // start from empty saved data.
        DataStore.Store = SettingsStore.InMemory();
        GameDataManager.Reset();
        PhysicsWorld.For(Scene);
        Manager = new LevelManager(Scene)
        {
            LevelBase = Base("NormalBase"),
            BalloonLevelBase = Base("BalloonBase"),
            CoinStaticTemplate = CoinTemplate(),
        };
    }

    public static Level Base(string name)
    {
        var root = new SceneObject(name);
        // Templates are kept inactive so that they take no part in the scene themselves; a level
        // built from one comes out active.
        root.SetActive(false);
        var level = root.AddComponent<Level>();
        level.CameraTopPosition = root.AddChild("Top").Transform;
        return level;
    }

    /// <summary>
    /// The block's end lies height below its root, and the next block hangs from there. With random
    /// false the block stays out of the random pool and is used only where an asset lists it.
    /// </summary>
    public static LevelBlock Block(string name, float height = 5f, bool random = true, bool balloon = false, int gems = 0, params (DropMaterial Material, int Count)[] emitters)
    {
        var root = new SceneObject(name);
        var block = root.AddComponent<LevelBlock>();
        var end = root.AddChild("End");
        end.Transform.LocalPosition = new Vector3(0, -height, 0);
        block.BlockEnd = end.Transform;
        block.IncludedInRandomization = random;
        block.UseInSpecialLevel = balloon;
        foreach (var (material, count) in emitters)
        {
            var e = root.AddChild(material + "Emitter").AddComponent<Emitter>();
            e.dropMaterial = material;
            e.BallsToEmit = count;
        }
        // Each slot lies one to the right of the last and half a unit lower, so the third is at
        // (-1, -2). Distinct places let tests tell the gems apart.
        for (int i = 0; i < gems; i++) AddGem(root, new Vector2(-3 + i, -1 - i * 0.5f));
        return block;
    }

    /// <summary>
    /// The renderer sits on a child object, and the gem has to be given its reference by hand. Pass
    /// keep for a slot that must be shown ahead of the others.
    /// </summary>
    public static Gem AddGem(SceneObject parent, Vector2 at, bool keep = false)
    {
        var obj = parent.AddChild("Gem");
        obj.Transform.LocalPosition = new Vector3(at, 0);
        var gem = obj.AddComponent<Gem>();
        gem.spriteRenderer = obj.AddChild("Sprite").AddComponent<SpriteRenderer>();
        gem.DontDisableOnLevel = keep;
        return gem;
    }

    private static Coin CoinTemplate()
    {
        var root = new SceneObject("Coin");
        root.SetActive(false);
        return root.AddComponent<Coin>();
    }

    public static LevelAsset Asset(int index, LevelType type, params LevelBlock[] blocks)
    {
        var asset = new LevelAsset { LevelType = type, BlockSources = blocks.ToList() };
        // The asset's level index comes from its name, so the number is written in the invariant
        // culture to be read back unchanged.
        asset.Name = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return asset;
    }

    /// <summary>
    /// Call it on a level that has already been built. The order matters: the level is initialised
    /// with its game first, and only then are its gem slots filled. Without a cookie list the
    /// manager picks the gems itself.
    /// </summary>
    public Game Prepare(Level level, IReadOnlyList<CookieIds>? cookies = null)
    {
        var game = Game.Create(Scene);
        game.SetLevel(level);
        level.Initialize(game);
        Manager.SetupGems(level, level.LevelInfo.LevelIndex, cookies);
        return game;
    }
}
