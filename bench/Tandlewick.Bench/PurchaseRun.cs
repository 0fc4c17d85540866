/*
 * Sets up, makes and then holds open a single purchase, so that what reached the disk can be
 * judged after the process dies. StorePlayer writes the save file and closes it, Run boots the
 * game on the same folder, and one helper per way of buying drives the screen's state object
 * directly. A helper that finds its screen or result missing throws, which ends the run before the
 * "Purchased:" line is printed.
 */
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Storage;
using Tandlewick.Levels;
using Tandlewick.Meta.Shops;
using Tandlewick.Meta.Town;
using Tandlewick.Services.Ads;

namespace Tandlewick.Bench;

/// <summary>
/// One purchase in the real game, headless, on a data folder: stores a player who can afford it, boots
/// the game, buys through the screen's own button handler, prints "Purchased: KIND" and then keeps the
/// game running at the frame rate until it is killed (bench/purchase-kill.sh kills it with SIGKILL).
/// Left alone for 30 s it exits with 3 without saving, so a run never passes by saving on its way out.
/// </summary>
public sealed class PurchaseRun : IBenchmark
{
    /// <summary>
    /// A new kind needs its own arm in the switch of Run, where the default arm is the rainbow
    /// check, and its funds in StorePlayer.
    /// </summary>
    public static readonly string[] Kinds = ["building", "coin-upgrade", "video-upgrade", "energy", "rainbow"];
    private const float Frame = 1f / 60f;

    public string Name => "purchase";
    public string Description => "KIND DATADIR: one purchase (" + string.Join(", ", Kinds) + ") in the headless game, then run until killed";

