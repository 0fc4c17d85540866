using Tandlewick.Economy;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;
using Tandlewick.Localisation;
using Tandlewick.Meta.Spinwheel;
using Tandlewick.Meta.Town;

namespace Tandlewick.LevelCheck;

/// <summary>
/// Reads every data asset of the content folder in use through the game's own loaders, and returns what
/// each loader refused or complained about, with the file named: a broken asset the game would replace
/// by built-in values (or leave out) is a content error here, not a quiet fallback.
/// </summary>
public static class DataAssetCheck
{
    /// <summary>The wheel's segments: one prize each.</summary>
    private const int WheelPrizes = 8;

    public static List<string> Run()
    {
        var problems = new List<string>();
        var read = new HashSet<string>(StringComparer.Ordinal);

        var data = Check(GameDataManager.AssetName, () => GameDataManager.LoadAsset());
        var gems = Check(data.GemsAsset, () => Gems.Read(data.GemsAsset));
        Check(data.ScoringAsset, () => Scoring.Load(data.ScoringAsset));
        Check(GiftSettings.AssetName, () => GiftSettings.Load(gems));
        Check(TownData.AssetName, () => TownContent.Validate(TownContent.LoadAsset()));
        Check(SpinwheelPrizes.AssetName, () =>
        {
            var prizes = SpinwheelPrizes.Load();
            if (prizes.Count != WheelPrizes) Log.Error($"{CheckedAssets.Named(SpinwheelPrizes.AssetName)}: field \"gifts\" has {prizes.Count} prizes; the wheel has {WheelPrizes}.");
            return prizes;
        });
        Check("Translations", CheckTranslations);

        // a file the game reads under no name is at least to be valid JSON: a renamed asset shows up here
        var folder = Path.Combine(DataAssets.ContentRoot, "data");
        if (Directory.Exists(folder))
            foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                if (read.Contains(name)) continue;
                try { System.Text.Json.JsonDocument.Parse(File.ReadAllText(file), new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true }).Dispose(); }
                catch (System.Text.Json.JsonException e) { problems.Add($"data/{name}.json: not valid JSON: {e.Message}"); }
            }
        return problems;

        T Check<T>(string name, Func<T> load)
        {
            read.Add(name);
            using var log = LogCapture.Start();
            T result = default!;
            var found = new List<string>();
            try { result = load(); }
            catch (Exception e) when (e is IOException or System.Text.Json.JsonException or InvalidDataException or UnauthorizedAccessException)
            {
                found.Add(e.Message);
            }
            found.InsertRange(0, log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message));
            // one line per file, however many things the loader said about it
            if (found.Count > 0) problems.Add($"data/{name}.json: " + string.Join(" | ", found));
            return result;
        }
    }

    /// <summary>The table read as the game reads it, and in use for the check of its languages that follows.</summary>
    private static Translations CheckTranslations()
    {
        var table = DataAssets.LoadCopy<Translations>("Translations");
        string named = CheckedAssets.Named("Translations");
        if (table.Texts == null || table.LevelNames == null || table.AvailableLanguages == null)
        {
            Log.Error($"{named}: fields \"Texts\", \"LevelNames\" and \"AvailableLanguages\" must be lists.");
            return table;
        }
        Translations.Instance = table;
        if (table.AvailableLanguages.Count == 0) Log.Error($"{named}: field \"AvailableLanguages\" is empty.");
        if (table.Texts.Count == 0) Log.Error($"{named}: field \"Texts\" is empty.");
        foreach (var (list, field) in new[] { (table.Texts, "Texts"), (table.LevelNames, "LevelNames") })
            for (int i = 0; i < list.Count; i++)
                if (list[i] == null || string.IsNullOrWhiteSpace(list[i].Key) || list[i].Strings == null)
                    Log.Error($"{named}: field \"{field}[{i}]\" has no key or no strings.");
        return table;
    }
}
