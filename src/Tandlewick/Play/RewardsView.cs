/*
 * Builds the widgets of a level's result card in code, then sets them to their starting state for
 * one game; it works out no rewards itself. Build creates everything and keeps references in
 * fields, so it has to run before Initialize, which reads the star images without a null check.
 * Initialize picks the normal or balloon layout, resets the stars and total, and leaves the soda
 * row, the gem rows and the triple offer hidden. ShowView then pops the card in. Clicks go to
 * whichever StateRewards the state field holds at that moment.
 */
using Tandlewick.Localisation;
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Economy.Art;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Tweens;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Levels;
using Tandlewick.Services.Ads;
using Tandlewick.Core.Tutorials;
using Tandlewick.Core.UI;

namespace Tandlewick.Play;

/// <summary>
/// The result card after a level: the level's name and stars, the soda and gem rows (or the balloon's
/// coins), the pot "x N" the coins fly into, the rising multiplier and the continue button.
/// </summary>
public class RewardsView : ScreenView
{
    /// <summary>
    /// Three rows of 120 fill 370 of the 400 high GemsReward area that BuildGemRows makes; a fourth
    /// would be centred at -430, outside it.
    /// </summary>
    public const int GemSlots = 3;

    /// <summary>
    /// Written by both Build and Initialize. The click handlers read this field when clicked
    /// instead of capturing the owner, so a view initialised with a new owner needs no rewiring.
    /// </summary>
    public StateRewards? state;
    public Text? totalCoinsText;
    public Text? levelNameText;
    /// <summary>
    /// The slots are null until Build fills them, left to right.
    /// </summary>
    public Image[] stars = new Image[3];
    public GemsRewardItem? GemsReward;
    public SodaRewardItem? SodaReward;
    public AnimatedButton? ContinueButton;
    /// <summary>The offer to triple the pot for a rewarded video, beside continue while it stands.</summary>
    public AnimatedButton? TripleButton;
    /// <summary>Plays this attempt again, under the card, once continue shows.</summary>
    public AnimatedButton? WatchAgainButton;
    public WatchAdButton? TripleAd;
    public Text? CollectMultiplierText;
    public Transform? TutorialFinger;
    public Transform? CoinsSourcePosition, CoinsPotPosition, CrownsPotPosition;
    public SceneObject? NormalLevelView, BalloonLevelView;
    public Text? CollectedCoinsText;
    /// <summary>
    /// Null until Build has run; ShowView then skips the pop.
    /// </summary>
    private Image? card;

    /// <summary>
    /// Anchors are fractions of the parent and y grows upwards, so under Top a more negative y sits
    /// lower on the card.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f), Middle = new(0.5f, 0.5f);

