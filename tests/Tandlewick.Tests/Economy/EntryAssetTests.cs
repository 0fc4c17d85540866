/*
 * Damages the shipped entry asset and gem catalogue in many ways and checks the logged error and
 * the values that come back. Two theory tables build the damaged texts, mostly by swapping one
 * fragment of the shipped file, and pass them straight to GameDataManager.LoadAsset and Gems.Read.
 * A further test holds the built-in values equal to the shipped files. The last one works through
 * real files: it points DataAssets.ContentRoot at an edited copy of the content, boots a game and
 * reads the save back. That root, the asset cache and the GameDataManager instance are shared
 * static state, so the test restores them in its finally block.
 */
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.Storage;
using Tandlewick.Play;
using Tandlewick.Tests.Core;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Economy;

/// <summary>
/// A broken economy entry asset or gem catalogue is refused when it is read, with its file and field
/// named, and the built-in values play on; nothing of it reaches the save.
/// </summary>
public class EntryAssetTests
{
    private static string Shipped(string name) => DataAssets.ReadText(Path.Combine("data", name + ".json"));

    /// <summary>
    /// Checks that the fragment is present first, because string.Replace returns the text unchanged
    /// when nothing matches and the case would then test an undamaged file. Every occurrence is
    /// replaced, so a fragment has to be long enough to pick out the one entry meant. The tables
    /// call this while building their rows, so a stale fragment fails the table rather than one
    /// case.
    /// </summary>
    private static string Replace(string name, string from, string to)
    {
        var text = Shipped(name);
        Assert.Contains(from, text);
        return text.Replace(from, to);
    }

    /// <summary>
    /// Each row pairs a damaged text with the part of the error that must name the fault. Renaming
    /// the real object to "Old" keeps the braces balanced, so just the kind of "Inventory" is
    /// wrong. The number in Items[3] is the position in the list: changing the id there from 3 to 2
    /// repeats Cube, and the later entry is the one reported. The soda row puts its -1 entry right
    /// after Pink, hence position 1.
    /// </summary>
    public static TheoryData<string, string> BrokenEntryAssets() => new()
    {
        { "", "is not valid JSON" },
        { Shipped("GameDataManager")[..200], "is not valid JSON" },
        { Replace("GameDataManager", "\"Inventory\": {", "\"Inventory\": 5, \"Old\": {"), "field \"Inventory\" must be an object, not a number" },
        { Replace("GameDataManager", "{ \"Id\": 3, \"Count\": 0", "{ \"Id\": -3, \"Count\": 0"), "field \"Inventory.Items[3].Id\" is -3, which is no CookieIds" },
        { Replace("GameDataManager", "{ \"Id\": 3, \"Count\": 0", "{ \"Id\": \"Donut\", \"Count\": 0"), "field \"Inventory.Items[3].Id\" must be a number, not a text" },
        { Replace("GameDataManager", "{ \"Id\": 3, \"Count\": 0, \"Level\": 0 }", "{ \"Id\": 3, \"Count\": 0, \"Level\": 1.5 }"), "field \"Inventory.Items[3].Level\" must be a whole number in range, not 1.5" },
        { Replace("GameDataManager", "{ \"Id\": 3, \"Count\": 0", "{ \"Id\": 2, \"Count\": 0"), "field \"Inventory.Items[3].Id\" lists Cube a second time" },
        { Replace("GameDataManager", "\"IsFound\": true, \"IsUnlocked\": true }, // Pink", "\"IsFound\": true, \"IsUnlocked\": true }, { \"Id\": -1, \"IsFound\": true, \"IsUnlocked\": true },"), "field \"Inventory.SodaItems[1].Id\" is -1, which is no SodaIds" },
        { Replace("GameDataManager", "\"GemsAsset\": \"Gems\"", "\"GemsAsset\": \"../../secret\""), "field \"GemsAsset\" is \"../../secret\"; it must be the plain name of a data asset" },
    };

