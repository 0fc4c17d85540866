/*
 * Checks text fit on real screens by running the layout audit in each language and by measuring
 * the counters of one booted game directly, then checks the audit's command-line entry.
 * Measurement goes through the shared TextMeasurement.Current, which the first test swaps for a
 * font-backed measurer and puts back in a finally block.
 */
using Tandlewick.Core;
using Tandlewick.Core.Dev;
using Tandlewick.Desktop;
using Tandlewick.Engine.UI;
using Tandlewick.Host.Ui;

namespace Tandlewick.Tests.Core;

/// <summary>The audit on the real game, measured with the font the window draws with.</summary>
public class LayoutAuditTests
{
    [Fact]
    public void The_counters_hold_the_widest_value_on_one_line_clear_of_their_icons_in_every_language()
    {
        using var fonts = UiFonts.Load();
        var before = TextMeasurement.Current;
        // Set before the audit and the boot so that both lay text out with the real font. The old
        // measurer must come back because this one depends on fonts that are disposed when the
        // test ends.
        TextMeasurement.Current = new FontTextMeasurer(fonts);
        try
        {
            foreach (var language in Tandlewick.Localisation.Translations.LanguageCodes)
            {
                var findings = LayoutAudit.Screen("map-rich", language);
                Assert.True(findings.Count == 0, string.Join("\n", findings));
            }

            using var dir = new Tandlewick.Tests.Storage.TempFolder();
            using var boot = new GameBoot(dir.Path, new BootOptions { Screen = "map-rich" });
            boot.Seconds(2f);
            var ui = boot.Controller.Ui!;
            foreach (var counter in new[] { ui.CoinsView!, ui.CrownsView!, ui.EnergyView! })
            {
                var text = counter.valueText!;
                Assert.Equal("9999999", text.Content);
                Assert.Single(text.Layout.Lines);
                // The text may shrink to fit its seven digits, but only down to the ReadableShrink
                // fraction of its nominal size.
                Assert.True(text.Layout.FontSize >= text.FontSize * Text.ReadableShrink, $"{counter.SceneObject.Name} at {text.Layout.FontSize}");
                var icon = counter.icon!.RectTransform.WorldBounds;
                float inkLeft = text.Transform.TransformPoint(text.LineOrigin(0)).X;
                // Both sides are world coordinates: with an icon ending at 100, the first digit
                // must start at 104 or further right.
                Assert.True(inkLeft >= icon.XMax + 4, $"{counter.SceneObject.Name}: the digits start at {inkLeft}, the icon ends at {icon.XMax}");
            }
        }
        finally
        {
            TextMeasurement.Current = before;
        }
    }

    [Fact]
    public void The_option_prints_one_line_per_problem_then_the_count_and_exits_by_it()
    {
        var output = new StringWriter();
        int code = LayoutAuditRun.Start(new LaunchOptions { LayoutAudit = true, Screen = "settings", Language = "fi" }, output);
        // The whole output is compared, so a problem line printed before the count fails the test
        // and is shown as its message.
        Assert.True(output.ToString().Trim() == "layout audit: 0 problems over 1 screens in 1 languages", output.ToString());
        Assert.Equal(0, code);
        Assert.True(CommandLine.Parse(["--layout-audit"]).Options!.LayoutAudit);
        Assert.Contains("--layout-audit", CommandLine.Usage);
    }
}
