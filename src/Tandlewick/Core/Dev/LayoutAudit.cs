using System.Numerics;
using Tandlewick.Core.Screens;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Storage;
using Tandlewick.Engine.UI;
using Tandlewick.Localisation;

namespace Tandlewick.Core.Dev;

/// <summary>
/// Opens every screen of <see cref="ScreenCatalog"/> in every language, headless, on a fresh data
/// folder with the counters at their widest value, and lists each text that <see cref="LayoutCheck"/>
/// finds at fault at each window size, and every text key a screen asked for and the table lacks.
/// Measure with the host's font measurer installed, so what is checked is what the window draws.
/// </summary>
public static class LayoutAudit
{
    /// <summary>The widest value a counter must show on one line.</summary>
    public const int WidestCounter = 9_999_999;
    /// <summary>Game time for a screen to open and its pop-ins to settle.</summary>
    public const float SettleSeconds = 3f;
    public static readonly IReadOnlyList<Vector2> Sizes = [new(540, 960), new(1080, 1920)];

    public readonly record struct Finding(string Screen, string Language, Vector2 Size, string Text, string What)
    {
        public override string ToString() => $"{Screen} {Language} {Size.X:F0}x{Size.Y:F0} \"{Text}\": {What}";
    }

    /// <summary>Audits the screens in the languages, writing each finding as it is found; returns them all.</summary>
    public static List<Finding> Run(IEnumerable<string> screens, IEnumerable<string> languages, Action<Finding>? found = null)
    {
        var all = new List<Finding>();
        foreach (var language in languages)
            foreach (var screen in screens)
                foreach (var f in Screen(screen, language))
                {
                    all.Add(f);
                    found?.Invoke(f);
                }
        return all;
    }

    /// <summary>One screen in one language, at every size.</summary>
    public static List<Finding> Screen(string screen, string language)
    {
        var findings = new List<Finding>();
        var dir = Directory.CreateTempSubdirectory("tandlewick-audit-").FullName;
        var previousPath = Application.PersistentDataPath;
        var scene = new Scene();
        try
        {
            using var log = LogCapture.Start();
            Application.PersistentDataPath = dir;
            scene.Input.ScreenSize = Sizes[0];
            GameBootstrap.Build(scene, new BootOptions { Screen = screen, Language = language });
            WidenCounters();
            scene.Advance(SettleSeconds, 1f / 60f);
            // a demo screen writes its own progress as it opens: the counters go wide again after it
            WidenCounters();
            // every size sees the same moment: only the window changes, no time passes
            foreach (var size in Sizes)
            {
                scene.Input.ScreenSize = size;
                var events = EventSystem.For(scene);
                events.UpdateLayout();
                foreach (var p in LayoutCheck.Run(events))
                    findings.Add(new Finding(screen, language, size, LayoutCheck.Shown(p.Text), p.What));
            }
            foreach (var missing in log.Messages(LogLevel.Error).Where(m => m.StartsWith("Text not found ", StringComparison.Ordinal)).Distinct())
                findings.Add(new Finding(screen, language, Sizes[0], missing["Text not found ".Length..], "is not in the translation table"));
        }
        catch (Exception e)
        {
            findings.Add(new Finding(screen, language, Sizes[0], "", $"the screen failed to open: {e.GetType().Name}: {e.Message}"));
        }
        finally
        {
            Close(scene);
            Application.PersistentDataPath = previousPath;
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return findings;
    }

    private static void WidenCounters()
    {
        DataStore.SetInt(Wallet.CoinsKey, WidestCounter);
        GameDataManager.Instance.Crowns = WidestCounter;
        GameDataManager.Instance.Energy = WidestCounter;
    }

    private static void Close(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray()) scene.DestroyImmediate(root);
        var file = DataStore.Store;
        DataStore.Store = SettingsStore.InMemory();
        file.Dispose();
    }
}
