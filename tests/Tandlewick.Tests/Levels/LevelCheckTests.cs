/*
 * Runs the level check command in-process and judges it by its exit code and its text report, then
 * tries two helpers of the checker, the lesson switch and the buried drop count, directly on built
 * levels. Tests of damaged content copy shipped files into a temporary folder, spoil one file
 * there and pass the copy with --content, so the shipped files stay as they are. The command
 * writes to a StringWriter, and the assertions search that text for whole lines or fragments.
 * DataStore.Store, GameDataManager and DataAssets.ContentRoot are shared by the whole process, so
 * tests here replace, reset or compare them around a run.
 */
using Tandlewick.Economy;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Storage;
using Tandlewick.Levels;
using Tandlewick.LevelCheck;
using Tandlewick.Levels.Checking;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Levels;

public sealed class LevelCheckTests
{
    /// <summary>
    /// Copies a whole tree and keeps its layout. The target root itself is created only as the
    /// parent of a subfolder, so a source without subfolders needs a target that already exists.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        // The folders must come first, because File.Copy does not create a missing directory.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    /// <summary>
    /// Each row spoils one file that several levels depend on. The second value is the path the
    /// refusal has to mention, relative to the content folder.
    /// </summary>
    [Theory]
    [InlineData("levels/bases/normal_meadow.json", "levels/bases/normal_meadow.json")]
    [InlineData("levels/catalogue.json", "levels/catalogue.json")]
    [InlineData("levels/parts/goal.json", "levels/parts/goal.json")]
    public void A_broken_shared_file_is_named_in_the_summary_without_a_throw(string broken, string named)
    {
        using var content = new TempFolder();
        CopyFolder(Path.Combine(DataAssets.ContentRoot, "levels"), Path.Combine(content.Path, "levels"));
        File.WriteAllText(Path.Combine(content.Path, broken), "{ not json");

        var output = new StringWriter();
        // The range includes both ends, so 40 to 42 is three levels, the 3 expected in the
        // summary.
        int code = LevelCheckCommand.Run(["--content", content.Path, "--from", "40", "--to", "42"], output);

        string text = output.ToString();
        Assert.Equal(1, code);
        // The path and the prefix must stand on the same line, so a mention of the file elsewhere
        // in the report does not count.
        Assert.Contains(text.Split('\n'), l => l.StartsWith("refused: ", StringComparison.Ordinal) && l.Contains(named));
        // A broken shared file must not stop the run: the three levels are still built, and each
        // is counted as having content errors.
        Assert.Contains("summary: 3 levels built, 3 with content errors", text);
    }

    /// <summary>
    /// The rows cover JSON that is cut off, JSON whose values have the wrong type (text for a
    /// number, an array for an object) and JSON that reads well but lacks required entries, such as
    /// a town without its coffeeshop. The last value is a fragment of the expected refusal.
    /// </summary>
    [Theory]
    [InlineData("Translations", "{ \"Texts\": [ { \"Key\": \"ok\"", "Data asset \"Translations\"")]
    [InlineData("Translations", "{ \"Texts\": 5, \"LevelNames\": [], \"AvailableLanguages\": [0] }", "")]
    [InlineData("Town", "", "")]
    [InlineData("Town", "{ \"Columns\": 6, \"Rows\": 6, \"Buildings\": [] }", "building coffeeshop is missing")]
    [InlineData("Gifts", "{ \"FirstGift\": \"three\" }", "field \"FirstGift\" must be a number")]
    [InlineData("Gems", "{ \"Types\": [", "is not valid JSON")]
    [InlineData("GameDataManager", "", "is not valid JSON")]
    [InlineData("Scoring", "[]", "must be an object")]
    [InlineData("SpinwheelPrizes", "{ \"gifts\": [] }", "has 0 prizes")]
    public void A_broken_data_asset_of_the_content_folder_is_refused_with_its_file(string asset, string text, string problem)
    {
        using var content = new TempFolder();
        CopyFolder(DataAssets.ContentRoot, content.Path);
        File.WriteAllText(Path.Combine(content.Path, "data", asset + ".json"), text);
        // Read before the run, so that the last assertion can show that the command leaves the
        // process on the same content root, although it was told to read another folder.
        var shipped = DataAssets.ContentRoot;

        var output = new StringWriter();
        int code = LevelCheckCommand.Run(["--content", content.Path, "--from", "0", "--to", "0"], output);
        // Clears the static game data before any assertion can throw, so that nothing read from
        // the damaged copy reaches a later test.
        Tandlewick.Economy.GameDataManager.Reset();

        string report = output.ToString();
        Assert.Equal(1, code);
        Assert.Contains(report.Split('\n'), l => l.StartsWith("refused: ", StringComparison.Ordinal) && l.Contains($"data/{asset}.json") && l.Contains(problem));
        Assert.Contains("1 files refused", report);
        Assert.Equal(shipped, DataAssets.ContentRoot);
    }

    /// <summary>
    /// The counterpart of the damaged cases: the same copy and the same range with nothing spoiled
    /// must give exit code 0. This shows that copying alone causes no refusal.
    /// </summary>
    [Fact]
    public void The_shipped_data_assets_pass()
    {
        using var content = new TempFolder();
        CopyFolder(DataAssets.ContentRoot, content.Path);
        var output = new StringWriter();
        int code = LevelCheckCommand.Run(["--content", content.Path, "--from", "0", "--to", "0"], output);
        Tandlewick.Economy.GameDataManager.Reset();
        Assert.Contains("0 files refused", output.ToString());
        Assert.Equal(0, code);
    }
    /// <summary>
    /// Without --content in the arguments the command reads the game's own content.
    /// </summary>
    private static (int Code, string Text) Check(params string[] args)
    {
        var output = new StringWriter();
        int code = LevelCheckCommand.Run(args, output);
        return (code, output.ToString());
    }

