using Tandlewick.Play.Replays;
using System.Collections;
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.Routines;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.Engine.Tweens;
using Tandlewick.Engine.UI;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;
using Tandlewick.Map;
using Tandlewick.Play.Autoplay;
using Tandlewick.Services;
using Tandlewick.Terrain;
using static Tandlewick.Levels.Game.Events;
using Tandlewick.Core.States;

namespace Tandlewick.Play;

/// <summary>
/// Runs one level: counts goaled drops and gems into the game record, decides the end, keeps the
/// camera on the leading drop and turns the finger into dig strokes or touches on level objects.
/// While the finger is down the view holds still, so what it aims at is what it digs.
/// </summary>
public class StatePlay : StateBase
{
    public ViewBase? playView;
    public Action<Game>? onLevelFinished;
    public Game? game;
    public GoalMeter? goalMeter;
    public Text? levelNameText;
    public GameCamera? gameCamera;
    public float cameraLookAhead = -1.5f;
    public Transform? LowestDropLocation;
    public Slider? scrollBar;
    public bool isScrolling;
    public DigOperation? dig;
    public InteractiveObjectBase? activeObject;
    public Tool activeTool = new();
    public bool pointerDown;
    public Vector3 dragStartLocation;
    public RectTransform? balloonLevelView;
    public Text? collectedCoinsText;
    public StateMap? stateMap;
    public bool hasInteractiveObjects;
    /// <summary>The surface under the level: its drags are the finger's path, which states get no hook for.</summary>
    public GameAreaSurface? touchSurface;
    /// <summary>Plays the level in place of the pointer when set (--autoplay).</summary>
    public Autoplay.AutoPlayer? autoPlayer;

    /// <summary>World units the view moves per notch of the mouse wheel.</summary>
    public const float WheelStep = 1.5f;
    /// <summary>Seconds after the last wheel notch until the view follows the drops again.</summary>
    public const float WheelQuietTime = 0.6f;

    private Vector2 lastTouchPointer;
    private bool wheelScrolling, pressedSinceWheel;
    private float lastWheelTime;
    /// <summary>Where the finger went since the last frame, in order (screen pixels; false: the release).</summary>
    private readonly List<(Vector2 Screen, bool Down)> fingerPath = new();

    /// <summary>Seconds between the end of a level and the rewards.</summary>
    public const float FinishDelay = 1.35f;

    private Level Level => game!.Level!;
    private Transform CameraTarget => gameCamera!.CameraPosition!;

    protected override void Awake() => playView?.HideView();

    // the bus is static: a play state that goes away must never be called again
    protected override void OnDestroy()
    {
        Game.Events.OnGameEvent -= OnGameEvent;
        if (touchSurface != null) touchSurface.PointerDrag -= OnFingerMoved;
    }

    /// <summary>
    /// Accepts normal and balloon levels and throws for another type. The coin counter starts at
    /// "0" only for balloon levels.
    /// </summary>
    public void Initialize(Game game, Action<Game> onLevelFinished)
    {
        this.game = game;
        this.onLevelFinished = onLevelFinished;
        var level = game.Level!;
        if (levelNameText != null) levelNameText.Content = level.LevelName;
        balloonLevelView?.SceneObject.SetActive(false);
        switch (level.LevelInfo.LevelType)
        {
            case LevelType.Normal:
                break;
            case LevelType.Balloon:
                balloonLevelView?.SceneObject.SetActive(true);
                if (collectedCoinsText != null) collectedCoinsText.Content = "0";
                break;
            default:
                throw new InvalidOperationException("Invalid leveltype " + level.LevelInfo.LevelType);
        }
    }

    public override void OnStateActivated()
    {
        ResetMembers();
        LevelEndWarmUp.Start();
        goalMeter?.Hide();
        Game.Events.OnGameEvent -= OnGameEvent;
        Game.Events.OnGameEvent += OnGameEvent;
        if (touchSurface != null)
        {
            touchSurface.PointerDrag -= OnFingerMoved;
            touchSurface.PointerDrag += OnFingerMoved;
        }
        var start = Level.IsBalloonLevel ? gameCamera!.GetLevelBottomPosition(Level) : gameCamera!.GetLevelTopPosition(Level);
        CameraTarget.Position = start;
        if (LowestDropLocation != null) LowestDropLocation.Position = start;
        hasInteractiveObjects = Level.SceneObject.GetComponentInChildren<InteractiveObjectBase>() != null;
        isScrolling = false;
        // the touch that dismissed the menu is still down; a level started without one is not held
        pointerDown = EventSystem.For(Scene).PressedHandler is GameAreaSurface;
        Level.OpenSpouts();
        game!.Recorder?.PlayStarted();
        playView?.ShowView();
    }

