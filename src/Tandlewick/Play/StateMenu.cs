/*
 * Frames the level, lays the menu card around what the player must see, and waits for a way out.
 * Initialize has to come before activation, which reads the game and its level unchecked. A touch
 * or the autoplay timer ends the state and hands the game to onStartPlaying, while the map button
 * and back key go to the map. Both ways out do nothing once the state is inactive.
 */
using Tandlewick.Levels;
using Tandlewick.Core;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Core.States;
using Tandlewick.Core.UI;
using Tandlewick.Play.Dev;

namespace Tandlewick.Play;

/// <summary>Shows the prepared level and waits: the first touch starts play, the map button or back key leaves.</summary>
public class StateMenu : StateBase
{
    public ViewMenu? viewMenu;
    public GameCamera? gameCameraControl;
    public Game? game;
    public Action<Game>? onStartPlaying;
    /// <summary>With the autoplayer on: seconds until the menu touches itself.</summary>
    public float? autoplayCardSeconds;
    private float shownAt;

    protected override void Awake() => viewMenu?.HideView();

    public void Initialize(Game game, Action<Game> onStartPlaying)
    {
        this.game = game;
        this.onStartPlaying = onStartPlaying;
        viewMenu?.Initialize(this, game);
    }

    public override void OnStateActivated()
    {
        var level = game!.Level!;
        if (gameCameraControl != null)
        {
            // Play picks its starting position by the same rule, so the view does not jump when
            // the menu closes.
            var pos = level.IsBalloonLevel ? gameCameraControl.GetLevelBottomPosition(level) : gameCameraControl.GetLevelTopPosition(level);
            if (gameCameraControl.CameraPosition != null) gameCameraControl.CameraPosition.Position = pos;
            gameCameraControl.MoveCameraTo(pos);
            LevelLayoutLog.Write(level, gameCameraControl, Scene.Input.ScreenSize);
            if (viewMenu is MenuView menu) menu.PlaceCard(MustShow(level, gameCameraControl, pos));
        }
        BenchPour.ApplyFromEnvironment(level);
        viewMenu?.ShowView();
        shownAt = Clock.Time;
        // A failing banner is only logged, so it cannot keep the menu from opening.
        try { this.GetMainController()?.AdManager?.SetBannerVisible(true); }
        catch (Exception e) { Log.Error(e.ToString(), this); }
    }

    // What the level shows, as fractions of the screen from the camera's new place.
    private static List<(UiRect Rect, float Weight)> MustShow(Levels.Level level, GameCamera camera, System.Numerics.Vector3 centre)
    {
        var view = camera.Camera?.ViewSize ?? new System.Numerics.Vector2(9f, 16f);
        float X(float x) => (x - centre.X) / view.X + 0.5f;
        // World Y grows upwards and screen Y downwards, hence the subtraction: with a view 16 high
        // centred on 0, y = 8 gives 0 (top edge) and y = -8 gives 1.
        float Y(float y) => 0.5f - (y - centre.Y) / view.Y;
        // Because of that flip, a sight's Max.Y becomes the top of its rectangle and Min.Y the
        // bottom. Values outside 0..1 lie off screen and are not clamped here.
        return LevelSights.Of(level)
            .Select(s => (UiRect.FromMinMax(new System.Numerics.Vector2(X(s.Min.X), Y(s.Max.Y)), new System.Numerics.Vector2(X(s.Max.X), Y(s.Min.Y))), s.Weight))
            .ToList();
    }

    public override void EndState()
    {
        viewMenu?.HideView();
        // the banner belongs to this menu; in play it would cover the bottom of the level
        try { this.GetMainController()?.AdManager?.SetBannerVisible(false); }
        catch (Exception e) { Log.Error(e.ToString(), this); }
        base.EndState();
    }

    public override void UpdateState()
    {
        if (autoplayCardSeconds is { } wait && Clock.Time - shownAt >= wait) OnTouchGameArea();
    }

    public override void OnBackPressed() => OnMapButtonClicked();

    public override void OnPointerDown(PointerEventData eventData) => OnTouchGameArea();

    public void OnTouchGameArea()
    {
        if (!this.IsActiveState()) return;
        // Ending first hides the menu and the banner before the handler starts play.
        EndState();
        onStartPlaying?.Invoke(game!);
    }

    public void OnMapButtonClicked()
    {
        if (!this.IsActiveState()) return;
        this.GetMainController()?.ToMapState();
    }
}
