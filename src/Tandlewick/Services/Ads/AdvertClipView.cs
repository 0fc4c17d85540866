using Tandlewick.Localisation;
using System.Globalization;
using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;

namespace Tandlewick.Services.Ads;

/// <summary>
/// The stand-in's rewarded "video": a full-screen animated card about the game, a countdown to the
/// reward and a skip control. Playing it to the end earns the reward; skipping earns nothing.
/// Runs on unscaled time so a paused game does not stop it.
/// </summary>
public sealed class AdvertClipView : ScreenView
{
    public const float DefaultSeconds = 5f;
    private const int DropCount = 6;

    /// <summary>
    /// Copied into Remaining by Play. At zero or below, the bar is drawn full and the clip ends as
    /// watched on the next Update.
    /// </summary>
    public float Seconds { get; set; } = DefaultSeconds;
    public float Remaining { get; private set; }
    public AdPlacement? Placement { get; private set; }

    /// <summary>
    /// Non-null from Play until Finish, which is what IsPlaying and Update test.
    /// </summary>
    private Action<bool>? onFinished;
    private Text? countdown;
    private Text? rewardLine;
    private Image? progress;
    private RectTransform? card;
    private readonly List<RectTransform> drops = new();
    private RectTransform? goal;
    /// <summary>
    /// Time since Play, driving the movement only; the end of the clip depends on Remaining.
    /// </summary>
    private float clock;

    public void Build()
    {
        Backdrop(Color.FromHex(0x2a1646));
        // as wide as its word in every language ("AD", "PUBBLICITÀ"), never smaller type
        var tag = UiKit.Panel(Root, "AdTag", new Vector2(150, 84), Palette.Accent, radius: 24, anchor: new Vector2(0, 1));
        tag.RectTransform.Pivot = new Vector2(0, 0.5f);
        tag.RectTransform.AnchoredPosition = new Vector2(36, -90);
        var tagText = UiKit.Label(tag.SceneObject, "Text", "AD", 52, new Vector2(130, 76), Palette.TextDark, outline: false).Translated("ad_tag").SingleLine();
        var fit = tag.SceneObject.AddComponent<WidthFitter>();
        fit.Label = tagText;
        fit.MinWidth = 150;

        card = UiKit.Panel(Root, "Card", new Vector2(900, 1200), Palette.Background, radius: 70, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(0, 60)).RectTransform;
        UiKit.Label(card.SceneObject, "Title", "Tandlewick", 130, new Vector2(820, 170), Palette.Accent, anchor: new Vector2(0.5f, 1), position: new Vector2(0, -120));
        UiKit.Label(card.SceneObject, "Tagline", "Dig a channel - pour the soda!", 60, new Vector2(820, 100), anchor: new Vector2(0.5f, 1), position: new Vector2(0, -240)).Translated("ad_tagline");

        // a slab of dirt with a channel cut through it, soda drops running down it into the goal
        var dirt = UiKit.Panel(card.SceneObject, "Dirt", new Vector2(760, 640), Palette.Dirt, radius: 50, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(0, -110));
        dirt.RaycastTarget = false;
        var channel = UiKit.Panel(dirt.SceneObject, "Channel", new Vector2(140, 600), Palette.DirtDark, radius: 60, anchor: new Vector2(0.5f, 0.5f));
        channel.RaycastTarget = false;
        channel.ShadowColor = Color.Clear;
        goal = UiKit.Rect(dirt.SceneObject, "Goal", new Vector2(220, 220), new Vector2(0.5f, 0f), new Vector2(0, 20));
        var goalImage = goal.SceneObject.AddComponent<Image>();
        goalImage.Sprite = UiShapes.Circle(128, 8);
        goalImage.Color = Palette.Button;
        goalImage.RaycastTarget = false;
        for (int i = 0; i < DropCount; i++)
        {
            var drop = UiKit.Rect(dirt.SceneObject, "Drop" + i, new Vector2(90, 90), new Vector2(0.5f, 1f), Vector2.Zero);
            var img = drop.SceneObject.AddComponent<Image>();
            img.Sprite = UiShapes.Circle(128, 8);
            img.Color = Palette.Soda;
            img.RaycastTarget = false;
            drops.Add(drop);
        }

        rewardLine = UiKit.Label(card.SceneObject, "Reward", "", 64, new Vector2(820, 100), Palette.Star, anchor: new Vector2(0.5f, 0), position: new Vector2(0, 110));
        var bar = UiKit.Panel(Root, "ProgressBack", new Vector2(900, 40), Palette.Track, radius: 20, anchor: new Vector2(0.5f, 0), position: new Vector2(0, 250));
        bar.RaycastTarget = false;
        progress = UiKit.Rect(bar.SceneObject, "Fill", Vector2.Zero).SceneObject.AddComponent<Image>();
        progress.RectTransform.Stretch();
        progress.Color = Palette.Accent;
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        progress.RaycastTarget = false;
        countdown = UiKit.Label(Root, "Countdown", "", 64, new Vector2(520, 100), anchor: new Vector2(0.5f, 0), position: new Vector2(-190, 140));
        // wide enough for "Überspringen" at its size
        var skip = UiKit.Button(Root, "Skip", "Skip", new Vector2(340, 130), Palette.ButtonSecondary, new Vector2(0.5f, 0), new Vector2(270, 140), 60).Translated("ad_skip");
        skip.Clicked += Skip;
    }