    /// <summary>
    /// One bad field refuses the whole asset: the result is compared with the complete starting
    /// inventory, not with the shipped text less the bad entry. The capture has to start before
    /// LoadAsset, which logs while it reads.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenEntryAssets))]
    public void A_broken_entry_asset_is_named_with_its_field_and_the_built_in_start_is_used(string text, string problem)
    {
        using var log = LogCapture.Start();
        var data = GameDataManager.LoadAsset(text);
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.StartsWith("Data asset \"GameDataManager\" (data/GameDataManager.json)", error);
        Assert.Contains(problem, error);
        Assert.EndsWith("The game uses the built-in starting inventory.", error);
        // Enum.GetValues gives the ids in ascending order, so this checks the order of the list as
        // well as that no id is missing or doubled.
        Assert.Equal(Enum.GetValues<CookieIds>(), data.Inventory.Items.Select(i => i.Id));
        Assert.All(data.Inventory.Items, i => Assert.Equal((0, 0), (i.Count, i.Level)));
        Assert.Equal(Enum.GetValues<SodaIds>(), data.Inventory.SodaItems.Select(i => i.Id));
        Assert.Equal([SodaIds.Pink], data.Inventory.SodaItems.Where(s => s.IsFound && s.IsUnlocked).Select(s => s.Id));
        // The asset names fall back too, which matters for the row whose "GemsAsset" is a path:
        // that text must not survive into the data.
        Assert.Equal(("Scoring", "Gems"), (data.ScoringAsset, data.GemsAsset));
    }

    /// <summary>
    /// The "MinLevelIndex" in a fragment tells the cookie list from the soda list, as both use
    /// "TypeId" with the same numbers. Turning type 5 into 4 makes a second Heart, reported at
    /// position 5. A listed ad level of 0 is refused; the list is compared with an item's next
    /// level, which is 1 or more for an item at level 0 or above.
    /// </summary>
    public static TheoryData<string, string> BrokenCatalogues() => new()
    {
        { "", "is not valid JSON" },
        { Shipped("Gems")[..900], "is not valid JSON" },
        { Replace("Gems", "\"TypeId\": 5, \"MinLevelIndex\": 10", "\"TypeId\": 55, \"MinLevelIndex\": 10"), "field \"Types[5].TypeId\" is 55, which is no CookieIds" },
        { Replace("Gems", "\"TypeId\": 5, \"MinLevelIndex\": 10", "\"TypeId\": 4, \"MinLevelIndex\": 10"), "field \"Types[5].TypeId\" lists Heart a second time" },
        { Replace("Gems", "\"TypeId\": 6, \"MinLevelIndex\": 25", "\"TypeId\": -6, \"MinLevelIndex\": 25"), "field \"SodaTypes[6].TypeId\" is -6, which is no SodaIds" },
        { Replace("Gems", "\"Container\": \"Can\" }, // BlueDark", "\"Container\": \"Jar\" }, // BlueDark"), "field \"SodaTypes[1].Container\" is \"Jar\"; it must be one of Bottle, Can" },
        { Replace("Gems", "\"Dough\": \"#E3A15A\"", "\"Dough\": \"brown\""), "field \"Types[0].Dough\" is \"brown\"; it must be a colour of the form #RRGGBB" },
        { Replace("Gems", "\"AdUpgradeableLevels\": [2], \"Dough\": \"#F3D39C\"", "\"AdUpgradeableLevels\": [0], \"Dough\": \"#F3D39C\""), "field \"Types[1].AdUpgradeableLevels\" holds 0" },
        { Replace("Gems", "\"IconSizesByLevel\": [0.8,", "\"IconSizesByLevel\": [\"big\","), "field \"IconSizesByLevel[0]\" must be a number, not a text" },
        { Replace("Gems", "\"MinLevelIndex\": 32", "\"MinLevelIndex\": \"32\""), "field \"Types[7].MinLevelIndex\" must be a number, not a text" },
    };

    [Theory]
    [MemberData(nameof(BrokenCatalogues))]
    public void A_broken_catalogue_is_named_with_its_field_and_the_built_in_one_is_complete(string text, string problem)
    {
        using var log = LogCapture.Start();
        var gems = Gems.Read("Gems", text);
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.StartsWith("Data asset \"Gems\" (data/Gems.json)", error);
        Assert.Contains(problem, error);
        // Looks up each id and compares the answer, so both a missing type and a lookup that
        // returns the wrong entry fail here.
        foreach (var id in Enum.GetValues<CookieIds>()) Assert.Equal(id, gems.GetGemType(id).TypeId);
        Assert.Equal(10, gems.GetSodaTypes().Count);
        // One size for each level from 0 to 20.
        Assert.Equal(21, gems.IconSizesByLevel.Count);
    }

