using Tandlewick.Core.Dev;
using Tandlewick.Core.Screens;
using Tandlewick.Engine.UI;
using Tandlewick.Host.Ui;
using Tandlewick.Localisation;

namespace Tandlewick.Desktop;

/// <summary>
/// --layout-audit: the audit measured with the font the window draws with, one line per problem and a
/// last line with the count. Exit code 0 when nothing was found, 1 otherwise.
/// </summary>
public static class LayoutAuditRun
{
    public static int Start(LaunchOptions options, TextWriter? output = null)
    {
        output ??= Console.Out;
        var screens = options.Screen is { } one ? [one] : ScreenCatalog.Names;
        var languages = options.Language is { } language ? [language] : Translations.LanguageCodes;
        using var fonts = UiFonts.Load();
        var previous = TextMeasurement.Current;
        TextMeasurement.Current = new FontTextMeasurer(fonts);
        try
        {
            var findings = LayoutAudit.Run(screens, languages, f => output.WriteLine(f.ToString()));
            output.WriteLine($"layout audit: {findings.Count} problems over {screens.Count} screens in {languages.Count} languages");
            return findings.Count == 0 ? 0 : 1;
        }
        finally
        {
            TextMeasurement.Current = previous;
        }
    }
}