    public bool IsPlaying => onFinished != null;

    /// <summary>What the clip says it pays ("Watch to the end: +3 energy").</summary>
    public string RewardLine => rewardLine?.Content ?? "";

    /// <summary>Shows the clip for a placement; <paramref name="finished"/> gets whether it ran to its end.</summary>
    public void Play(AdPlacement placement, Action<bool> finished)
    {
        Placement = placement;
        onFinished = finished;
        Remaining = Seconds;
        clock = 0;
        // a factor reads "coins x3", an amount "+3 spins"
        rewardLine?.Translated(placement.Multiplies ? "ad_watchtoend_times" : "ad_watchtoend", s => string.Format(CultureInfo.InvariantCulture, s,
            placement.RewardAmount, Translations.Translate("ad_reward_" + placement.RewardName.ToLowerInvariant())));
        Animate();
        ShowView();
    }

    public void Skip() => Finish(false);

    private void Finish(bool rewarded)
    {
        var done = onFinished;
        if (done == null) return;
        // Cleared before the callback runs, so a second Finish returns early and the result is
        // reported once per Play. Hiding also comes first, so a callback that starts another clip
        // does not have it hidden again.
        onFinished = null;
        HideView();
        done(rewarded);
    }

    protected override void Update()
    {
        if (onFinished == null) return;
        float dt = Scene.Clock.UnscaledDeltaTime;
        clock += dt;
        // Clamped so that a long last frame cannot go negative: 0.01 left minus a 0.02 step gives
        // 0.
        Remaining = MathF.Max(0, Remaining - dt);
        Animate();
        if (Remaining <= 0) Finish(true);
    }

    private void Animate()
    {
        // Rounds up, so 4.2 seconds left reads 5, and 0 appears only when the time is up.
        if (countdown != null) countdown.Content = string.Format(Translations.Translate("ad_rewardin"), ((int)MathF.Ceiling(Remaining)).ToString(CultureInfo.InvariantCulture));
        // With 5 seconds in total and 2 left, the fill is 1 - 2/5 = 0.6. The test avoids dividing
        // by zero.
        if (progress != null) progress.FillAmount = Seconds <= 0 ? 1 : 1 - Remaining / Seconds;
        for (int i = 0; i < drops.Count; i++)
        {
            // each drop falls the channel's length in one second, one after the other
            float t = (clock * 0.9f + i / (float)drops.Count) % 1f;
            // The 0.9 factor makes one fall take about 1.11 seconds, and six drops start a sixth
            // of a fall apart. As t goes from 0 towards 1, y goes from -40 towards -510, while the
            // sine sways x by at most 14 either way.
            drops[i].AnchoredPosition = new Vector2(MathF.Sin((t + i) * 6f) * 14f, -40 - t * 470f);
            // Flattens the drop over the last tenth of its fall: at t = 0.95 the height is 0.85
            // and the width 1.15, the two always adding up to 2.
            float squash = t > 0.9f ? 1f - (t - 0.9f) * 3f : 1f;
            drops[i].Transform.LocalScale = new Vector3(2f - squash, squash, 1);
        }
        if (goal != null)
        {
            // Swings between 0.94 and 1.06; the height uses 2 - pulse, so the goal widens as it
            // flattens.
            float pulse = 1f + 0.06f * MathF.Sin(clock * 9f);
            goal.Transform.LocalScale = new Vector3(pulse, 2f - pulse, 1);
        }
        if (card != null) card.Transform.LocalScale = new Vector3(1f + 0.01f * MathF.Sin(clock * 2f));
    }
}