    public void Build(StateRewards owner)
    {
        state = owner;
        Backdrop(Palette.Dim);
        card = UiKit.Panel(Root, "Card", new Vector2(860, 1400), Palette.Panel, radius: 70, anchor: Middle, position: new Vector2(0, -60));
        var c = card.SceneObject;
        levelNameText = UiKit.Label(c, "LevelName", "Level 1", 92, new Vector2(760, 140), Palette.Accent, anchor: Top, position: new Vector2(0, -100));
        for (int i = 0; i < 3; i++)
        {
            // the middle star sits a little higher and larger, as on a podium
            float size = i == 1 ? 190 : 150;
            // The x offsets come out as -200, 0 and 200, and -290 puts the middle star 20 above
            // its neighbours.
            var img = Picture(c, "Star" + i, UiShapes.Star(128, 8), size, Top, new Vector2((i - 1) * 200, i == 1 ? -290 : -310));
            stars[i] = img;
        }

        NormalLevelView = UiKit.Rect(c, "NormalLevelView", new Vector2(780, 560), Top, new Vector2(0, -670)).SceneObject;
        SodaReward = BuildSodaRow(NormalLevelView);
        GemsReward = BuildGemRows(NormalLevelView);
        // Its area, 450 to 750 below the card's top, lies inside the 390 to 950 of
        // NormalLevelView, so only one of the two may be active at a time; Initialize sees to
        // that.
        BalloonLevelView = UiKit.Rect(c, "BalloonLevelView", new Vector2(780, 300), Top, new Vector2(0, -600)).SceneObject;
        Picture(BalloonLevelView, "Coin", RewardArt.Coin(), 130, Middle, new Vector2(-200, 0));
        CollectedCoinsText = UiKit.Label(BalloonLevelView, "CollectedCoins", "0 / 0", 90, new Vector2(420, 130), Palette.TextDark, outline: false, anchor: Middle, position: new Vector2(90, 0));
        // This rect and the next draw nothing; they only mark a place on the card through their
        // Transform.
        CoinsSourcePosition = UiKit.Rect(c, "CoinsSource", new Vector2(10, 10), Top, new Vector2(0, -560)).Transform;
        CrownsPotPosition = UiKit.Rect(c, "CrownsPot", new Vector2(10, 10), Top, new Vector2(0, -300)).Transform;

        var pot = UiKit.Panel(c, "Pot", new Vector2(560, 150), Palette.TextDark, radius: 60, anchor: new Vector2(0.5f, 0f), position: new Vector2(0, 330));
        pot.RaycastTarget = false;
        var potCoin = Picture(pot.SceneObject, "PotCoin", RewardArt.Coin(), 130, new Vector2(0f, 0.5f), new Vector2(80, 0));
        // The pot's own coin picture doubles as the position marker, so moving the picture moves
        // the marker with it.
        CoinsPotPosition = potCoin.Transform;
        totalCoinsText = UiKit.Label(pot.SceneObject, "TotalCoins", "x 0", 84, new Vector2(380, 130), Palette.Coin, anchor: Middle, position: new Vector2(60, 0));
        CollectMultiplierText = UiKit.Label(pot.SceneObject, "Multiplier", "3x", 110, new Vector2(300, 140), Palette.Accent, anchor: Middle, position: new Vector2(0, 0));

        ContinueButton = UiKit.Button(c, "Continue", "Continue", new Vector2(500, 170), Palette.Button, new Vector2(0.5f, 0f), new Vector2(0, 130), 74).Translated("rewards_continue");
        ContinueButton.Clicked += () => state?.OnContinueButtonClicked();
        // Anchored to the card's bottom edge with a negative y, so the button spans 45 to 175
        // below the card, clear of the continue button.
        WatchAgainButton = UiKit.Button(c, "WatchAgain", "Watch again", new Vector2(460, 130), Palette.ButtonSecondary, new Vector2(0.5f, 0f), new Vector2(0, -110), 56).Translated("rewards_watchagain");
        WatchAgainButton.Clicked += () => state?.OnWatchAgainClicked();
        WatchAgainButton.SceneObject.SetActive(false);
        // Already at its final size and place; only the continue button has to move when the offer
        // appears.
        TripleButton = UiKit.Button(c, "Triple", "Video: x3", new Vector2(ButtonWidth, 170), Palette.ButtonSecondary, new Vector2(0.5f, 0f), new Vector2(ButtonOffset, 130), 62).Translated("rewards_triple");
        TripleButton.Clicked += () => state?.OnTripleButtonClicked();
        TripleAd = TripleButton.SceneObject.AddComponent<WatchAdButton>();
        TripleAd.PlacementId = AdPlacements.TriplePot;
        TripleButton.SceneObject.SetActive(false);
        // the hand the tutorials point with, last on the card so it draws over the buttons
        TutorialFinger = Core.Tutorials.TutorialFinger.Create(c);
    }

    /// <summary>
    /// Half of 390 is 195, so with centres at -215 and 215 the two buttons span -410 to -20 and 20
    /// to 410: a gap of 40 between them, inside the 860 wide card.
    /// </summary>
    private const float ButtonWidth = 390, ButtonOffset = 215;

