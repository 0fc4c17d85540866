/*
 * Writes small JSON files into a temporary content folder and checks which of them LevelLibrary
 * accepts and how it words a refusal. Each test gets its own folder and library with one valid
 * block, blocks/good, adds the files it needs and then asks the library or the catalogue for them.
 * A refused file makes the TryGet call return false and logs an error naming the file, the place
 * in it and the problem, which the tests read through LogCapture. The capture has to start before
 * the library is asked, since that is when the errors are logged.
 */
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Levels;

namespace Tandlewick.Tests.Levels;

public sealed class LevelFileRuleTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test instance a folder of its own, so test classes running in parallel,
    /// or leftovers of an aborted run, cannot collide with it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tw-levelfiles-" + Guid.NewGuid().ToString("N"));
    private readonly LevelLibrary library;

    public LevelFileRuleTests()
    {
        Directory.CreateDirectory(folder);
        // Opened while the folder is still empty. The tests add files afterwards, so they depend
        // on the library reading a file when it is asked for.
        library = LevelLibrary.Open(folder, new LevelArt());
        // BlockEnd names a child object, here End, which lies 6 below the root. MinLevelIndex is
        // set to 3 so that a test can read it back and see that the values were really loaded.
        Write("blocks/good", """
        { "components": [ { "type": "LevelBlock", "BlockEnd": "End", "IncludedInRandomization": true, "MinLevelIndex": 3 } ],
          "children": [ { "name": "End", "transform": { "position": [0, -6] } } ] }
        """);
    }

    /// <summary>
    /// xUnit calls this after each test, including failed ones. The delete is recursive because the
    /// folder is full of files by then.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Takes a name as the library does, without extension and with its subfolder: "blocks/bad"
    /// becomes blocks/bad.json. An existing file of that name is overwritten.
    /// </summary>
    private void Write(string name, string json)
    {
        var path = Path.Combine(folder, name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    /// <summary>
    /// Each row holds the block's JSON, the place the error must name and the start of the problem
    /// text. A place is either a path of object names with component and field, such as
    /// bad/Pocket/Spout (Emitter).BallsToEmit, where the root takes its name from the file, or a
    /// JSON path such as $.components[0].Eligible for a field that is not known at all.
    /// </summary>
    public static TheoryData<string, string, string> BadBlocks => new()
    {
        { """{ "components": [ { "type": "LevelBlock" } ] }""", "bad (LevelBlock).BlockEnd", "no BlockEnd" },
        { """{ "children": [ { "name": "End" } ] }""", "bad", "a block's root object needs a LevelBlock component" },
        { """{ "components": [ { "type": "LevelBlock", "BlockEnd": "End" } ], "children": [ { "name": "End", "transform": { "position": [0, 2] } } ] }""",
            "bad (LevelBlock).BlockEnd", "BlockEnd must lie below" },
        { """{ "components": [ { "type": "LevelBlock", "BlockEnd": "End", "IncludedInRandomization": true, "UseInNormalLevel": false } ], "children": [ { "name": "End", "transform": { "position": [0, -2] } } ] }""",
            "bad (LevelBlock)", "no eligibility: the block is in the random pool" },
        { """{ "components": [ { "type": "LevelBlock", "BlockEnd": "End", "IncludedInRandomization": true, "MinLevelIndex": 9, "MaxLevelIndex": 3 } ], "children": [ { "name": "End", "transform": { "position": [0, -2] } } ] }""",
            "bad (LevelBlock).MinLevelIndex", "no eligibility: MinLevelIndex 9 to MaxLevelIndex 3" },
        { """{ "components": [ { "type": "LevelBlock", "BlockEnd": "End", "Eligible": true } ] }""", "$.components[0].Eligible", "unknown field" },
        // bounds: a huge grid runs out of memory, negative counts make no sense
        { Dirt("\"cols\": 3000, \"rows\": 3000"), "bad/Dirt (DirtInstantiator).cols", "cols is 3000; it must be 1 to 16" },
        { Dirt("\"cols\": 4, \"rows\": -1"), "bad/Dirt (DirtInstantiator).rows", "rows is -1; it must be 1 to 64" },
        { Dirt("\"cols\": 0"), "bad/Dirt (DirtInstantiator).cols", "cols is 0; it must be 1 to 16" },
        { Dirt("\"cols\": 4").Replace("\"name\": \"Dirt\"", "\"name\": \"Pocket\", \"children\": [ { \"name\": \"Spout\", \"components\": [ { \"type\": \"Emitter\", \"BallsToEmit\": -5 } ] } ]"),
            "bad/Pocket/Spout (Emitter).BallsToEmit", "BallsToEmit is -5; it must be 0 to 1000" },
        // objects missing what they work with
        { Holding("""{ "name": "Valve", "components": [ { "type": "Flap", "body": "Valve" }, { "type": "Rigidbody2D" } ] }"""),
            "bad/Valve (Flap).triggerButton", "Flap needs triggerButton" },
        { Holding("""{ "name": "Launcher", "components": [ { "type": "Launcher", "triggerButton": "Button" } ] }, { "name": "Button", "components": [ { "type": "TriggerButton" } ] }"""),
            "bad/Launcher (Launcher).dynamites", "Launcher needs dynamites" },
        { Holding("""{ "name": "Portal", "components": [ { "type": "TeleportIn", "teleportOuts": [] } ] }"""),
            "bad/Portal (TeleportIn).teleportOuts", "TeleportIn needs teleportOuts" },
    };

    /// <summary>
    /// A block that is valid except for the given fields of its DirtInstantiator. With the $$
    /// prefix single braces are plain JSON and only the doubled ones insert a value. One row
    /// renames the Dirt object by replacing its exact text, so the spacing of the name entry
    /// matters.
    /// </summary>
    private static string Dirt(string fields) => $$"""
        { "components": [ { "type": "LevelBlock", "BlockEnd": "End" } ], "children": [ { "name": "End", "transform": { "position": [0, -5] } },
          { "name": "Dirt", "components": [ { "type": "DirtInstantiator", {{fields}} } ] } ] }
        """;

    /// <summary>
    /// A valid block with further objects placed after End. The argument goes inside the children
    /// array, so it may hold several objects parted by commas, as the Launcher row does.
    /// </summary>
    private static string Holding(string children) =>
        """{ "components": [ { "type": "LevelBlock", "BlockEnd": "End" } ], "children": [ { "name": "End", "transform": { "position": [0, -2] } }, """ + children + " ] }";

    [Theory, MemberData(nameof(BadBlocks))]
    public void A_bad_block_is_refused_with_one_error_and_the_rest_goes_on(string json, string place, string problem)
    {
        Write("blocks/bad", json);
        using var cap = LogCapture.Start();
        Assert.False(library.TryGetBlock("blocks/bad", out _));
        // Asked a second time on purpose: the answer must be false again, but the error must not
        // be logged twice, which Assert.Single checks.
        Assert.False(library.TryGetBlock("blocks/bad", out _));
        var error = Assert.Single(cap.Messages(LogLevel.Error));
        Assert.StartsWith($"Refused content file levels/blocks/bad.json at {place}: {problem}", error);
        // A refusal must not spoil the library for other files, so the valid block still loads
        // afterwards.
        Assert.True(library.TryGetBlock("blocks/good", out var good));
        Assert.Equal(3, good.MinLevelIndex);
    }

    /// <summary>
    /// Both files lie in the handmade folder and are asked for as Normal. The first fails on its
    /// name, since the level index is taken from it, and the second on a LevelType that does not
    /// fit the folder.
    /// </summary>
    [Theory]
    [InlineData("handmade/abc", "Normal", "a hand-made level's file name is its level index, and \"abc\" is not a decimal integer")]
    [InlineData("handmade/4", "Balloon", "a level in this folder must have LevelType Normal, found Balloon")]
    public void A_bad_hand_made_level_is_refused(string name, string type, string problem)
    {
        Write(name, $$"""{ "LevelType": "{{type}}", "BlockSources": ["blocks/good"] }""");
        using var cap = LogCapture.Start();
        Assert.False(library.TryGetAsset(name, LevelType.Normal, out _));
        Assert.Contains(problem, Assert.Single(cap.Messages(LogLevel.Error)));
    }

    [Fact]
    public void A_hand_made_level_using_a_broken_block_names_the_block()
    {
        Write("blocks/endless", """{ "components": [ { "type": "LevelBlock" } ] }""");
        Write("handmade/2", """{ "BlockSources": ["blocks/good", "blocks/endless"] }""");
        using var cap = LogCapture.Start();
        Assert.False(library.TryGetAsset("handmade/2", LevelType.Normal, out _));
        // The one error points at the block file, where the mistake has to be mended, and not at
        // the level that uses it.
        Assert.StartsWith("Refused content file levels/blocks/endless.json at endless (LevelBlock).BlockEnd: no BlockEnd", Assert.Single(cap.Messages(LogLevel.Error)));
    }

    [Fact]
    public void A_good_hand_made_level_reads_its_blocks_by_name()
    {
        Write("handmade/7", """{ "BlockSources": ["blocks/good", "blocks/good"], "LevelSubText": "tip_dig" }""");
        Assert.True(library.TryGetAsset("handmade/7", LevelType.Normal, out var asset));
        // The JSON holds no index; 7 comes from the file name.
        Assert.Equal(7, asset.LevelIndex);
        Assert.Equal("tip_dig", asset.LevelSubText);
        Assert.Equal(2, asset.BlockSources.Count);
        // A block listed twice gives two entries that share one template object, so a change to
        // one of them would show in both.
        Assert.Same(asset.BlockSources[0], asset.BlockSources[1]);
    }

    [Fact]
    public void The_catalogue_leaves_out_refused_files_and_loads_the_rest()
    {
        // BlockEnd names a child that does not exist, so this block is refused, and handmade/1
        // below is refused because it uses it.
        Write("blocks/broken", """{ "components": [ { "type": "LevelBlock", "BlockEnd": "Nowhere" } ] }""");
        Write("blocks/other", """{ "components": [ { "type": "LevelBlock", "BlockEnd": "End" } ], "children": [ { "name": "End", "transform": { "position": [0, -5] } } ] }""");
        Write("bases/base", """{ "components": [ { "type": "Level", "CameraTopPosition": "Top" } ], "children": [ { "name": "Top" } ] }""");
        Write("handmade/0", """{ "BlockSources": ["blocks/good"] }""");
        Write("handmade/1", """{ "BlockSources": ["blocks/broken"] }""");
        // The patterns take in every file of a folder, so the broken ones are found without being
        // listed by name.
        Write("catalogue", """{ "LevelBlockSources": ["blocks/*"], "LevelBase": "bases/base", "LevelAssets": ["handmade/*"] }""");
        using var cap = LogCapture.Start();
        var manager = LevelCatalogue.Load(new Scene(), library);
        // Sorted before comparing, since the order in which the files are found is not part of
        // this test.
        Assert.Equal(["good", "other"], manager.LevelBlockSources.Select(b => b.Name).Order());
        Assert.Equal([0], manager.LevelAssets.Select(a => a.LevelIndex));
        Assert.NotNull(manager.LevelBase);
        // The broken block is reported once although the catalogue and a level both use it.
        var errors = cap.Messages(LogLevel.Error).ToList();
        Assert.Single(errors, m => m.StartsWith("Refused content file levels/blocks/broken.json at $.components[0].BlockEnd: no object \"Nowhere\"", StringComparison.Ordinal));
        Assert.Contains("Refused content file levels/handmade/1.json: it uses levels/blocks/broken.json, which was refused", errors);
        // One error for the broken block and one for the level that uses it, nothing more.
        Assert.Equal(2, errors.Count);
    }

    /// <summary>
    /// Blocks start at -2 and are 5 high, so two of them end at -12, and the goal section of 5.3
    /// then reaches the base's bottom at -17.3. Three blocks would end at -17 and one at -7, and
    /// neither meets the -12 where the goal section begins.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)] // the blocks run past the base's goal
    [InlineData(1, false)] // a gap of dirtless sky between the blocks and the goal
    public void A_hand_made_level_on_its_own_base_must_be_as_long_as_it(int blocks, bool fits)
    {
        Write("blocks/five", """{ "components": [ { "type": "LevelBlock", "BlockEnd": "End" } ], "children": [ { "name": "End", "transform": { "position": [0, -5] } } ] }""");
        // like bases/short2_*: two blocks of 5 from -2, then 5.3 of goal section
        Write("bases/short2", """{ "components": [ { "type": "Level", "CameraBottomPosition": "Bottom" } ], "children": [ { "name": "Bottom", "transform": { "position": [0, -17.3] } } ] }""");
        // For two blocks this gives "blocks/five", "blocks/five", ready to go inside the JSON
        // array.
        var list = string.Join(", ", Enumerable.Repeat("\"blocks/five\"", blocks));
        Write("handmade/5", $$"""{ "LevelBase": "bases/short2", "BlockSources": [{{list}}] }""");
        using var cap = LogCapture.Start();
        Assert.Equal(fits, library.TryGetAsset("handmade/5", LevelType.Normal, out _));
        if (!fits) Assert.Contains("levels/handmade/5.json at $.LevelBase: the blocks end at height", Assert.Single(cap.Messages(LogLevel.Error)));
    }
}