    public void Run(string[] args)
    {
        if (args.Length < 2 || Array.IndexOf(Kinds, args[0]) < 0)
        {
            Console.Error.WriteLine("usage: purchase KIND DATADIR   (KIND: " + string.Join(", ", Kinds) + ")");
            Environment.Exit(2);
        }
        string kind = args[0], dataDir = args[1];
        Directory.CreateDirectory(dataDir);
        StorePlayer(kind, dataDir);

        Application.PersistentDataPath = dataDir;
        var scene = new Scene();
        scene.Input.ScreenSize = new System.Numerics.Vector2(540, 960);
        // Building boots into the town and rainbow straight into level 0, while the other kinds
        // name neither. Ads are instant for the upgrade that is paid with a video.
        GameBootstrap.Build(scene, new BootOptions
        {
            Screen = kind == "building" ? "town" : null,
            Level = kind == "rainbow" ? 0 : null,
            Ads = AdMode.Instant,
        });
        var main = MainController.Instance!;
        // 1.5 s at 1/60 s is 90 frames, run before the helpers read the town, the map or the
        // active game.
        scene.Advance(1.5f, Frame);

        // Rainbow presses no button: StorePlayer selected the soda and the boot asked for level 0,
        // so all that is left is to check that a game was prepared.
        string bought = kind switch
        {
            "building" => BuyBuilding(main),
            "coin-upgrade" => Upgrade(scene, main, CookieIds.Heart),
            "video-upgrade" => Upgrade(scene, main, CookieIds.Circle),
            "energy" => StartLevel(main),
            _ => main.activeGame != null ? "level 0 prepared with the rainbow soda" : throw new InvalidOperationException("level 0 was not prepared"),
        };
        Console.WriteLine("Purchased: " + kind + ": " + bought);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 30)
        {
            scene.Tick(Frame);
            // A 16 ms sleep beside a 1/60 s tick keeps game time close to the wall clock.
            Thread.Sleep(16);
        }
        Console.Error.WriteLine("not killed within 30 s");
        Environment.Exit(3);
    }

    /// <summary>A returning player who has seen the story, with just enough for the purchase.</summary>
    private static void StorePlayer(string kind, string dataDir)
    {
        DataStore.OpenDefault(dataDir);
        GameDataManager.Reset();
        DataStore.SetBoolean("StoryShown", true);
        DataStore.SetBoolean(Meta.StateTerms.Key_Consent, true);
        DataStore.SetString("PlayerId", "purchase-run");
        var data = GameDataManager.Instance;
        data.LevelsCompleted = 1;
        data.Energy = 3;
        // Dated now, so that no waiting time counts towards an energy reward and the stored 3
        // stays the starting figure.
        DataStore.SetTime(EnergyManager.Key_LastEnergyRewarded, DateTime.Now);
        // just the coffee shop's price, so a kept purchase leaves 0
        int coffeeShop = Meta.Town.TownContent.LoadAsset().Buildings.First(b => b.Id == "coffeeshop").Price;
        DataStore.SetInt(Wallet.CoinsKey, kind switch { "building" => coffeeShop, "coin-upgrade" => 1500, _ => 500 });
        // Both cookies start at level 0 with 15 in hand, whichever kind is bought; Upgrade relies
        // on that 0 to notice the change to 1.
        var inventory = data.Inventory;
        (inventory.GetItem(CookieIds.Heart).Level, inventory.GetItem(CookieIds.Heart).Count) = (0, 15);
        (inventory.GetItem(CookieIds.Circle).Level, inventory.GetItem(CookieIds.Circle).Count) = (0, 15);
        inventory.SaveData();
        if (kind == "rainbow")
        {
            inventory.LastUsedNormalSoda = SodaIds.Green;
            inventory.SelectedSodaType = SodaIds.Rainbow;
            inventory.RainbowSodaCount = 1;
        }
        DataStore.Save();
        // The in-memory store takes over before the file's store is disposed, so DataStore is not
        // left pointing at a closed one, and the folder is free for the game to open.
        var file = DataStore.Store;
        DataStore.Store = SettingsStore.InMemory();
        file.Dispose();
        GameDataManager.Reset();
    }

    private static string BuyBuilding(MainController main)
    {
        var town = main.townState ?? throw new InvalidOperationException("no town");
        var site = town.Buildings.First(b => b.Id == "coffeeshop");
        // No frame runs between these calls, so the dialog must become the active state within
        // ShowBuildDialog itself.
        town.ShowBuildDialog(site);
        if (main.ActiveState is not StateBuild dialog) throw new InvalidOperationException("the build dialog did not open");
        dialog.OnBuildButtonClicked();
        // Level 0 is what counts as built here, not level 1 as for the cookies in Upgrade.
        if (site.Level != 0) throw new InvalidOperationException("the coffee shop was not built");
        return $"coffeeshop for {site.Price} coins";
    }

    /// <summary>
    /// Serves both upgrade kinds; the shop decides whether the item is paid with a video or coins.
    /// That is asked before the click, because the upgrade changes the item, and it only affects
    /// the returned text.
    /// </summary>
    private static string Upgrade(Scene scene, MainController main, CookieIds id)
    {
        var shop = StateItemShop.Open(main) ?? throw new InvalidOperationException("the item shop did not open");
        scene.Advance(0.5f, Frame);
        var item = GameDataManager.Instance.Inventory.GetItem(id);
        bool video = shop.IsAdUpgradeable(item);
        shop.OnUpgradeItemClicked((int)id);
        // a video pays when it ends, some frames later
        for (int i = 0; i < 600 && GameDataManager.Instance.Inventory.GetItem(id).Level == 0; i++) scene.Tick(Frame);
        int level = GameDataManager.Instance.Inventory.GetItem(id).Level;
        if (level != 1) throw new InvalidOperationException($"{id} was not upgraded");
        return $"{id} to level 1 for {(video ? "a video" : "coins")}";
    }

    private static string StartLevel(MainController main)
    {
        // Level numbers count from 0. The energy in the returned text can be compared with the 3
        // that StorePlayer stored.
        main.stateMap!.OnPlayLevelClicked(new LevelInfo(LevelType.Normal, 0));
        return $"level 0 started, energy now {GameDataManager.Instance.Energy}";
    }
}
