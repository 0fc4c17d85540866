/*
 * Runs the level check command on a copy of the shipped levels with one shared file broken, and
 * reads its exit code and printed report. The damage is done in a temporary folder, so the real
 * content stays intact.
 */
using Tandlewick.Engine;
using Tandlewick.LevelCheck;
using Tandlewick.Tests.Storage;

namespace Tandlewick.Tests.Levels;

public sealed class LevelCheckTests
{
    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy doesn't create them; making a subfolder also makes
        // the target root.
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
        // The range includes both ends, so 40 to 42 is three levels, and all three must report
        // errors because the broken file is shared.
        int code = LevelCheckCommand.Run(["--content", content.Path, "--from", "40", "--to", "42"], output);

        string text = output.ToString();
        Assert.Equal(1, code);
        Assert.Contains(text.Split('\n'), l => l.StartsWith("refused: ", StringComparison.Ordinal) && l.Contains(named));
        Assert.Contains("summary: 3 levels built, 3 with content errors", text);
    }
}
