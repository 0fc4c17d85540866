using System.Numerics;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;

namespace Tandlewick.Tests.UI;

/// <summary>Labels wrap between words only and shrink no further than the readable share of their size.</summary>
public class TextFitTests : IDisposable
{
    /// <summary>Every character one font size wide, lines 1.2 sizes high: widths are easy to reason about.</summary>
    private sealed class MonoMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.5f;
        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }

    private readonly ITextMeasurer before = TextMeasurement.Current;

    public TextFitTests() => TextMeasurement.Current = new MonoMeasurer();

    public void Dispose() => TextMeasurement.Current = before;

    private static Text Label(string content, Vector2 box, float size = 40, bool wrap = true)
    {
        var label = UiKit.Label(new UiFixture().Canvas.SceneObject, "L", content, size, box, outline: false);
        label.Wrap = wrap;
        return label;
    }

    public static TheoryData<string, float, float, bool, string[], float> Cases => new()
    {
        // text, box width, box height, wrap, lines expected, font size expected
        { "Regarder la vidéo", 400, 100, true, ["Regarder la vidéo"], 40 },            // 17 chars x 20 = 340: fits
        { "Regarder la vidéo", 200, 200, true, ["Regarder", "la vidéo"], 40 },        // 2 lines at full size
        { "Regarder la vidéo", 300, 60, true, ["Regarder la vidéo"], 34 },             // one line needs 35.3: shrinks to 34
        { "Nutzungsbedingungen", 200, 200, true, ["Nutzungsbedingungen"], 28 },         // 19 chars at 28 = 266: never cut, overflows at the floor
        { "Überspringen", 200, 50, false, ["Überspringen"], 32 },                       // 12 x 16.7 fits at 32 (33.3 max)
        { "Saavutukset ja tulostaulu", 260, 100, false, ["Saavutukset", "ja tulostaulu"], 40 }, // one line would need 20.8: a second line
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_label_breaks_only_between_words_and_shrinks_at_most_to_the_readable_size(string content, float w, float h, bool wrap, string[] lines, float size)
    {
        var layout = Label(content, new Vector2(w, h), wrap: wrap).Layout;
        Assert.Equal(lines, layout.Lines.Select(l => l.Text));
        Assert.Equal(size, layout.FontSize);
        Assert.True(layout.FontSize >= 40 * Text.ReadableShrink - 0.01f);
    }

    [Fact]
    public void A_higher_floor_holds_and_an_unshrinking_label_keeps_its_size()
    {
        var label = Label("Nutzungsbedingungen", new Vector2(100, 60));
        label.MinFontSize = 36;
        Assert.Equal(36, label.Layout.FontSize);
        label.AutoShrink = false;
        Assert.Equal(40, label.Layout.FontSize);
        Assert.Single(label.Layout.Lines);
    }
}