    /// <summary>
    /// The same values exist in code and in the shipped files, and this test ties them together: a
    /// change to one needs the same change in the other.
    /// </summary>
    [Fact]
    public void The_built_in_values_are_the_shipped_ones()
    {
        using var log = LogCapture.Start();
        var shipped = Gems.Read("Gems", Shipped("Gems"));
        var data = GameDataManager.LoadAsset(Shipped("GameDataManager"));
        // Must hold before the comparisons mean anything. A refused file yields the built-in
        // values, and these would then be compared with themselves.
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Equal(DataStore.ObjectToJson(GameDataManager.BuiltIn().Inventory), DataStore.ObjectToJson(data.Inventory));
        var builtIn = Gems.BuiltIn();
        Assert.Equal(Describe(shipped), Describe(builtIn));

        // Flattens a catalogue to one string so that two can be compared at once, with list order
        // counting. Sizes are written to two decimals in the invariant culture, so 0.8 reads
        // "0.80" on any machine and differences lost in that rounding do not show.
        static string Describe(Gems g) => string.Join("; ",
            g.Types.Select(t => $"{t.TypeId} {t.MinLevelIndex} [{string.Join(",", t.AdUpgradeableLevels)}] {t.Dough} {t.Icing}")
                .Concat(g.SodaTypes.Select(t => $"{t.TypeId} {t.MinLevelIndex} {t.Colour} {t.Container}"))
                .Concat(g.IconSizesByLevel.Select(s => s.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture))));
    }

    [Fact]
    public void A_game_with_both_files_broken_starts_a_level_and_saves_only_real_items()
    {
        using var content = new TempFolder();
        // The whole content is copied so that the boot finds its other assets, and just the two
        // files below are overwritten. Both edits start from the shipped text, so they are made
        // before ContentRoot changes.
        CopyTree(DataAssets.ContentRoot, content.Path);
        File.WriteAllText(Path.Combine(content.Path, "data", "GameDataManager.json"),
            Replace("GameDataManager", "{ \"Id\": 3, \"Count\": 0", "{ \"Id\": -3, \"Count\": 0"));
        File.WriteAllText(Path.Combine(content.Path, "data", "Gems.json"),
            Replace("Gems", "\"TypeId\": 5, \"MinLevelIndex\": 10", "\"TypeId\": 55, \"MinLevelIndex\": 10"));
        var shippedRoot = DataAssets.ContentRoot;
        using var data = new TempFolder();
        using var log = LogCapture.Start();
        try
        {
            DataAssets.ContentRoot = content.Path;
            // Without these two calls an asset or live instance left from an earlier test could be
            // used, and the broken files would never be read.
            DataAssets.ClearCache();
            GameDataManager.Reset();
            using (var boot = new GameBoot(data.Path, new BootOptions { Level = 0 }))
            {
                boot.Seconds(3f);
                Assert.NotNull(boot.Controller.activeGame);
                Assert.IsType<StateMenu>(boot.Controller.ActiveState);
            }
            var errors = log.Messages(LogLevel.Error);
            Assert.Contains(errors, e => e.StartsWith("Data asset \"GameDataManager\" (data/GameDataManager.json): field \"Inventory.Items[3].Id\" is -3"));
            Assert.Contains(errors, e => e.StartsWith("Data asset \"Gems\" (data/Gems.json): field \"Types[5].TypeId\" is 55"));
            // Exactly one error for each broken file: a second report of the same fault during the
            // boot fails here.
            Assert.Equal(2, errors.Count());

            // Opened after the boot is disposed, and read with a separate store, so the check sees
            // what is in the file and not what the game holds in memory.
            using var saved = SettingsStore.Open(Path.Combine(data.Path, DataStore.FileName));
            Assert.True(saved.TryGetString(Inventory.InventoryKey, out var text));
            var stored = DataStore.ObjectFromJson<Inventory>(text)!;
            Assert.Equal(Enum.GetValues<CookieIds>(), stored.Items.Select(i => i.Id));
            Assert.Equal(Enum.GetValues<SodaIds>(), stored.SodaItems.Select(i => i.Id));
        }
        finally
        {
            // The root goes back first, so that whatever is loaded after the clearing comes from
            // the shipped content. The temporary folders are deleted later, when their using
            // declarations end with the method.
            DataAssets.ContentRoot = shippedRoot;
            DataAssets.ClearCache();
            GameDataManager.Reset();
        }
    }

    /// <summary>
    /// Creates the folders first, because File.Copy does not make missing ones. It also refuses to
    /// overwrite, so the target must not already hold these files.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