    public override void EndState()
    {
        ResetMembers();
        playView?.HideView();
        goalMeter?.Hide();
        Game.Events.OnGameEvent -= OnGameEvent;
        if (touchSurface != null) touchSurface.PointerDrag -= OnFingerMoved;
        base.EndState();
    }

    private void ResetMembers()
    {
        isScrolling = false;
        wheelScrolling = false;
        pointerDown = false;
        dig = null;
        activeObject = null;
        fingerPath.Clear();
        gameCamera?.HoldView(false);
    }

    public void OnGameEvent(object? sender, GameEvent e)
    {
        if (!this.IsActiveState() || game == null) return;
        switch (e)
        {
            case DropGoaled goaled:
                BallGoaled(goaled.Goal);
                break;
            case GemCollected collected:
                game.AddGem(collected.Gem);
                BallGoaled(collected.Goal);
                break;
            case SpecialGoalReached:
                game.Result = Game.GameResult.Completed;
                LevelFinished();
                break;
            case CoinCollected { Coin: var coin }:
                int fromCoins = game.CollectedCoinsValue;
                game.CollectedCoins.Add(coin);
                var from = coin.Transform.Position;
                var to = balloonLevelView?.Transform.Position ?? Vector3.Zero;
                StartRoutine(CollectCoins(from, to, fromCoins, game.CollectedCoinsValue, true));
                break;
        }
    }

    public void BallGoaled(Goal? goal)
    {
        var g = game!;
        g.LastGoaledBallTime = Clock.Time;
        // The meter stays hidden until the first drop arrives, and is set up for the level at that
        // moment.
        if (g.GoaledBalls == 0)
        {
            goalMeter?.Initialize(Level);
            goalMeter?.Show();
        }
        // Stars are worked out before and after the count goes up, so a star is announced only by
        // the drop that earns it. With limits 0, 0.25 and 0.5 of 10 drops, the first, third and
        // fifth drops each earn one. A drop that crosses two limits at once announces only the
        // higher star.
        int before = CalculateStars(g.GoaledBalls, Level);
        g.GoaledBalls += 1;
        int total = Level.TotalBalls;
        // a negative total is bad level data: no drops left and no stars, rather than a throw
        goalMeter?.UpdateFill(total > 0 ? g.GoaledBalls / (float)total : total == 0 ? 1f : 0f, Math.Max(0, total - g.GoaledBalls));
        int after = CalculateStars(g.GoaledBalls, Level);
        g.Stars = Math.Clamp(after, 0, 3);
        g.SodaPercentage = SodaPercentageOf(g.GoaledBalls, total);
        // One star is enough to complete the level; UpdateState then waits for the flow to dry up
        // before ending it.
        if (after >= 1) g.Result = Game.GameResult.Completed;
        if (after > before) goalMeter?.ShowStar(after);
    }

    public int CalculateStars(float goaled, Level level)
    {
        // Without a goaled drop there are no stars, even though a limit of 0 would be met by a
        // count of 0.
        if (goaled <= 0 || level.TotalBalls < 0 || level.StarLimits == null || level.StarLimits.Length == 0) return 0;
        int stars = 0;
        foreach (var limit in level.StarLimits)
            if (goaled >= DropsToReach(limit, level.TotalBalls)) stars++;
        return stars;
    }

    /// <summary>
    /// The drops a star limit asks for out of <paramref name="total"/>. The limits are single-precision
    /// fractions (0.58 is 0.58000004), so a share that meets one exactly must not fall a hair short.
    /// </summary>
    public static double DropsToReach(float limit, int total) => Math.Ceiling((double)limit * total - LimitTolerance);

    /// <summary>
    /// Absorbs the rounding of single-precision limits. As a float 0.8 is slightly above 0.8, so 10
    /// drops give about 8.0000001, which would round up to 9; less the tolerance it is about 7.9999
    /// and rounds up to 8.
    /// </summary>
    private const double LimitTolerance = 1e-4;

