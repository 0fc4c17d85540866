using Tandlewick.Engine;
using Tandlewick.LevelCheck;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Levels;

public sealed class LevelCheckTests
{
    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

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
        int code = LevelCheckCommand.Run(["--content", content.Path, "--from", "40", "--to", "42"], output);

        string text = output.ToString();
        Assert.Equal(1, code);
        Assert.Contains(text.Split('\n'), l => l.StartsWith("refused: ", StringComparison.Ordinal) && l.Contains(named));
        Assert.Contains("summary: 3 levels built, 3 with content errors", text);
    }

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
        var shipped = DataAssets.ContentRoot;

        var output = new StringWriter();
        int code = LevelCheckCommand.Run(["--content", content.Path, "--from", "0", "--to", "0"], output);
        Tandlewick.Economy.GameDataManager.Reset();

        string report = output.ToString();
        Assert.Equal(1, code);
        Assert.Contains(report.Split('\n'), l => l.StartsWith("refused: ", StringComparison.Ordinal) && l.Contains($"data/{asset}.json") && l.Contains(problem));
        Assert.Contains("1 files refused", report);
        Assert.Equal(shipped, DataAssets.ContentRoot);
    }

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
}
