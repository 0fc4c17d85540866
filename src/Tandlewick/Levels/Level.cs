using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneFiles;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.LevelObjects;
using Tandlewick.Terrain;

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
    public DirtInstantiator[] MainGroundInstantiators = [];
    public Transform? CameraTopPosition;
    public Transform? CameraBottomPosition;
    public Goal? Goal;
    public List<GemBubble> GemBubbles = new();
    public int TotalCoins;
    public List<Ball> SodaDrops = new();
    public Site? Site;
    public string LevelSubtext = "";
    [SceneField] private List<DirtArea> dirtAreas = new();
    public GameArea? GameArea;
    public int TotalBalls;
    public float[] StarLimits = [0.3f, 0.5f, 0.75f];
    public int MaxScore = 5000;
    public bool IsReady;

    /// <summary>Every dirt area of the level, main grounds first; filled by <see cref="Initialize"/>.</summary>
    public IReadOnlyList<DirtArea> DirtAreas => dirtAreas;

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

    /// <summary>"LEVEL 1" for normal index 0: the translated name, upper-cased, with the index counted from 1.</summary>
    public string LevelName => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        Localisation.Translations.Translate(IsBalloonLevel ? "balloonlevel" : "level").ToUpperInvariant(), LevelInfo.LevelIndex + 1L);

    public float GetCameraTopY() => CameraTopPosition?.Position.Y ?? Transform.Position.Y;
    public float GetCameraBottomY() => CameraBottomPosition?.Position.Y ?? Transform.Position.Y;

    public void OnSodaDropAdded(Ball ball) => SodaDrops.Add(ball);

    /// <summary>
    /// Set-up after building, once per play: dirt (main grounds first, in their order), dig shapes and the
    /// dig surface, the drop count, level objects, the site's theme, then the goal and the gem bubbles.
    /// Children are searched among active objects, depth first.
    /// </summary>
    public void Initialize(Game game)
    {
        var instantiators = GetComponentsInChildren<DirtInstantiator>();
        foreach (var main in MainGroundInstantiators)
        {
            if (main == null) continue;
            dirtAreas.AddRange(main.InstantiateDirts());
            instantiators.Remove(main);
        }
        foreach (var other in instantiators) dirtAreas.AddRange(other.InstantiateDirts());

        foreach (var shape in GetComponentsInChildren<DigShape>()) shape.Initialize(dirtAreas);
        GameArea?.Initialize(dirtAreas);

        bool countDrops = TotalBalls == 0;
        foreach (var emitter in GetComponentsInChildren<Emitter>())
        {
            emitter.SodaDropAdded = OnSodaDropAdded;
            if (countDrops) TotalBalls += CountedDrops(emitter);
        }

        foreach (var levelObject in GetComponentsInChildren<LevelObjectBase>()) levelObject.Initialize(game);
        HoldSpouts();

        // Play preparation gives every level a site; without one the level is left in its own colours.
        if (Site?.Theme != null) Site.Theme.ApplyTheme(this);
        else Log.Warning("Level " + LevelInfo + " has no site to take its theme from", this);

        // a level file may name its own goal (the editor's, moved out of the base's chamber): the base's is put away
        if (Goal != null && Goal.SceneObject.IsDescendantOf(SceneObject))
        {
            foreach (var other in GetComponentsInChildren<Goal>())
                if (other != Goal) other.SceneObject.SetActive(false);
        }
        else Goal = GetComponentInChildren<Goal>();
        GemBubbles = GetComponentsInChildren<GemBubble>();
    }

    private readonly List<Emitter> heldSpouts = new();

    // The spouts wait for play: poured under the level card, the soda would be spilt before the player can act.
    private void HoldSpouts()
    {
        foreach (var emitter in GetComponentsInChildren<Emitter>())
        {
            if (emitter.emitType == EmitType.Line || !emitter.Enabled) continue;
            emitter.Enabled = false;
            heldSpouts.Add(emitter);
        }
    }

    /// <summary>Lets the spouts pour: play has begun.</summary>
    public void OpenSpouts()
    {
        foreach (var emitter in heldSpouts)
            if (!emitter.IsDestroyed)
            {
                emitter.Enabled = true;
                emitter.OpenedInFrame = Clock.FrameCount;
            }
        heldSpouts.Clear();
    }

    /// <summary>Stuff is filler and counts nothing; lava burns soda, so its drops count against the total.</summary>
    private static int CountedDrops(Emitter emitter) => emitter.dropMaterial switch
    {
        DropMaterial.Stuff => 0,
        DropMaterial.Lava => -emitter.BallsToEmit,
        _ => emitter.BallsToEmit,
    };

    protected override void OnDisable() => DataStore.Save();
}
