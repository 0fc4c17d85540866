using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;
using Tandlewick.Levels.Checking;
using Tandlewick.Play;
using Tandlewick.Play.Autoplay;
using Tandlewick.Terrain;

namespace Tandlewick.Editor;

/// <summary>
/// The level checker's bot on an editor level, in a scene of its own that the editor steps a few frames
/// at a time while its screen stays live: the spouts open, after <see cref="BotDelay"/> the bot digs its
/// strokes one finger step a frame, and the drops and cookies reaching the goal are counted as play
/// counts them, until <see cref="Seconds"/> of game time have passed or the level is full. With the level
/// checker's measures it finds the drops at rest outside their spout's cavity when the bot begins (spilt)
/// and when the check ends (stranded where no channel leads), those left at rest inside dirt, and keeps
/// every warning and error the game logs about the level.
/// </summary>
public sealed class EditorCheck : IDisposable
{
    public const float Frame = 1f / 60f, Seconds = 30f, BotDelay = 3f;

    private readonly Scene scene;
    private readonly Level level;
    private readonly List<BotStroke> strokes;
    private int stroke, point;
    private DigOperation? dig;
    private float time, held;
    private readonly BuriedDrops buried;
    private bool ended;
    private readonly List<EditorCheckProblem> problems = new();
    // each drop once, where it lay when last found outside
    private readonly Dictionary<Ball, Vector2> outside = new();
    private InteractiveObjectBase? touching;
    private bool holding;

    public int Goaled { get; private set; }
    public int Total => level.TotalBalls;
    public bool Done { get; private set; }
    public float Progress => Done ? 1f : Math.Clamp(time / Seconds, 0f, 1f);
    public int Stars => StarsFor(Goaled, level);
    public bool Won => Stars >= 1;
    /// <summary>The strokes the bot digs.</summary>
    public int Strokes => strokes.Count;

    private EditorCheck(Scene scene, Level level)
    {
        this.scene = scene;
        this.level = level;
        using (var log = LogCapture.Start())
        {
            strokes = BotPlan.For(level);
            Keep(log);
        }
        buried = new BuriedDrops(level);
        Game.Events.OnGameEvent += OnGameEvent;
        level.OpenSpouts();
    }

    /// <summary>The content errors so far: what the game warned of while building and playing the level.</summary>
    public IReadOnlyList<EditorCheckProblem> Problems => problems;

    // while building, everything the game warns of is about the level; while playing, only what names one of its
    // objects (the window's own warnings, a missing sound device, may land in the same frames)
    private void Keep(LogCapture log, bool playing = false)
    {
        foreach (var e in log.Entries)
            if (e.Level != LogLevel.Info && (!playing || InLevel(e.Context)) && !problems.Any(p => p.Message == e.Message))
                problems.Add(new EditorCheckProblem(e.Message, PlaceOf(e.Context)));
    }

    private bool InLevel(object? context) => context switch
    {
        Component c => c.SceneObject.IsDescendantOf(level.SceneObject) || c.SceneObject == level.SceneObject,
        SceneObject o => o == level.SceneObject || o.IsDescendantOf(level.SceneObject),
        _ => false,
    };

    private static Vector2? PlaceOf(object? context) => context switch
    {
        Component c when !c.IsDestroyed => c.Transform.Position2,
        SceneObject o => o.Transform.Position2,
        _ => null,
    };

    /// <summary>What the check found; complete once <see cref="Done"/>.</summary>
    public EditorCheckReport Report() =>
        new(Won, Stars, Goaled, Total, outside.Values.ToList(), buried.Places.ToList(), problems.ToList());

    private void FindOutside()
    {
        foreach (var drop in new CavityCheck(level).Outside()) outside[drop] = drop.Transform.Position2;
    }

    /// <summary>Builds the level file in a scene of its own, as play preparation does; a refused file throws.</summary>
    public static EditorCheck Start(LevelLibrary library, string path)
    {
        var source = library.LoadLevelFile(path);
        using var log = LogCapture.Start();
        var scene = new Scene();
        scene.Input.ScreenSize = new Vector2(540, 960);
        var manager = LevelCatalogue.Load(scene, library);
        var game = Game.Create(scene);
        var level = manager.InstantiateLevel(source);
        if (level.Site == null && manager.Sites.Count > 0) level.Site = manager.Sites[0];
        game.SetLevel(level);
        level.Initialize(game);
        manager.SetupGems(level, level.LevelInfo.LevelIndex, null);
        level.TotalBalls += level.GetComponentsInChildren<Gem>().Count;
        game.Level = level;
        var limits = StatePreparePlay.StarLimitsFor(level.LevelInfo.LevelIndex);
        for (int i = 0; i < 3 && i < level.StarLimits.Length; i++) level.StarLimits[i] = limits[i];
        var check = new EditorCheck(scene, level);
        check.Keep(log);
        return check;
    }

    /// <summary>Runs up to <paramref name="frames"/> frames of the check.</summary>
    public void Step(int frames)
    {
        using var log = LogCapture.Start();
        for (int i = 0; i < frames && !Done; i++)
        {
            scene.Tick(Frame);
            buried.Watch(Frame);
            float before = time;
            time += Frame;
            // the level checker's moment for spills: the bot's first stroke, before the player could have acted
            if (before < BotDelay && time >= BotDelay) FindOutside();
            if (time >= BotDelay) Dig();
            if (time >= Seconds || Total > 0 && Goaled >= Total) Done = true;
        }
        // the drops still in the level at the end count as they lie then
        if (Done && !ended)
        {
            ended = true;
            if (buried.Counted == null) buried.Count();
            FindOutside();
        }
        Keep(log, playing: true);
    }

    // one finger step a frame, as the autoplayer digs through the play state; a stroke that starts on a
    // hold button or a handle touches it instead, as play does, and the last point is held as long as asked
    private void Dig()
    {
        if (stroke >= strokes.Count || level.GameArea is not { } area) return;
        var points = strokes[stroke].Points;
        var p = points[point];
        if (dig == null && touching == null)
        {
            touching = Engine.Physics.PhysicsWorld.For(scene).OverlapPoint(p, Engine.Physics.PhysicsLayers.GetMask("Interactive"))?.GetComponentInParent<InteractiveObjectBase>();
            if (touching != null) touching.OnTouchDown(p);
            else dig = new DigOperation(new Tool(), p + new Vector2(0, 0.05f));
        }
        if (!holding)
        {
            if (touching != null) touching.OnTouchMove(p);
            else DigStroke.Extend(dig!, p, area);
        }
        if (++point < points.Count) return;
        point = points.Count - 1;
        holding = true;
        if ((held += Frame) < strokes[stroke].HoldSeconds) return;
        if (touching != null) touching.OnTouchUp(p);
        else area.EndDig();
        (dig, touching, holding, held, point) = (null, null, false, 0f, 0);
        stroke++;
    }

    private void OnGameEvent(object? sender, GameEvent e)
    {
        var goal = e switch { DropGoaled d => d.Goal, GemCollected g => g.Goal, _ => null };
        if (goal == null || goal != level.Goal) return;
        Goaled++;
    }

    public static int StarsFor(int goaled, Level level)
    {
        if (goaled <= 0 || level.TotalBalls <= 0) return 0;
        int stars = 0;
        foreach (var limit in level.StarLimits)
            if (goaled >= StatePlay.DropsToReach(limit, level.TotalBalls)) stars++;
        return Math.Min(stars, 3);
    }

    public void Dispose()
    {
        Game.Events.OnGameEvent -= OnGameEvent;
        foreach (var root in scene.Roots.ToArray()) scene.DestroyImmediate(root);
    }
}