    /// <summary>Goaled drops as a whole percentage of the total, truncated, in 0..100.</summary>
    public static int SodaPercentageOf(int goaled, int total) =>
        total > 0 ? (int)Math.Clamp(100L * goaled / total, 0, 100) : total == 0 ? 100 : 0;

    public void LevelFinished()
    {
        if (!this.IsActiveState()) return;
        Log.Info($"Level finished: {game!.Result}, {game.Stars} stars, {game.GoaledBalls}/{Level.TotalBalls} drops goaled");
        game.Recorder?.Finish(game);
        Level.Goal?.PlayCompleted(Level.Stars);
        EndState();
        // the state itself is done; the hand-over waits on the controller, which outlives it
        var host = StateManager ?? (Component)this;
        host.StartRoutine(FinishLater());
    }

    private IEnumerator FinishLater()
    {
        yield return new WaitForSeconds(FinishDelay);
        Finish();
    }

    public void Finish() => onLevelFinished?.Invoke(game!);

    public override void UpdateState()
    {
        if (game == null || game.Level == null) return;
        if (!Level.IsBalloonLevel && game.GoaledBalls > 0 && game.Result == Game.GameResult.Completed)
        {
            float since = Clock.Time - game.LastGoaledBallTime;
            if (since > 3f || (since > 1f && game.Stars == 3))
            {
                LevelFinished();
                return;
            }
        }

        var pointer = Scene.Input.PointerPosition;
        var playback = game.Playback;
        if (playback != null)
        {
            // a replay's finger is the recorded one, where it landed then, whatever the view does now
            fingerPath.Clear();
            foreach (var t in playback.TouchesNow()) FollowGround(t.Screen, t.Ground, t.Down, t.ReleaseTouches);
        }
        else if (autoPlayer != null)
        {
            (pointerDown, pointer) = autoPlayer.Step(this);
            fingerPath.Clear();
            fingerPath.Add((pointer, pointerDown));
        }
        else
        {
            UpdateWheel(Scene.Input.WheelDelta);
            // a finger that did not move still holds its object, and the touch that opened the level digs
            if (fingerPath.Count == 0 && pointerDown) fingerPath.Add((pointer, true));
        }

        UpdateLowerDropPosition();
        var target = CameraTarget;
        var lowest = LowestDropLocation!;
        if (!pointerDown && !isScrolling)
        {
            bool follow = Level.IsBalloonLevel ? lowest.Position.Y > target.Position.Y : lowest.Position.Y < target.Position.Y;
            if (follow) target.Position = lowest.Position;
        }
        // the wheel and the scroll bar still move a held view; nothing else does
        gameCamera!.HoldView(pointerDown && !isScrolling);

        var topPos = gameCamera!.GetLevelTopPosition(Level);
        var bottomPos = gameCamera.GetLevelBottomPosition(Level);
        if (scrollBar != null)
        {
            if (isScrolling) target.Position = Vector3.Lerp(topPos, bottomPos, scrollBar.Value);
            else scrollBar.SetValueWithoutNotify(ScrollValueOf(target.Position.Y));
        }
        {
            var p = target.Position;
            float lo = MathF.Min(bottomPos.Y, topPos.Y), hi = MathF.Max(bottomPos.Y, topPos.Y);
            target.Position = new Vector3(p.X, Math.Clamp(p.Y, lo, hi), p.Z);
        }

        // the camera has not moved since the frame the finger saw, so every point lands where it was aimed;
        // the autoplayer's finger is already on its next stroke when it lifts
        bool handReleases = autoPlayer == null;
        for (int i = 0; i < fingerPath.Count; i++) FollowFinger(fingerPath[i].Screen, fingerPath[i].Down, handReleases);
        fingerPath.Clear();
    }

    /// <summary>
    /// One position of the finger: a touch while down; the release also touches its own point first, so a
    /// stroke digs up to where the finger lifted and a press and release inside one frame digs a hole.
    /// </summary>
    private void FollowFinger(Vector2 screen, bool down, bool releaseTouches)
    {
        if (!ToGroundPosition(screen, out var ground)) return;
        game?.Recorder?.Touch(screen, ground, down, releaseTouches);
        FollowGround(screen, ground, down, releaseTouches);
    }

