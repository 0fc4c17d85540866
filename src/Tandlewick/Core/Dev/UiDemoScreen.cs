/*
 * Composes one screen on a single canvas in code, so the UI kit's controls can be tried by hand.
 * Build makes the canvas, attaches the component and has Compose lay everything out in one pass.
 * From then on, event handlers and tweens do the work, apart from a per-frame check of the Escape
 * key. Most handlers end in Say, which writes to the shared status line, while the coin total and
 * the popup are also kept in fields for later handlers. The controls change nothing beyond this
 * screen: switches and the volume slider only report their state.
 */
using System.Numerics;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Audio;
using Tandlewick.Engine.Tweens;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;

namespace Tandlewick.Core.Dev;

/// <summary>
/// Developer screen ("--screen ui-demo") with every control of the UI kit, wired so each can be tried:
/// counters, round and candy buttons (one disabled), switches, sliders, the radial goal meter, a
/// progress bar, a scrolling list and a popup ("ui-demo-popup" opens it at once).
/// </summary>
public sealed class UiDemoScreen : Component
{
    /// <summary>
    /// These fields are filled by Compose, which Build runs straight after adding the component.
    /// Handlers read them when they fire, so they may be wired before the object they use exists.
    /// </summary>
    private Text status = null!;
    private Text volumeText = null!;
    private Text coinsText = null!;
    private Popup popup = null!;
    /// <summary>
    /// The total behind the coin counter. The counter's first text, "1 250", is typed by hand in
    /// Compose, so change both together.
    /// </summary>
    private int coins = 1250;

    /// <summary>
    /// Any name other than "ui-demo-popup" gives the same screen with the popup left unopened.
    /// </summary>
    public static UiDemoScreen Build(Scene scene, string screen)
    {
        var canvas = scene.CreateObject("UiDemoCanvas").AddComponent<Canvas>();
        var demo = canvas.SceneObject.AddComponent<UiDemoScreen>();
        demo.Compose(canvas.SceneObject, openPopup: screen == "ui-demo-popup");
        return demo;
    }

