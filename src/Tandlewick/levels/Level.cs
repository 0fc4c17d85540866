using Tandlewick.Economy;
using Tandlewick.Engine;

namespace Tandlewick.Levels;

/// <summary>
/// The root of a built level: its identity, its camera marks and dirt, the drops it counts, and the
/// stored progress of every level under the level's text form.
/// </summary>
public sealed class Level : Component
{
    public enum LevelStatus
    {
        Locked = 0,
        Available = 1,
        Played = 2,
    }

    public LevelAsset? LevelAsset;
    public LevelInfo LevelInfo = new();
    public Transform? CameraTopPosition;
    public Transform? CameraBottomPosition;
    public int TotalCoins;
    public Site? Site;
    public string LevelSubtext = "";
    public int TotalBalls;
    public float[] StarLimits = [0.3f, 0.5f, 0.75f];
    public int MaxScore = 5000;
    public bool IsReady;

    // ---------- stored progress ----------

    public static int GetStars(LevelInfo info) => DataStore.GetInt(info + "-Stars", 0);
    public static void SetStars(LevelInfo info, int value) => DataStore.SetInt(info + "-Stars", value);
    public static int GetScore(LevelInfo info) => DataStore.GetInt(info + "-Score", 0);
    public static void SetScore(LevelInfo info, int value) => DataStore.SetInt(info + "-Score", value);
    public static bool GetCompleted(LevelInfo info) => GetStars(info) > 0;
    public static void SetCompleted(LevelInfo info, bool value) => DataStore.SetBoolean(info + "-Completed", value);

    public static LevelStatus GetStatus(LevelInfo info)
    {
        if (GetStars(info) > 0) return LevelStatus.Played;
        if (info.LevelIndex <= 0) return LevelStatus.Available;
        // The previous level is always looked up in the normal series.
        return GetStars(new LevelInfo(LevelType.Normal, info.LevelIndex - 1)) > 0 ? LevelStatus.Available : LevelStatus.Locked;
    }

    public int Stars { get => GetStars(LevelInfo); set => SetStars(LevelInfo, value); }
    public int Score { get => GetScore(LevelInfo); set => SetScore(LevelInfo, value); }
    public bool Completed { get => GetCompleted(LevelInfo); set => SetCompleted(LevelInfo, value); }

    public bool IsBalloonLevel => LevelInfo.LevelType == LevelType.Balloon;

    public float GetCameraTopY() => CameraTopPosition?.Position.Y ?? Transform.Position.Y;
    public float GetCameraBottomY() => CameraBottomPosition?.Position.Y ?? Transform.Position.Y;

    protected override void OnDisable() => DataStore.Save();
}
