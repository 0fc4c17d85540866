using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Tandlewick.Engine.Logging;

namespace Tandlewick.Economy;

/// <summary>
/// Imports the save file of earlier versions ("saveData.txt" in the data folder) into the stored
/// settings once: ints, then strings, then booleans, then floats, then a save. The file is then renamed
/// aside rather than deleted, and when even that fails a marker of its size and hash keeps it from being
/// imported again over newer progress. A file that is not JSON is left alone and nothing is written.
/// </summary>
public static class DataMigrationToSecurePrefs
{
    public const string FileName = "saveData.txt";
    /// <summary>Size and hash of a file imported but not renamed.</summary>
    public const string ImportedMarkerKey = "saveDataImported";
    private const int LoggedProblemsMax = 20;

    /// <summary>What one run did: the number of items written, or why nothing was.</summary>
    public sealed record Result(int Imported, int Skipped, string? RenamedTo, string Outcome);

    public static Result ConvertData(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return new Result(0, 0, null, "no file");

        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Old save {path} could not be read ({e.Message}); it is left for the next start");
            return new Result(0, 0, null, "unreadable");
        }
        string marker = Marker(bytes);
        if (DataStore.GetString(ImportedMarkerKey, "") == marker)
        {
            Log.Info($"Old save {path} was imported before; skipping it");
            return new Result(0, 0, null, "already imported");
        }

        FileBasedPrefsSaveFileModel model;
        try { model = FileBasedPrefsSaveFileModel.Parse(bytes); }
        catch (JsonException e)
        {
            Log.Error($"Old save {path} is not a valid save file: {e.Message}. Nothing was imported; the file is left in place");
            return new Result(0, 0, null, "invalid");
        }

        int logged = 0;
        foreach (var problem in model.Problems)
            if (logged++ < LoggedProblemsMax) Log.Warning($"Old save {path}: {problem}");
        if (model.Problems.Count > LoggedProblemsMax)
            Log.Warning($"Old save {path}: {model.Problems.Count - LoggedProblemsMax} more problems not listed");

        foreach (var (key, value) in model.IntData) DataStore.SetInt(key, value);
        foreach (var (key, value) in model.StringData) DataStore.SetString(key, value);
        foreach (var (key, value) in model.BoolData) DataStore.SetBoolean(key, value);
        foreach (var (key, value) in model.FloatData) DataStore.SetFloat(key, value);
        int imported = model.IntData.Count + model.StringData.Count + model.BoolData.Count + model.FloatData.Count;

        if (!DataStore.Store.IsPersistent || !DataStore.Store.Save())
        {
            // the values are in this run's memory only: keep the file so a later start imports it for good
            Log.Error($"Old save {path}: the imported values could not be saved; the file is kept for the next start");
            return new Result(imported, model.Problems.Count, null, "not saved");
        }

        var aside = path + ".imported-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            Log.Info($"Imported {imported} values from the old save; kept it as {aside}");
            return new Result(imported, model.Problems.Count, aside, "imported");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DataStore.SetString(ImportedMarkerKey, marker);
            DataStore.Save();
            Log.Warning($"Imported {imported} values from the old save, but {path} could not be renamed ({e.Message}); it will be skipped from now on");
            return new Result(imported, model.Problems.Count, null, "imported, marked");
        }
    }

    private static string Marker(byte[] bytes) =>
        bytes.Length.ToString(CultureInfo.InvariantCulture) + ":" + Convert.ToHexString(SHA256.HashData(bytes));
}
