/*
 * Counts the balloon levels still open and starts the next one. Start hooks Refresh to the main
 * controller's StateActivated, so Notifications is recounted when that event fires, and a press
 * recounts it once more before acting on it. With nothing open, Refresh puts the button at its
 * hidden place at once; otherwise it only sets the count and leaves the button where it is.
 */
using System.Globalization;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Tweens;
using Tandlewick.Engine.UI;
using Tandlewick.Levels;
using Tandlewick.Core.UI;

namespace Tandlewick.Map;

/// <summary>
/// The map's balloon button: how many balloon levels wait (one per ten normal levels completed, with the
/// cookie booster), and starting the next one. The map reads <see cref="Notifications"/> to show the button.
/// </summary>
public sealed class BalloonGameController : Component, IHasNotifications
{
    public const string PlayedKey = "balloonlevelsplayed";
    public const int MaxAvailable = 10000;
    public const float HiddenX = 200f, ShownX = -130f, SlideSeconds = 1.5f;

    public MainController? mainController;
    public StateMap? map;
    public RectTransform? buttonTransform;
    public int Notifications { get; private set; }

    public static int Played => DataStore.GetInt(PlayedKey, 0);

    /// <summary>
    /// Integer division drops unfinished tens: 57 completed and 3 played give 5 - 3 = 2. The clamp
    /// turns a negative difference into 0, as with 20 completed and 5 played.
    /// </summary>
    public static int GetAvailableLevelCount(bool isBuilt, int mainLevelsCompleted, int balloonLevelsCompleted) =>
        isBuilt ? Math.Clamp(mainLevelsCompleted / 10 - balloonLevelsCompleted, 0, MaxAvailable) : 0;

    public static string Test(bool isBuilt, int mainLevelsCompleted, int balloonLevelsCompleted)
    {
        string report = string.Format(CultureInfo.InvariantCulture,
            "built {0}, main levels completed {1}, balloonLevelsCompleted {2}. available balloon levels {3}",
            isBuilt, mainLevelsCompleted, balloonLevelsCompleted, GetAvailableLevelCount(isBuilt, mainLevelsCompleted, balloonLevelsCompleted));
        Log.Info(report);
        return report;
    }

    protected override void Start()
    {
        mainController ??= MainController.Instance;
        if (mainController != null)
        {
            // Removing the handler first keeps it to a single subscription even if it was already
            // attached.
            mainController.StateActivated -= Refresh;
            mainController.StateActivated += Refresh;
        }
        Refresh(this, EventArgs.Empty);
    }

    protected override void OnDestroy()
    {
        if (mainController != null) mainController.StateActivated -= Refresh;
    }

    public void Refresh(object? sender, EventArgs args)
    {
        if (Scoring.IsActive(BoostType.Cookie))
        {
            Notifications = GetAvailableLevelCount(true, GameDataManager.Instance.LevelsCompleted, Played);
            if (Notifications > 0) return;
        }
        Notifications = 0;
        HideButton(false);
    }

    public void OnBalloonButtonPressed()
    {
        // The count may be stale by the time of the press, since the booster can have ended since
        // the last Refresh.
        Refresh(this, EventArgs.Empty);
        if (Notifications <= 0 || map == null) return;
        // Played serves as the index of the next level: after 3 played levels, index 3 starts.
        map.OnPlayLevelClicked(new LevelInfo(LevelType.Balloon, Played));
    }

    public void HideButton(bool animate) => ShowButton(buttonTransform, animate, false);

    /// <summary>The controller never shows the button itself: the map does, from <see cref="Notifications"/>.</summary>
    public void ShowButton(bool animate) { }

    public void ShowButton(RectTransform? button, bool animate, bool show) => MoveToHorizontal(button, show ? ShownX : HiddenX, animate);

    public static void MoveToHorizontal(RectTransform? t, float x, bool animate)
    {
        if (t == null) return;
        // Running tweens must stop before the position check, or one passing through x at this
        // moment would carry the button on past it.
        t.KillTweens();
        if (t.AnchoredPosition.X == x) return;
        if (animate) t.TweenAnchoredX(x, SlideSeconds);
        else t.AnchoredPosition = t.AnchoredPosition with { X = x };
    }
}
