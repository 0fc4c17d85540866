using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Tandlewick.Engine.Logging;

namespace Tandlewick.Engine.Platform;

/// <summary>
/// What the platform tells the game about itself: version, language, data folder, life-cycle
/// notifications, quitting and opening addresses. The host wires the events and the quit request.
/// </summary>
public static class Application
{
    /// <summary>Raised with true when the window gains focus, false when it loses it.</summary>
    public static event Action<bool>? FocusChanged;
    /// <summary>Raised with true when the app is paused (minimised), false on resume.</summary>
    public static event Action<bool>? PauseChanged;
    public static event Action? Quitting;

    /// <summary>Set by the host: closes the window after the current frame.</summary>
    public static Action? QuitRequested { get; set; }

    /// <summary>
    /// Asked by the host when the player closes the window. Returning true means the game handles the
    /// quit itself (fades out, saves, then calls <see cref="Quit"/>); otherwise the host raises
    /// <see cref="Quitting"/> and closes at once.
    /// </summary>
    public static Func<bool>? CloseRequested { get; set; }

    public static bool IsQuitting { get; private set; }

    /// <summary>Wall-clock seconds since the process started (start-up timings in the log).</summary>
    public static double SecondsSinceStart => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

    public static string Version { get; set; } =
        Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion?.Split('+')[0]
        ?? Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>The device language as a two-letter ISO code ("en", "de", ...).</summary>
    public static string SystemLanguage { get; set; } = DetectLanguage();

    /// <summary>The player's data folder (saves, logs, crash reports).</summary>
    public static string PersistentDataPath { get; set; } = DataFolder.Default();

    /// <summary>Opener used by <see cref="OpenUrl"/>; replaceable so tests never start a browser.</summary>
    public static Func<string, bool> UrlOpener { get; set; } = StartBrowser;

    public static void RaiseFocusChanged(bool focused) => FocusChanged?.Invoke(focused);
    public static void RaisePauseChanged(bool paused) => PauseChanged?.Invoke(paused);

    public static void RaiseQuitting()
    {
        IsQuitting = true;
        Quitting?.Invoke();
    }

    public static void Quit()
    {
        if (QuitRequested != null) QuitRequested();
        else RaiseQuitting();
    }

    /// <summary>Opens an http or https address in the browser. Anything else is refused and logged.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("Refusing to open address that is not http or https: " + url);
            return false;
        }
        return UrlOpener(uri.AbsoluteUri);
    }

    private static bool StartBrowser(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            // The address goes as one argument, never through a shell.
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open {url}: {e.Message}");
            return false;
        }
    }

    private static string DetectLanguage() =>
        LanguageFromEnvironment(Environment.GetEnvironmentVariable) ?? CultureLanguage();

    /// <summary>
    /// The language of the POSIX locale variables, in their order of precedence (LC_ALL, LC_MESSAGES,
    /// LANG); null when none names a language ("C" and "POSIX" do not).
    /// </summary>
    public static string? LanguageFromEnvironment(Func<string, string?> variable)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = variable(name);
            if (string.IsNullOrEmpty(value)) continue;
            if (value == "C" || value == "POSIX" || value.StartsWith("C.", StringComparison.Ordinal)) return null;
            if (value.Length >= 2 && char.IsLetter(value[0]) && char.IsLetter(value[1])) return value[..2].ToLowerInvariant();
            return null;
        }
        return null;
    }

    private static string CultureLanguage()
    {
        var two = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        return string.IsNullOrEmpty(two) || two == "iv" ? "en" : two;
    }
}