    /// <summary>Shows or hides the triple offer; continue makes room beside it while it shows.</summary>
    public void ShowTripleOffer(bool show)
    {
        TripleButton?.SceneObject.SetActive(show);
        if (ContinueButton == null) return;
        if (ContinueButton.SceneObject.GetComponent<RectTransform>() is not { } rt) return;
        // Only x and width change; y and height keep what Build gave them. The 0 here and the 500
        // below repeat the continue button's values in Build, so change them together.
        rt.AnchoredPosition = new Vector2(show ? -ButtonOffset : 0, rt.AnchoredPosition.Y);
        rt.SizeDelta = new Vector2(show ? ButtonWidth : 500, rt.SizeDelta.Y);
    }

    /// <summary>
    /// Makes a square picture that keeps its sprite's proportions and takes no raycasts, so it
    /// cannot catch a tap meant for a button.
    /// </summary>
    private static Image Picture(SceneObject parent, string name, Sprite sprite, float size, Vector2 anchor, Vector2 position)
    {
        var img = UiKit.Rect(parent, name, new Vector2(size), anchor, position).SceneObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    private static SodaRewardItem BuildSodaRow(SceneObject parent)
    {
        var row = UiKit.Panel(parent, "SodaReward", new Vector2(760, 150), Palette.PanelEdge.WithAlpha(0.45f), radius: 50, anchor: Top, position: new Vector2(0, -80));
        row.RaycastTarget = false;
        var item = row.SceneObject.AddComponent<SodaRewardItem>();
        var gems = GameDataManager.Instance.Gems;
        // The soda and rainbow pictures share one spot and size, so they cover each other when
        // both are shown. A missing sprite falls back to the sparkle.
        item.sodaImage = Picture(row.SceneObject, "Soda", gems.GetSodaSprite(SodaIds.Pink) ?? RewardArt.Sparkle(), 130, new Vector2(0f, 0.5f), new Vector2(90, 0));
        item.rainbowImage = Picture(row.SceneObject, "Rainbow", gems.GetSodaSprite(SodaIds.Rainbow) ?? RewardArt.Sparkle(), 130, new Vector2(0f, 0.5f), new Vector2(90, 0));
        item.percentageText = UiKit.Label(row.SceneObject, "Percentage", "0%", 84, new Vector2(300, 120), Palette.TextDark, outline: false, anchor: Middle, position: new Vector2(-20, 0));
        item.multiplierText = UiKit.Label(row.SceneObject, "Multiplier", "10x", 76, new Vector2(200, 120), Palette.Accent, anchor: new Vector2(1f, 0.5f), position: new Vector2(-120, 0));
        return item;
    }

    /// <summary>
    /// Serves as both the track's width and the progress bar's maxWidth, so a full bar ends exactly
    /// at the track's edge.
    /// </summary>
    private const float GemBarWidth = 240;

    private static GemsRewardItem BuildGemRows(SceneObject parent)
    {
        var rows = UiKit.Rect(parent, "GemsReward", new Vector2(760, 400), Top, new Vector2(0, -360)).SceneObject;
        var gems = rows.AddComponent<GemsRewardItem>();
        for (int i = 0; i < GemSlots; i++)
        {
            var row = UiKit.Rect(rows, "Gem" + i, new Vector2(760, 120), Top, new Vector2(0, -70 - i * 120)).SceneObject;
            var item = row.AddComponent<GemRewardItem>();
            item.icon = Picture(row, "Icon", RewardArt.Sparkle(), 110, new Vector2(0f, 0.5f), new Vector2(70, 0));
            // left to right in the 760 row: icon 15-125, won count 130-260, bar 270-510, count and target 520-750
            item.collectedCountText = UiKit.Label(row, "Collected", "x0", 64, new Vector2(130, 100), Palette.TextDark, outline: false, anchor: new Vector2(0f, 0.5f), position: new Vector2(195, 0));
            var track = UiKit.Panel(row, "Progress", new Vector2(GemBarWidth, 56), Palette.Track, radius: 28, anchor: new Vector2(0f, 0.5f), position: new Vector2(390, 0));
            track.RaycastTarget = false;
            // Starts at width 0, an empty bar.
            var fill = UiKit.Panel(track.SceneObject, "Fill", new Vector2(0, 56), Palette.Button, radius: 28, anchor: new Vector2(0f, 0.5f));
            fill.RaycastTarget = false;
            // With the pivot on the left edge, a change of width extends the fill to the right
            // only. The position is zeroed afterwards so that this edge lies on the track's left
            // edge.
            fill.RectTransform.Pivot = new Vector2(0f, 0.5f);
            fill.RectTransform.AnchoredPosition = Vector2.Zero;
            var bar = track.SceneObject.AddComponent<ProgressBar>();
            bar.maxWidth = GemBarWidth;
            bar.progress = fill.RectTransform;
            item.countProgress = bar;
            // the count grows leftwards and the target rightwards from the slash, so neither reaches the bar
            item.countText = UiKit.Label(row, "Count", "0", 60, new Vector2(110, 90), Palette.TextDark, outline: false, anchor: new Vector2(0f, 0.5f), position: new Vector2(575, 0));
            // The count's box ends at 630 and the target's begins there, so with these alignments
            // "7" and "/15" read as one "7/15" whatever their digits.
            item.countText.Alignment = TextAnchor.MiddleRight;
            item.targetCountText = UiKit.Label(row, "Target", "/15", 60, new Vector2(120, 90), Palette.TextDark, outline: false, anchor: new Vector2(0f, 0.5f), position: new Vector2(690, 0));
            item.targetCountText.Alignment = TextAnchor.MiddleLeft;
            // Centred at 635 and 230 wide, it covers 520 to 750, exactly the span of the count and
            // target together, so it can stand in their place.
            item.fullText = UiKit.Label(row, "Full", "FULL", 60, new Vector2(230, 90), Palette.Button, anchor: new Vector2(0f, 0.5f), position: new Vector2(635, 0)).Translated("rewards_full");
            // Added in build order, so index 0 is the top row.
            gems.rewardItems.Add(item);
        }
        return gems;
    }

    /// <summary>
    /// Needs a game whose Level is set. Any type other than Balloon or Normal throws, after the
    /// owner and level name are already changed but before the stars are touched.
    /// </summary>
    public void Initialize(StateRewards owner, Game game)
    {
        state = owner;
        var info = game.Level!.LevelInfo;
        if (levelNameText != null) levelNameText.Content = game.Level.LevelName;
        switch (info.LevelType)
        {
            case LevelType.Balloon:
                BalloonLevelView?.SetActive(true);
                NormalLevelView?.SetActive(false);
                break;
            case LevelType.Normal:
                NormalLevelView?.SetActive(true);
                BalloonLevelView?.SetActive(false);
                break;
            default:
                throw new InvalidOperationException("View Rewards Invalid level type " + info.LevelType);
        }
        for (int i = 0; i < stars.Length; i++)
        {
            // A balloon level lights no star, whatever game.Stars says. On a normal level with 2
            // stars, indexes 0 and 1 light up and 2 stays grey.
            bool lit = info.LevelType == LevelType.Normal && i < game.Stars;
            stars[i].Color = lit ? Palette.Star : Palette.Disabled;
            // Shrunk first so the tween has something to grow from. The delays are 0.35, 0.6 and
            // 0.85, so the last star settles at 1.35; unlit stars pop in too, with a plainer ease.
            stars[i].Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
            // lit stars pop in one after another once the card is up
            stars[i].Transform.TweenScale(1f, 0.5f).SetDelay(0.35f + 0.25f * i).SetEase(lit ? Ease.OutElastic : Ease.OutBack);
        }
        if (totalCoinsText != null) totalCoinsText.Content = "x 0";
        TutorialFinger?.SceneObject.SetActive(false);
        ShowTripleOffer(false);
        // These rows sit inside NormalLevelView, so activating that view above does not show them;
        // each needs its own SetActive(true).
        SodaReward?.SceneObject.SetActive(false);
        GemsReward?.SceneObject.SetActive(false);
    }

    public override void ShowView()
    {
        base.ShowView();
        if (card == null) return;
        // Set on each call, so showing the view again replays the pop from the start. Only the
        // card is scaled, not the backdrop behind it.
        card.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        card.Transform.TweenScale(1f, 0.45f).SetEase(Ease.OutBack);
    }
}
