using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Platform;
using Tandlewick.Levels;

namespace Tandlewick.Play.Replays;

/// <summary>
/// The player's best run per level, one file each in the data folder's "replays" folder. The folder is
/// kept under <see cref="MaxTotalBytes"/>: past it the runs written longest ago go first.
/// </summary>
public static class ReplayStore
{
    public const string FolderName = "replays";
    public const long MaxTotalBytes = 32L * 1024 * 1024;

    public static string Folder => Path.Combine(Application.PersistentDataPath, FolderName);

    public static string PathFor(LevelInfo level) =>
        Path.Combine(Folder, $"{level.LevelType.ToString().ToLowerInvariant()}-{level.LevelIndex}.json");

    /// <summary>The stored best run of a level, or null when there is none or it cannot be read (logged).</summary>
    public static Replay? Best(LevelInfo level)
    {
        var path = PathFor(level);
        if (!File.Exists(path)) return null;
        try { return Replay.FromJson(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayFormatException)
        {
            Log.Warning($"Replay {path} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Keeps <paramref name="replay"/> when it beats the stored run; a full disk costs the replay, never the game.</summary>
    public static bool KeepIfBest(Replay replay)
    {
        if (replay.Stars < 1 || !replay.BetterThan(Best(replay.Level))) return false;
        var path = PathFor(replay.Level);
        try
        {
            Directory.CreateDirectory(Folder);
            var temp = path + ".tmp";
            File.WriteAllText(temp, replay.ToJson());
            File.Move(temp, path, overwrite: true);
            Trim(path);
            Log.Info($"Replay kept: {path} ({replay.GoaledBalls} drops, {replay.Stars} stars)");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Replay {path} not kept: {e.Message}");
            return false;
        }
    }

    private static void Trim(string keep)
    {
        var files = new DirectoryInfo(Folder).GetFiles("*.json").OrderByDescending(f => f.LastWriteTimeUtc).ToList();
        long total = 0;
        foreach (var f in files)
        {
            total += f.Length;
            if (total > MaxTotalBytes && f.FullName != Path.GetFullPath(keep)) f.Delete();
        }
    }
}