    /// <summary>
    /// The status line and popup are made near the end, so nothing here may call Say or open the
    /// popup before that point; the handlers wired earlier only run later.
    /// </summary>
    private void Compose(SceneObject root, bool openPopup)
    {
        var surface = UiKit.Rect(root, "GameArea", Vector2.Zero).SceneObject.AddComponent<GameAreaSurface>();
        surface.PointerDown += e => Say($"Game area {(int)e.Position.X},{(int)e.Position.Y}");
        var top = new Vector2(0.5f, 1f);

        // top bar: counters and a round settings button
        var bar = UiKit.Panel(root, "TopBar", new Vector2(0, 150), Palette.BackgroundDeep, radius: 48);
        bar.RectTransform.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        // With the anchors spanning the parent's width, the size is relative to it: 40 units
        // narrower than the parent, 150 high.
        bar.RectTransform.SizeDelta = new Vector2(-40, 150);
        bar.RectTransform.AnchoredPosition = new Vector2(0, -95);
        coinsText = Counter(bar.SceneObject, "Coins", Palette.Coin, "1 250", new Vector2(-290, 0));
        Counter(bar.SceneObject, "Energy", Palette.Energy, "5/5", new Vector2(80, 0));
        var settings = UiKit.RoundButton(bar.SceneObject, "Settings", "?", 120, Palette.Accent, new Vector2(1, 0.5f), new Vector2(-85, 0));
        settings.Clicked += () => Say("Settings pressed");

        UiKit.Label(root, "Title", "Tandlewick UI", 110, new Vector2(1000, 140), anchor: top, position: new Vector2(0, -270));

        // candy buttons
        var play = UiKit.Button(root, "Play", "Play", new Vector2(300, 150), Palette.Button, top, new Vector2(-340, -450), 68);
        play.Clicked += () => { Say("Play pressed"); AddCoins(50); };
        var shop = UiKit.Button(root, "Shop", "Shop", new Vector2(300, 150), Palette.ButtonSecondary, top, new Vector2(0, -450), 68);
        shop.Clicked += () => Say("Shop pressed");
        var locked = UiKit.Button(root, "Locked", "Locked", new Vector2(300, 150), Palette.AccentBlue, top, new Vector2(340, -450), 60);
        locked.Interactable = false;

        // goal meter with stars, filling and emptying forever
        var meter = UiKit.RadialMeter(root, "GoalMeter", 330, Palette.Soda, top, new Vector2(-300, -760));
        var meterText = UiKit.Label(meter.SceneObject.Parent!, "DropsLeft", "42", 96, new Vector2(200, 120));
        for (int i = 0; i < 3; i++)
        {
            // Steps clockwise by 60 degrees from the top: 30, -30 and -90 degrees. At radius 170
            // that puts the stars at about (147, 85), (147, -85) and (0, -170).
            float a = (90f - 60f * (i + 1)) * MathUtil.Deg2Rad;
            var star = UiKit.Rect(meter.SceneObject.Parent!, "Star" + i, new Vector2(90), position: new Vector2(MathF.Cos(a), MathF.Sin(a)) * 170f);
            var img = star.SceneObject.AddComponent<Image>();
            img.Sprite = UiShapes.Star(128, 8);
            img.Color = i < 2 ? Palette.Star : Palette.Disabled;
            img.RaycastTarget = false;
        }
        // Runs back and forth without end, so the number falls as the meter fills: a fill of 0.5
        // shows 30. The "42" given to the label lasts only until the first tween value.
        TweenManager.For(Scene).Value(0.05f, 0.95f, 3f, v =>
        {
            meter.FillAmount = v;
            meterText.Content = ((int)((1f - v) * 60f)).ToString();
        }, meter).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        // switches and a horizontal slider
        SwitchRow(root, "Music", new Vector2(200, -620), on: true);
        SwitchRow(root, "Sound", new Vector2(200, -750), on: false);
        var volume = UiKit.Slider(root, "Volume", new Vector2(460, 100), SliderDirection.LeftToRight, top, new Vector2(200, -950));
        // The starting value raises no event, so the label below carries its own "70%" and must be
        // kept in step with 0.7.
        volume.SetValueWithoutNotify(0.7f);
        volumeText = UiKit.Label(root, "VolumeText", "Volume 70%", 48, new Vector2(460, 70), anchor: top, position: new Vector2(200, -875));
        volume.ValueChanged += v => volumeText.Content = $"Volume {(int)MathF.Round(v * 100)}%";
        // Reported once at the end of a drag; the label above follows each change meanwhile.
        volume.DragEnded += () => Say("Volume set");

        // a progress bar
        var track = UiKit.Panel(root, "Progress", new Vector2(900, 70), Palette.Track, radius: 35, anchor: top, position: new Vector2(0, -1085));
        var fill = UiKit.Panel(track.SceneObject, "Fill", Vector2.Zero, Palette.Accent, radius: 35);
        fill.ShadowColor = Color.Clear;
        // The fill is the left 65% of the track, set through its anchors. It is fixed, and the
        // label's 65% is typed separately.
        fill.RectTransform.SetAnchors(Vector2.Zero, new Vector2(0.65f, 1f));
        fill.RectTransform.SizeDelta = Vector2.Zero;
        UiKit.Label(track.SceneObject, "Text", "Level 7 - 65%", 44, new Vector2(880, 64));

        // a scrolling list with a scroll bar beside it
        var list = UiKit.ScrollList(root, "Levels", new Vector2(760, 560), anchor: top, position: new Vector2(-70, -1420));
        for (int i = 1; i <= 14; i++)
        {
            var row = UiKit.Panel(list.Content!.SceneObject, "Row" + i, new Vector2(0, 130), i % 3 == 0 ? Palette.ButtonSecondary : Palette.Panel, radius: 36);
            var name = UiKit.Label(row.SceneObject, "Name", $"Level {i}", 56, new Vector2(400, 100), i % 3 == 0 ? Palette.Text : Palette.TextDark, outline: i % 3 == 0, anchor: new Vector2(0, 0.5f), position: new Vector2(230, 0));
            name.Alignment = TextAnchor.MiddleLeft;
            // A copy for each row: the handlers would otherwise share the loop variable and all
            // report its final value, 15.
            int level = i;
            var go = UiKit.Button(row.SceneObject, "Go", "Go", new Vector2(170, 104), Palette.Button, new Vector2(1, 0.5f), new Vector2(-105, 0), 52);
            go.Clicked += () => Say($"Level {level} chosen");
        }
        var scrollBar = UiKit.Slider(root, "ScrollBar", new Vector2(100, 560), SliderDirection.TopToBottom, top, new Vector2(400, -1420));
        // The bar counts from the top and the list from the bottom, hence 1 - v: the bar at 0.25
        // puts the list at 0.75. The way back sets the bar without notifying, so the two don't
        // keep triggering each other.
        scrollBar.ValueChanged += v => list.VerticalNormalizedPosition = 1f - v;
        list.ValueChanged += _ => scrollBar.SetValueWithoutNotify(1f - list.VerticalNormalizedPosition);

        // status line and the popup
        status = UiKit.Label(root, "Status", "Tap anything", 48, new Vector2(620, 110), anchor: new Vector2(0.5f, 0), position: new Vector2(-200, 95));
        var open = UiKit.Button(root, "OpenPopup", "Popup", new Vector2(300, 130), Palette.AccentBlue, new Vector2(0.5f, 0), new Vector2(330, 95), 60);
        popup = BuildPopup(root);
        open.Clicked += () => popup.Open();

        AudioManager.For(Scene).Play("gamemusic", Camera.Main(Scene)?.SceneObject);
        if (openPopup) popup.Open();
    }