    private void FollowGround(Vector2 screen, Vector2 ground, bool down, bool releaseTouches)
    {
        if (down || releaseTouches) Touch(screen, ground);
        if (down) return;

        if (dig != null)
        {
            Level.GameArea?.EndDig();
            dig = null;
        }
        if (activeObject != null)
        {
            activeObject.OnTouchUp(ground);
            activeObject = null;
        }
    }

    private void Touch(Vector2 pointer, Vector2 ground)
    {
        if (hasInteractiveObjects && activeObject == null && dig == null)
        {
            var hit = PhysicsWorld.For(Scene).OverlapPoint(ground, PhysicsLayers.GetMask("Interactive"));
            var obj = hit?.GetComponentInParent<InteractiveObjectBase>();
            if (obj != null)
            {
                activeObject = obj;
                obj.OnTouchDown(ground);
            }
        }
        if (activeObject != null)
        {
            activeObject.OnTouchMove(ground);
            return;
        }
        var area = Level.GameArea;
        if (dig == null)
        {
            dragStartLocation = CameraTarget.Position;
            dig = new DigOperation(activeTool, ground + new Vector2(0, 0.05f));
            lastTouchPointer = pointer;
        }
        // Only the hand adds touch points: a still pointer under a scrolling view digs no further.
        if (dig.Touches.Count == 1 || PointerMovedFar(pointer) && Vector2.Distance(ground, dig.LastTouch) >= GameArea.MinTouchDist)
        {
            DigStroke.Extend(dig, ground, area);
            lastTouchPointer = pointer;
        }
    }

    private bool PointerMovedFar(Vector2 pointer)
    {
        var cam = gameCamera?.Camera;
        // Turns the dig distance from world units into pixels: a screen 1600 pixels high showing
        // 16 units gives 100 pixels per unit. Without a camera it assumes 60.
        float pixelsPerUnit = cam == null ? 60f : Scene.Input.ScreenSize.Y / cam.ViewSize.Y;
        return Vector2.Distance(pointer, lastTouchPointer) >= GameArea.MinTouchDist * pixelsPerUnit;
    }

    /// <summary>
    /// The wheel moves the view as the scroll bar does; the finger going down, or a quiet wheel, hands
    /// the view back to the drops without the bar's jump, so the player can dig where they looked.
    /// </summary>
    public void UpdateWheel(float notches)
    {
        if (notches != 0 && scrollBar != null)
        {
            float span = MathF.Abs(gameCamera!.GetLevelTopPosition(Level).Y - gameCamera.GetLevelBottomPosition(Level).Y);
            if (!isScrolling) scrollBar.SetValueWithoutNotify(ScrollValueOf(CameraTarget.Position.Y));
            float value = span > 0 ? scrollBar.Value - notches * WheelStep / span : scrollBar.Value;
            scrollBar.SetValueWithoutNotify(Math.Clamp(value, 0f, 1f));
            isScrolling = true;
            wheelScrolling = true;
            pressedSinceWheel = false;
            lastWheelTime = Clock.Time;
        }
        else if (wheelScrolling && (pressedSinceWheel || Clock.Time - lastWheelTime > WheelQuietTime))
        {
            wheelScrolling = false;
            isScrolling = false;
        }
    }

    /// <summary>
    /// The inverse of the interpolation UpdateState uses to turn the bar's value into a camera
    /// position.
    /// </summary>
    private float ScrollValueOf(float cameraY) =>
        MathUtil.InverseLerp(gameCamera!.GetLevelTopPosition(Level).Y, gameCamera.GetLevelBottomPosition(Level).Y, cameraY);

    /// <summary>
    /// Moves the follow point like a ratchet. With the lowest drop at -4 it goes to -4 + 1.5 =
    /// -2.5; if that drop is then destroyed and the next lowest is at -1, it stays at -2.5 and the
    /// view does not swing back up. Balloon levels mirror this upwards.
    /// </summary>
    public void UpdateLowerDropPosition()
    {
        var lowest = LowestDropLocation!;
        if (!Level.IsBalloonLevel)
        {
            var drops = Level.SodaDrops;
            if (drops.Count == 0) return;
            float minY = float.MaxValue;
            foreach (var d in drops) if (d != null && !d.IsDestroyed) minY = MathF.Min(minY, d.Transform.Position.Y);
            // Still the start value means that each entry was null or destroyed, so the follow
            // point is left where it was.
            if (minY == float.MaxValue) return;
            float a = minY - cameraLookAhead;
            if (lowest.Position.Y > a) lowest.Position = new Vector3(0, a, 0);
        }
        else
        {
            var bubbles = Level.GemBubbles;
            if (bubbles.Count == 0) return;
            float maxY = float.MinValue;
            foreach (var b in bubbles) if (b != null && !b.IsDestroyed) maxY = MathF.Max(maxY, b.Transform.Position.Y);
            if (maxY == float.MinValue) return;
            float a = maxY + cameraLookAhead;
            if (a > lowest.Position.Y) lowest.Position = new Vector3(0, a, 0);
        }
    }