    /// <summary>
    /// The same level is checked twice, first as shipped and then with its hint text changed in a
    /// copy. Since the first run returns 0, the 1 of the second run comes from that one change.
    /// </summary>
    [Fact]
    public void A_lesson_passes_only_while_its_object_is_needed_and_its_card_has_a_hint()
    {
        var (code, text) = Check("--from", "23", "--to", "23", "--lessons");
        Assert.Equal(0, code);
        Assert.Contains("lesson: 23 bomb: shipped won", text);
        Assert.Contains("lessons: 1 of 1 need their object", text);
        Assert.Contains("lessons without a hint: 0", text);

        // a card without its hint fails the check (the play itself always runs on the game's own content)
        using var content = new TempFolder();
        CopyFolder(Path.Combine(DataAssets.ContentRoot, "levels"), Path.Combine(content.Path, "levels"));
        string level = Path.Combine(content.Path, "levels/handmade/23.json");
        // Replace needs the exact text, including the space after the colon. If the level file
        // were laid out differently nothing would change, and the second run would pass the check
        // and fail this test.
        File.WriteAllText(level, File.ReadAllText(level).Replace("\"LevelSubText\": \"tip_bomb\"", "\"LevelSubText\": \"\""));
        (code, text) = Check("--content", content.Path, "--from", "23", "--to", "23", "--lessons");
        Assert.Equal(1, code);
        Assert.Contains("lessons without a hint: 1", text);
    }

    [Fact]
    public void Switching_a_lesson_off_leaves_its_objects_in_place_without_their_behaviour()
    {
        DataStore.Store = SettingsStore.InMemory();
        var level = new LevelBuilder(LevelBuilder.OpenContent()).Build(new LevelInfo(LevelType.Normal, 27)).Level;
        var button = Assert.Single(level.GetComponentsInChildren<Tandlewick.LevelObjects.Buttons.ManualButton>());
        Assert.Equal("manual_valve", LessonCheck.LessonOf(level));
        // Acts on a built level in memory, so the content files and the shared templates need no
        // cleaning up here.
        LessonCheck.SwitchOff(level);
        // The state is read after one frame of 1/60 second, so it has to hold once the scene has
        // run and not just right after the call.
        level.Scene.Tick(1f / 60f);
        Assert.True(button.IsDestroyed);
        Assert.Empty(level.GetComponentsInChildren<Tandlewick.LevelObjects.Buttons.TriggerButton>());
        // Only the button component is gone. Its scene object is still active, and so is the
        // emitter trigger checked below, which is what separates a lesson switched off from a
        // lesson removed.
        Assert.True(button.SceneObject.ActiveInHierarchy);
        Assert.Single(level.GetComponentsInChildren<Tandlewick.LevelObjects.EmitterTrigger>());
    }

    [Fact]
    public void The_economy_report_sets_every_building_against_the_pots_the_bot_wins()
    {
        var (code, text) = Check("--from", "0", "--to", "3", "--economy");
        var lines = text.Split('\n');
        // One line per building is expected, six in all, even though only levels 0 to 3 are
        // checked.
        Assert.Equal(6, lines.Count(l => l.StartsWith("economy: building ", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.StartsWith("economy: building coffeeshop after level 1 price 20000 pot ", StringComparison.Ordinal));
        // Single fails when the ratio line is missing and also when it is printed twice.
        var cheapest = lines.Single(l => l.StartsWith("economy: cheapest ratio ", StringComparison.Ordinal));
        // The slice cuts off the label and leaves the number, which is parsed with the invariant
        // culture so that a system with decimal commas reads it alike. The line itself is the
        // failure message.
        Assert.True(double.Parse(cheapest["economy: cheapest ratio ".Length..], System.Globalization.CultureInfo.InvariantCulture) >= 1, cheapest);
        Assert.Equal(0, code);
    }

    [Fact]
    public void A_drop_at_rest_inside_dirt_is_counted_and_one_in_a_pocket_is_not()
    {
        DataStore.Store = SettingsStore.InMemory();
        var built = new LevelBuilder(LevelBuilder.OpenContent()).Build(new LevelInfo(LevelType.Normal, 0));
        var level = built.Level;
        var spout = level.GetComponentsInChildren<Tandlewick.LevelObjects.Emitter>()[0].Transform.Position2;
        // The first place is the mouth of an emitter, which lies in an open pocket, and the second
        // lies inside dirt. The scene is never ticked, so both drops stay exactly where they are
        // put.
        foreach (var at in new[] { spout, new System.Numerics.Vector2(-3.5f, -10f) })
        {
            var drop = Tandlewick.LevelObjects.DropTemplates.Create(Tandlewick.LevelObjects.DropMaterial.Oil);
            drop.SceneObject.SetParent(level.SceneObject);
            drop.Transform.Position = new System.Numerics.Vector3(at, 0);
            drop.SceneObject.SetActive(true);
        }
        var buried = new BuriedDrops(level);
        Assert.Equal(1, buried.Count());
        // The pocket drop was added first, so getting the second position here shows that it was
        // passed over and not merely counted late.
        Assert.Equal(new System.Numerics.Vector2(-3.5f, -10f), buried.First);
        Assert.Equal([new System.Numerics.Vector2(-3.5f, -10f)], buried.Places);
    }
}
