using Tandlewick.Editor;
using Tandlewick.LevelObjects;

namespace Tandlewick.Tests.Editor;

public class EditorCheckReportTests
{
    private static void CheckToEnd(LevelEditorTests.Fixture f)
    {
        f.View.Check!.Press();
        Assert.NotNull(f.Editor.Checking);
        for (int i = 0; i < 600 && f.Editor.Checking != null; i++) f.Boot.Frames(1);
        Assert.Null(f.Editor.Checking);
    }

    [Fact]
    public void Drops_spilt_onto_the_grass_and_a_spout_the_bot_cannot_dig_out_are_counted_and_ringed_where_they_are()
    {
        using var f = new LevelEditorTests.Fixture();
        // a spout too big for its one-cell pocket under the grass, and one walled in by rock
        var level = new EditorLevel(2);
        level.PlaceSpout(1, 0, DropMaterial.Oil, 100);
        level.PlaceSpout(6, 3, DropMaterial.Oil, 20);
        foreach (var (c, r) in new[] { (5, 2), (6, 2), (7, 2), (5, 3), (7, 3), (5, 4), (6, 4), (7, 4) }) level.Paint(c, r, EditorCell.Rock);
        f.Editor.Open(level, null);
        CheckToEnd(f);

        var report = f.Editor.Report!;
        Assert.NotEmpty(report.Outside);
        // they lie on the grass over the first row, round the spout, and are marked on that row's cells
        Assert.All(report.Outside, p => Assert.InRange(p.Y, EditorLevel.Top, EditorLevel.Top + 1f));
        var rings = f.View.Marks!.Rings;
        Assert.NotEmpty(rings);
        Assert.All(rings, r => Assert.Equal(f.View.Marks.Local(EditorLevel.CellCentre(0, 0), 0).Y, r.Local.Y));
        Assert.Equal(report.Outside.Count, rings.Sum(r => int.Parse(r.Count)));
        // the spout's own column and its neighbours: the spill runs off a little way
        Assert.All(rings, r => Assert.InRange(r.Local.X, f.View.Marks.Local(EditorLevel.CellCentre(0, 0), 0).X, f.View.Marks.Local(EditorLevel.CellCentre(3, 0), 0).X));

        var walled = Assert.Single(report.Problems, p => p.Message.StartsWith("Autoplay: no channel from the spout", StringComparison.Ordinal));
        Assert.Equal(EditorLevel.CellCentre(6, 3), walled.Place);
        Assert.Contains(f.View.Marks.Local(EditorLevel.CellCentre(6, 3), 0), f.View.Marks.Errors);
        Assert.Contains("drops at rest outside their cavity", f.View.CheckLegend!.Content);
        // the counts, then the first error as the game logged it
        Assert.EndsWith("\n" + report.Problems[0].Message, f.View.CheckLegend.Content);

        // any change makes the marks old news
        f.View.Tools[EditorTool.Rock].Press();
        f.Touch((0, 6));
        Assert.Null(f.Editor.Report);
        Assert.Empty(f.View.Marks.Rings);
        Assert.Empty(f.View.Marks.Errors);
        Assert.Equal("", f.View.CheckLegend.Content);
        Assert.Equal("", f.View.Status!.Content);
    }
}
