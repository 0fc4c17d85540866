/*
 * Builds the in-level HUD in code and connects it to the play state. Build creates the controls
 * and keeps them in public fields; Wire then copies those references into a StatePlay and
 * subscribes its handlers, so Build has to run first, or the state receives nulls and the null
 * checks skip the events.
 */
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;

namespace Tandlewick.Play;

/// <summary>The in-level HUD: level name, restart button, the scroll bar along the right edge and the balloon coin panel.</summary>
public class PlayView : ScreenView
{
    public Text? LevelName;
    public AnimatedButton? Restart;
    public Slider? ScrollBar;
    public RectTransform? BalloonPanel;
    public Text? CoinsText;
    public Hints.HintOffer? Hint;

    public void Build()
    {
        var top = new Vector2(0.5f, 1f);
        var nameBack = UiKit.Panel(Root, "LevelNameBack", new Vector2(460, 120), Palette.Panel.WithAlpha(0.85f), radius: 50, anchor: top, position: new Vector2(0, -90));
        // The plate is only a backdrop, so it must not catch touches meant for what lies under it.
        nameBack.RaycastTarget = false;
        LevelName = UiKit.Label(nameBack.SceneObject, "LevelName", "Level 1", 64, new Vector2(420, 100), Palette.TextDark, outline: false);
        Restart = UiKit.RoundButton(Root, "Restart", "R", 130, Palette.Accent, new Vector2(0f, 1f), new Vector2(95, -90));
        var hint = UiKit.RoundButton(Root, "Hint", "?", 130, Palette.ButtonSecondary, new Vector2(0f, 1f), new Vector2(95, -240));
        // The offer sits on the view's own object, not on the button, so hiding the button below
        // does not deactivate it.
        Hint = SceneObject.AddComponent<Hints.HintOffer>();
        Hint.button = hint;
        Hint.caption = UiKit.Label(hint.SceneObject, "Caption", "", 40, new Vector2(200, 60), anchor: new Vector2(0.5f, 0f), position: new Vector2(0, -30));
        Hint.video = hint.SceneObject.AddComponent<Services.Ads.WatchAdButton>();
        hint.Clicked += Hint.OnClicked;
        hint.SceneObject.SetActive(false);
        ScrollBar = UiKit.Slider(Root, "ScrollBar", new Vector2(70, 900), SliderDirection.TopToBottom, new Vector2(1f, 0.5f), new Vector2(-60, -80));
        // Sits 140 below the name plate's position; both are 120 high, which leaves a gap of 20.
        BalloonPanel = UiKit.Panel(Root, "BalloonCoins", new Vector2(300, 120), Palette.Coin, radius: 50, anchor: top, position: new Vector2(0, -230)).RectTransform;
        CoinsText = UiKit.Label(BalloonPanel.SceneObject, "Coins", "0", 64, new Vector2(260, 100));
    }

    /// <summary>Hands the HUD's controls to the play state and wires their events.</summary>
    public void Wire(StatePlay state)
    {
        state.playView = this;
        state.levelNameText = LevelName;
        state.scrollBar = ScrollBar;
        state.balloonLevelView = BalloonPanel;
        state.collectedCoinsText = CoinsText;
        if (Hint != null) Hint.play = state;
        // Handlers are added and not removed here, so a second call with the same state would run
        // each twice per event.
        if (Restart != null) Restart.Clicked += state.OnRestartClicked;
        if (ScrollBar != null)
        {
            ScrollBar.DragStarted += state.OnScrollStart;
            // The new value is dropped because the handler takes no argument; the state has the
            // bar itself from the assignment above.
            ScrollBar.ValueChanged += _ => state.OnScrollValueChanged();
            ScrollBar.DragEnded += state.OnScrollEnd;
        }
    }
}
