using System.Globalization;
using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Tests.Host;

namespace Tandlewick.Tests.UI;

/// <summary>
/// What the window draws is as wide as what the layout measured: glyphs rasterized at the drawn size
/// round their advances (7 nines came out 4 % wider at 28 px), so a text that fits when measured could
/// spill out of its box on screen.
/// </summary>
internal sealed class TextWidthRenderCases : IRenderCaseSource
{
    private const string Bar = "|", Digits = "|9999999|";
    public const float BarY = 1500, DigitsY = 1000, Left = 100;

    public IReadOnlyDictionary<string, RenderCase> Cases { get; } = new Dictionary<string, RenderCase>
    {
        ["text-width"] = new(Build, Tandlewick.Host.Ui.HostUi.Install, Report),
    };

    private static Scene Build()
    {
        var scene = new Scene();
        var cam = scene.CreateObject("Camera").AddComponent<Camera>();
        cam.Background = Color.Black;
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var root = scene.CreateObject("Canvas").AddComponent<Canvas>().SceneObject;
        Line(root, "Bar", Bar, BarY);
        Line(root, "Digits", Digits, DigitsY);
        return scene;
    }

    private static void Line(SceneObject root, string name, string text, float y)
    {
        var label = UiKit.Label(root, name, text, 56, new Vector2(900, 120), Color.White, outline: false, anchor: Vector2.Zero);
        label.RectTransform.Pivot = new Vector2(0, 0.5f);
        label.RectTransform.AnchoredPosition = new Vector2(Left, y);
        label.Alignment = TextAnchor.MiddleLeft;
        label.AutoShrink = false;
    }

    // the measured widths, in canvas units, as the child's font measurer gives them
    private static string Report(Tandlewick.Host.HostGame game)
    {
        float Width(string name) => game.Scene.FindRoot("Canvas")!.Find(name)!.GetComponent<Text>()!.Layout.Lines[0].Width;
        return string.Create(CultureInfo.InvariantCulture, $"{Width("Bar")} {Width("Digits")}");
    }
}

public sealed class DrawnTextWidthTests
{
    private const float BarY = TextWidthRenderCases.BarY, DigitsY = TextWidthRenderCases.DigitsY;

    /// <summary>Leftmost and rightmost lit column in a band of rows around a canvas height.</summary>
    private static (int Min, int Max) Ink(Tandlewick.Host.CapturedFrame f, float canvasY)
    {
        float s = f.Width / 1080f;
        int centre = (int)(f.Height - canvasY * s), half = (int)(40 * s);
        int min = int.MaxValue, max = int.MinValue;
        for (int y = centre - half; y <= centre + half; y++)
            for (int x = 0; x < f.Width; x++)
                if (f[x, y].R > 128) { min = Math.Min(min, x); max = Math.Max(max, x); }
        return (min, max);
    }

    [GlTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void A_line_is_drawn_as_wide_as_it_was_measured(int w, int h)
    {
        var run = HostRunner.Run("text-width", w, h);
        var f = run.Picture;
        var widths = run.Report!.Split(' ').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        float scale = w / 1080f;
        var bar = Ink(f, BarY);
        var digits = Ink(f, DigitsY);
        // both lines start and end with a bar, so the side bearings cancel: the ink of "|9999999|" spans
        // its measured advance less the bar's advance, plus the bar's own ink
        float expected = (widths[1] - widths[0]) * scale + (bar.Max - bar.Min + 1);
        float drawn = digits.Max - digits.Min + 1;
        Assert.True(MathF.Abs(drawn - expected) <= 1.5f, $"drawn {drawn} px, measured {expected:F1} px");
    }
}