    /// <summary>Where the pointer meets the play plane z = 0, rounded down to 0.01.</summary>
    public bool ToGroundPosition(Vector2 touchPosition, out Vector2 groundPosition)
    {
        groundPosition = Vector2.Zero;
        try
        {
            var cam = gameCamera!.Camera!;
            var screen = Scene.Input.ScreenSize;
            // orthographic: every ray is parallel to the view axis, so it always meets z = 0
            var viewport = new Vector2(touchPosition.X / screen.X, 1f - touchPosition.Y / screen.Y);
            var world = cam.ViewportToWorld(viewport);
            // A result that is not finite, as a zero screen size can cause, becomes the origin and
            // still counts as success. Only an exception, such as from a missing camera, returns
            // false.
            if (!float.IsFinite(world.X) || !float.IsFinite(world.Y)) world = Vector2.Zero;
            groundPosition = new Vector2(RoundDownToNearest(world.X, 0.01f), RoundDownToNearest(world.Y, 0.01f));
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// Rounds towards negative infinity, not towards zero: in steps of 0.01, 1.239 becomes about
    /// 1.23 and -1.234 about -1.24. A step of 0 returns the number unchanged.
    /// </summary>
    public static float RoundDownToNearest(float passednumber, float roundto) =>
        roundto == 0 ? passednumber : MathF.Floor(passednumber / roundto) * roundto;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!this.IsActiveState() || autoPlayer != null || game?.Playback != null) return;
        pointerDown = true;
        pressedSinceWheel = true;
        fingerPath.Add((eventData.Position, true));
    }

    private void OnFingerMoved(PointerEventData eventData)
    {
        if (this.IsActiveState() && autoPlayer == null && game?.Playback == null && pointerDown) fingerPath.Add((eventData.Position, true));
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (!this.IsActiveState() || autoPlayer != null || game?.Playback != null) return;
        if (pointerDown) fingerPath.Add((eventData.Position, false));
        pointerDown = false;
    }

    public void OnScrollStart() => isScrolling = true;

    public void OnScrollValueChanged() { }

    public void OnScrollEnd()
    {
        // Letting go of the bar takes the camera straight back to the drops.
        if (LowestDropLocation != null) CameraTarget.Position = LowestDropLocation.Position;
        isScrolling = false;
    }

    public void OnRestartClicked()
    {
        if (!this.IsActiveState()) return;
        var session = this.GetMainController()?.Session;
        // a replay starts over as a replay, a level file as that file: nothing spent
        if (game?.Playback?.Replay is { } replay)
        {
            EndState();
            session?.PlayReplay(replay);
            return;
        }
        if (game?.SourceFile is { } file)
        {
            EndState();
            session?.PlayFile(file, game.FileDone);
            return;
        }
        if (session?.Restart(Level.LevelInfo, EndState) != true) stateMap?.OnEnergyShopClicked();
    }

    public override void OnBackPressed()
    {
        if (!this.IsActiveState()) return;
        var controller = this.GetMainController();
        EndState();
        if (game?.FileDone is { } done)
        {
            done(game);
            return;
        }
        controller?.ToMapState();
    }

    /// <summary>
    /// Runs the counter from the total before this coin to the total after it over one second,
    /// starting 1.5 seconds late when an effect is asked for.
    /// </summary>
    public IEnumerator CollectCoins(Vector3 fromPos, Vector3 toPos, int fromCoins, int toCoins, bool effect)
    {
        if (effect)
        {
            // the flying coins arrive with the effects; the counter keeps the same timing
            yield return new WaitForSeconds(1.5f);
        }
        TweenManager.For(Scene).Value(fromCoins, toCoins, 1f, v =>
        {
            if (collectedCoinsText != null) collectedCoinsText.Content = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }, this);
        yield break;
    }
}
