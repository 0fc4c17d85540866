/*
 * Tests the checker that reports text which overflows, overlaps or is drawn too small. The scenes
 * are built with UiKit, laid out, and passed to LayoutCheck.Run, whose findings become plain
 * strings for the asserts. Faulty labels are set beside arrangements that look similar but are
 * allowed, so a stricter or looser rule shows up on one side or the other. The last test covers
 * WidthFitter, which sizes a box to its label.
 */
using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;

namespace Tandlewick.Tests.UI;

/// <summary>The layout check on small scenes that each show one fault, and the cases it must let be.</summary>
public class LayoutCheckTests
{
    /// <summary>
    /// Lays the UI out first, so controls added or a window resized since the last frame are taken
    /// into account without running a frame. The asserts depend on this format: the shown text in
    /// quotes, a colon, then the finding.
    /// </summary>
    private static List<string> Problems(UiFixture ui)
    {
        var events = EventSystem.For(ui.Scene);
        events.UpdateLayout();
        return LayoutCheck.Run(events).Select(p => $"\"{LayoutCheck.Shown(p.Text)}\": {p.What}").ToList();
    }

    [Fact]
    public void A_clean_screen_has_no_problem_and_each_fault_is_named()
    {
        var ui = new UiFixture();
        var root = ui.Canvas.SceneObject;
        var play = UiKit.Button(root, "Play", "Play", new Vector2(400, 150), position: new Vector2(0, 300));
        UiKit.Label(root, "Title", "Tandlewick", 80, new Vector2(800, 120), position: new Vector2(0, 600));
        Assert.Empty(Problems(ui)); // a label inside its own button is no overlap

        // A single long word in a box 200 units wide has no space to break at, so it must be
        // reported as overflowing.
        UiKit.Label(root, "Long", "Nutzungsbedingungen", 60, new Vector2(200, 80), position: new Vector2(0, -300));
        UiKit.Label(root, "OverTitle", "Hello", 60, new Vector2(300, 90), position: new Vector2(0, 610));
        // This label spans x 50 to 250 from the centre and the button -200 to 200, so they
        // overlap. Unlike the button's own caption it is a child of the canvas, and so it is
        // reported.
        UiKit.Label(root, "OverPlay", "Tap", 60, new Vector2(200, 90), position: new Vector2(150, 300));
        var tiny = UiKit.Label(root, "Tiny", "small print", 20, new Vector2(400, 60), position: new Vector2(0, -600));
        var problems = Problems(ui);
        Assert.Contains(problems, p => p.StartsWith("\"Nutzungsbedingungen\": overflows its box"));
        Assert.Contains("\"Hello\": overlaps the text \"Tandlewick\"", problems);
        Assert.Contains("\"Tap\": overlaps the button Canvas/Play", problems);
        // The window is half the reference size, so type of 20 units comes out 10 pixels high. At
        // 1080 by 1920 below it is 20 pixels and passes.
        Assert.Contains(problems, p => p.StartsWith("\"small print\": drawn 10.0 px high"));
        Assert.DoesNotContain(problems, p => p.Contains("breaks inside a word") || p.Contains("shrinks to"));

        // the same tiny type is readable in a window twice the size
        ui.Scene.Input.ScreenSize = new Vector2(1080, 1920);
        Assert.DoesNotContain(Problems(ui), p => p.StartsWith("\"small print\""));
        _ = play; _ = tiny;
    }

    [Fact]
    public void What_lies_under_a_dimmer_and_scrolled_text_under_a_fixed_bar_are_let_be()
    {
        var ui = new UiFixture();
        var root = ui.Canvas.SceneObject;
        // a list that scrolls under a bar drawn after it
        var list = UiKit.ScrollList(root, "List", new Vector2(800, 1600));
        var row = UiKit.Rect(list.Content!.SceneObject, "Row", new Vector2(700, 120));
        UiKit.Label(row.SceneObject, "RowText", "Scrolled row", 60, new Vector2(600, 100));
        ui.Frame();
        var rowCentre = row.WorldCenter;
        // WorldCenter counts from the canvas corner but position counts from its centre, hence the
        // subtraction of half the canvas size. The bar then lies exactly over the row.
        UiKit.Button(root, "Bar", "", new Vector2(1080, 200), position: rowCentre - ui.Canvas.Size / 2);
        Assert.Empty(Problems(ui));

        // a label over a button, then a popup's dimmer over the whole screen: only the popup is read
        UiKit.Button(root, "Under", "", new Vector2(300, 150), position: new Vector2(0, -500));
        UiKit.Label(root, "UnderText", "Covered", 60, new Vector2(300, 90), position: new Vector2(0, -500));
        // Shows that the overlap is reported while visible, so the empty result after the popup is
        // switched on comes from the dimmer.
        Assert.Contains("\"Covered\": overlaps the button Canvas/Under", Problems(ui));
        var popup = UiKit.PopupWindow(root, "Popup", new Vector2(800, 900), "Settings");
        popup.SceneObject.SetActive(true);
        Assert.Empty(Problems(ui));
    }

    [Fact]
    public void A_box_around_a_label_grows_with_its_word_within_its_limits()
    {
        var ui = new UiFixture();
        var tag = UiKit.Panel(ui.Canvas.SceneObject, "Tag", new Vector2(90, 60), Palette.Accent);
        var label = UiKit.Label(tag.SceneObject, "Text", "AD", 40, new Vector2(80, 56), outline: false).SingleLine();
        var fit = tag.SceneObject.AddComponent<WidthFitter>();
        fit.Label = label;
        fit.MinWidth = 90;
        ui.Frame();
        // The short word needs less than the minimum, so MinWidth decides the width.
        Assert.Equal(90, tag.RectTransform.Width, 0.01f);
        label.Content = "PUBBLICITÀ";
        ui.Frame();
        // Between the limits the box is the label's preferred width plus the padding, and it
        // follows a change of content at the next frame.
        Assert.Equal(label.PreferredWidth + fit.Padding, tag.RectTransform.Width, 0.01f);
        Assert.Equal(40, label.Layout.FontSize); // full size, no shrinking
        // The long word wants more than this, so the upper limit now decides the width.
        fit.MaxWidth = 150;
        ui.Frame();
        Assert.Equal(150, tag.RectTransform.Width, 0.01f);
        Assert.Empty(Problems(new UiFixture()));
    }
}