    protected override void Update()
    {
        if (Scene.Input.GetKeyDown(Key.Escape)) Popup.CloseTopmost(Scene);
    }

    private Popup BuildPopup(SceneObject root)
    {
        var p = UiKit.PopupWindow(root, "Popup", new Vector2(860, 900), "Well done!");
        p.ClosesOnBack = true;
        var window = p.Window!.SceneObject;
        var body = UiKit.Label(window, "Body",
            "Dig channels so the soda reaches the goal. Long texts wrap inside their box and stay readable on any background.",
            54, new Vector2(720, 360), Palette.TextDark, outline: false, position: new Vector2(0, 90));
        body.Alignment = TextAnchor.MiddleCenter;
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and sits 20 units lower than the outer two, which stand
            // 190 to either side.
            var star = UiKit.Rect(window, "Star" + i, new Vector2(i == 1 ? 170 : 140), position: new Vector2((i - 1) * 190, i == 1 ? -150 : -130));
            var img = star.SceneObject.AddComponent<Image>();
            img.Sprite = UiShapes.Star(128, 8);
            img.Color = Palette.Star;
        }
        var ok = UiKit.Button(window, "Ok", "Continue", new Vector2(420, 150), Palette.Button, new Vector2(0.5f, 0), new Vector2(0, 120), 64);
        // Reports only once the close calls back; the round button below closes without a message.
        ok.Clicked += () => p.Close(() => Say("Popup closed"));
        var close = UiKit.RoundButton(window, "Close", "x", 110, Palette.Danger, new Vector2(1, 1), new Vector2(-20, -20));
        close.Clicked += () => p.Close();
        return p;
    }

    /// <summary>
    /// Returns the value's text so the caller can update it later; only the coin counter keeps it.
    /// The icon is taller than the pill (120 against 104) and so stands out beyond it.
    /// </summary>
    private static Text Counter(SceneObject parent, string name, Color iconColor, string value, Vector2 position)
    {
        var pill = UiKit.Panel(parent, name, new Vector2(300, 104), Palette.TextOutline.WithAlpha(0.55f), radius: 52, anchor: new Vector2(0.5f, 0.5f), position: position);
        pill.ShadowColor = Color.Clear;
        var icon = UiKit.Rect(pill.SceneObject, "Icon", new Vector2(120), new Vector2(0, 0.5f), new Vector2(20, 0));
        var img = icon.SceneObject.AddComponent<Image>();
        img.Sprite = UiShapes.Circle(128, 10);
        img.Color = iconColor;
        var text = UiKit.Label(pill.SceneObject, "Value", value, 60, new Vector2(200, 90), anchor: new Vector2(0, 0.5f), position: new Vector2(180, 0));
        return text;
    }

    private void SwitchRow(SceneObject root, string label, Vector2 position, bool on)
    {
        var top = new Vector2(0.5f, 1f);
        var text = UiKit.Label(root, label + "Label", label, 64, new Vector2(240, 100), anchor: top, position: position + new Vector2(-110, 0));
        text.Alignment = TextAnchor.MiddleLeft;
        var toggle = UiKit.Switch(root, label, top, position + new Vector2(150, 0));
        // Set before the handler is attached and without notifying, because Say needs the status
        // line, which does not exist yet while the rows are built.
        toggle.SetIsOnWithoutNotify(on);
        toggle.ValueChanged += v => Say($"{label} {(v ? "on" : "off")}");
    }

    /// <summary>
    /// The total changes at once and only the display counts up. A second tap during the count
    /// drops the old tween and starts from the full earlier total: 1250 to 1300, then 1300 to 1350.
    /// Without the kill, two tweens would write to the same text.
    /// </summary>
    private void AddCoins(int amount)
    {
        int from = coins;
        coins += amount;
        coinsText.KillTweens();
        TweenManager.For(Scene).Value(from, coins, 1f, v => coinsText.Content = v.ToString("N0").Replace(',', ' '), coinsText);
        // Finishing the running punch first returns the text to its resting scale, so quick taps
        // don't build each new punch on a half-scaled text.
        coinsText.Transform.KillTweens(complete: true);
        coinsText.Transform.PunchScale(new Vector3(0.3f), 0.35f);
    }

    private void Say(string message)
    {
        status.Content = message;
        status.Transform.KillTweens(complete: true);
        status.Transform.PunchScale(new Vector3(0.15f), 0.3f);
    }
}
