using System.Numerics;
using Tandlewick.Map;
using Tandlewick.Economy;
using Tandlewick.Economy.Art;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Tweens;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Play;
using Tandlewick.Localisation;
using Tandlewick.Core.States;

namespace Tandlewick.Core.UI;

/// <summary>
/// The screen chrome that stays while states come and go: the top bar with the coin, crown and energy
/// counters (whose icons are where rewards fly to) and its more-coins, more-energy and settings buttons,
/// and the bottom bar of feature buttons that slide into view as the player progresses.
/// Buttons are moved by the rectangle that holds them, so a press animation never stops a slide.
/// </summary>
public class UiController : Component
{
    public const float BottomShown = 0f, BottomHidden = -450f;
    public const float TownShown = -200f, TownHidden = 250f;
    public const float TopShown = 0f, TopHidden = 300f;
    public const float MoveTime = 1.5f;

    public GameCamera? GameCamera;
    public SceneObject? TopBar;
    public ValueView? CoinsView;
    public ValueView? CrownsView;
    public ValueView? EnergyView;
    public SceneObject? BottomBar;
    public RectTransform? ButtonCookieShop, ButtonMission, ButtonSodaShop, ButtonSpinwheel, ButtonTown;
    /// <summary>Slid in and out by the map's balloon controller, never by <see cref="HideAll"/>.</summary>
    public RectTransform? ButtonBalloon;
    /// <summary>
    /// The bottom bar: an opaque tray along the bottom edge holding the six feature buttons in a row
    /// (cookies, missions, sodas, spin, town, balloon), so no button floats over the map's path. The
    /// town and balloon buttons slide in from the right along tracks that put their shown positions in the row.
    /// </summary>
    public const float BarHeight = 230f, SlotSpacing = 176f;
    public const float SlotWidth = 176f, SlotHeight = 210f, ButtonSize = 164f;
    public MainController? mainController;
    public RectTransform? moreCoinsButton, moreEnergyButton, settingsButton;
    public float TopBarOffset;

    /// <summary>The badges of the feature buttons, by button; their sources are set by whoever owns the screens.</summary>
    public readonly Dictionary<RectTransform, NotificationIcon> Badges = new();

    private SceneObject? canvasRoot;

    /// <summary>Tells the player something in a popup above every screen.</summary>
    public Popup ShowMessage(string title, string message) =>
        MessagePopup.Show(canvasRoot ?? SceneObject, title, message);

    public void Build(SceneObject canvasRoot)
    {
        this.canvasRoot = canvasRoot;
        var bar = UiKit.Panel(canvasRoot, "TopBar", new Vector2(0, 130), Palette.BackgroundDeep.WithAlpha(0.9f), radius: 48);
        bar.RectTransform.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        bar.RectTransform.SizeDelta = new Vector2(-BarInset, 130);
        bar.RectTransform.AnchoredPosition = new Vector2(0, -85);
        TopBar = bar.SceneObject;
        CoinsView = Counter<ValueViewCoins>(bar.SceneObject, "Coins", RewardArt.Coin(), -CounterSpacing, withButton: true);
        CrownsView = Counter<ValueViewCrowns>(bar.SceneObject, "Crowns", RewardArt.Crown(), 0, withButton: false);
        EnergyView = Counter<ValueViewEnergy>(bar.SceneObject, "Energy", RewardArt.Bolt(), CounterSpacing, withButton: true);
        moreCoinsButton = TopButton(CoinsView.SceneObject, "MoreCoins", ChromeIcons.Plus(), Palette.Button, new Vector2(1, 0.5f), new Vector2(-40, 0), 84);
        moreEnergyButton = TopButton(EnergyView.SceneObject, "MoreEnergy", ChromeIcons.Plus(), Palette.Button, new Vector2(1, 0.5f), new Vector2(-40, 0), 84);
        var settingsSlot = UiKit.Rect(canvasRoot, "SettingsSlot", new Vector2(120, 120), new Vector2(1, 1), new Vector2(-80, -230));
        settingsButton = TopButton(settingsSlot.SceneObject, "Settings", ChromeIcons.Settings(), Palette.AccentBlue, new Vector2(0.5f, 0.5f), Vector2.Zero, 120);
        BuildBottomBar(canvasRoot);
    }

    private void BuildBottomBar(SceneObject canvasRoot)
    {
        var holder = UiKit.Rect(canvasRoot, "BottomBar", new Vector2(0, BarHeight), new Vector2(0.5f, 0), Vector2.Zero);
        holder.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        holder.Pivot = new Vector2(0.5f, 0);
        holder.SizeDelta = new Vector2(0, BarHeight);
        holder.AnchoredPosition = Vector2.Zero;
        BottomBar = holder.SceneObject;
        // the tray runs on below the screen's edge, so only its top corners are round; it takes the
        // touches on it, so a press between two buttons never reaches the map
        var tray = UiKit.Panel(holder.SceneObject, "Tray", Vector2.Zero, Palette.BackgroundDeep, radius: 48);
        tray.RectTransform.Stretch(10, -60, 10, 0);
        var data = GameDataManager.Instance;
        ButtonCookieShop = FeatureButton(holder.SceneObject, "CookieShop", "bar_cookies", data.Gems.GetSprite(CookieIds.Heart, 0), Palette.ButtonSecondary, new Vector2(0.5f, 0), new Vector2(Slot(0), BottomHidden));
        ButtonMission = FeatureButton(holder.SceneObject, "Missions", "bar_missions", ChromeIcons.Missions(), Palette.Accent, new Vector2(0.5f, 0), new Vector2(Slot(1), BottomHidden));
        ButtonSodaShop = FeatureButton(holder.SceneObject, "SodaShop", "bar_sodas", data.Gems.GetSodaSprite(SodaIds.Pink) ?? RewardArt.Sparkle(), Palette.AccentBlue, new Vector2(0.5f, 0), new Vector2(Slot(2), BottomHidden));
        ButtonSpinwheel = FeatureButton(holder.SceneObject, "SpinWheel", "bar_spin", ChromeIcons.SpinWheel(), Palette.Button, new Vector2(0.5f, 0), new Vector2(Slot(3), BottomHidden));
        ButtonTown = FeatureButton(Track(holder.SceneObject, "TownTrack", Slot(4) - TownShown), "Town", "map_town", ChromeIcons.Town(), Palette.Danger, new Vector2(1, 0), new Vector2(TownHidden, 0));
        ButtonBalloon = FeatureButton(Track(holder.SceneObject, "BalloonTrack", Slot(5) - Map.BalloonGameController.ShownX), "Balloon", "bar_balloon", ChromeIcons.Balloon(), Palette.AccentBlue, new Vector2(1, 0), new Vector2(Map.BalloonGameController.HiddenX, 0));
    }

    /// <summary>The centre of the bar's slot <paramref name="i"/> (0 to 5), from the middle of the screen.</summary>
    public static float Slot(int i) => (i - 2.5f) * SlotSpacing;

    /// <summary>A point in the bar a sideways-sliding button's positions are measured from: its shown position lands on its slot, its hidden one off the screen.</summary>
    private static SceneObject Track(SceneObject holder, string name, float x) =>
        UiKit.Rect(holder, name, Vector2.Zero, new Vector2(0.5f, 0), new Vector2(x, 0)).SceneObject;


    // three pills across the bar, each with room for 9,999,999 between its icon and its + button (the
    // crowns have no button, so their pill is the narrower)
    private const float BarInset = 20f, CounterWidth = 370f, CrownsWidth = 290f, CounterSpacing = 345f;
    private const float IconRoom = 102f, PlusRoom = 96f, EdgeRoom = 16f;

    private static T Counter<T>(SceneObject bar, string name, Sprite picture, float x, bool withButton) where T : ValueView, new()
    {
        float width = withButton ? CounterWidth : CrownsWidth;
        var pill = UiKit.Panel(bar, name, new Vector2(width, 96), Palette.TextDark, radius: 48, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(x, 0));
        pill.RaycastTarget = false;
        var icon = UiKit.Rect(pill.SceneObject, "Icon", new Vector2(96, 96), new Vector2(0f, 0.5f), new Vector2(50, 0)).SceneObject.AddComponent<Image>();
        icon.Sprite = picture;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var view = pill.SceneObject.AddComponent<T>();
        view.icon = icon;
        // the value sits in the room between the icon and the + button (or the pill's end)
        float room = width - IconRoom - (withButton ? PlusRoom : EdgeRoom);
        view.valueText = UiKit.Label(pill.SceneObject, "Value", "0", 56, new Vector2(room, 90), ValueView.Normal, anchor: new Vector2(0f, 0.5f), position: new Vector2(IconRoom + room / 2, 0)).SingleLine();
        return view;
    }

    /// <summary>A round icon button inside a slot rectangle of its own; the slot is what moves.</summary>
    private static RectTransform TopButton(SceneObject parent, string name, Sprite icon, Color colour, Vector2 anchor, Vector2 slotPosition, float size = 100)
    {
        var slot = UiKit.Rect(parent, name, new Vector2(size), anchor, new Vector2(slotPosition.X, TopShown));
        var button = UiKit.RoundButton(slot.SceneObject, "Button", "", size, colour);
        var picture = UiKit.Rect(button.SceneObject, "Icon", new Vector2(size * 0.62f)).SceneObject.AddComponent<Image>();
        picture.Sprite = icon;
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        return slot;
    }

    private RectTransform FeatureButton(SceneObject parent, string name, string labelKey, Sprite icon, Color colour, Vector2 anchor, Vector2 hidden)
    {
        var slot = UiKit.Rect(parent, name, new Vector2(SlotWidth, SlotHeight), anchor, hidden);
        slot.Pivot = new Vector2(0.5f, 0);
        slot.AnchoredPosition = hidden;
        var button = UiKit.Button(slot.SceneObject, "Button", "", new Vector2(ButtonSize, ButtonSize), colour, new Vector2(0.5f, 1), new Vector2(0, -ButtonSize / 2));
        var picture = UiKit.Rect(button.SceneObject, "Icon", new Vector2(120, 120), position: new Vector2(0, 10)).SceneObject.AddComponent<Image>();
        picture.Sprite = icon;
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var text = UiKit.Label(button.SceneObject, "Label", "", 40, new Vector2(SlotWidth, 52), anchor: new Vector2(0.5f, 0), position: new Vector2(0, 4)).Translated(labelKey).SingleLine();
        text.RaycastTarget = false;
        // inside the button's corner far enough that the last slot's badge stays on the screen
        var badgeImage = UiKit.Rect(button.SceneObject, "Badge", new Vector2(64, 64), new Vector2(1, 1), new Vector2(-20, -8)).SceneObject.AddComponent<Image>();
        badgeImage.Sprite = UiShapes.Circle(128, 8);
        badgeImage.Color = Palette.Danger;
        badgeImage.RaycastTarget = false;
        var count = UiKit.Label(badgeImage.SceneObject, "Count", "", 40, new Vector2(60, 52));
        count.RaycastTarget = false;
        var badge = badgeImage.SceneObject.AddComponent<NotificationIcon>();
        badge.CountText = count;
        badge.Image = badgeImage;
        badgeImage.Enabled = count.Enabled = false;
        Badges[slot] = badge;
        return slot;
    }

    /// <summary>The clickable part of a button slot.</summary>
    public static AnimatedButton? ButtonOf(RectTransform? slot) => slot?.SceneObject.GetComponentInChildren<AnimatedButton>();

    /// <summary>
    /// The bar is up, or only out of the way of a shop while its buttons keep their places: the map keeps
    /// its path above the bar's height either way, so opening a shop does not shift the path behind it.
    /// </summary>
    public bool BottomBarInUse =>
        BottomBar is { ActiveSelf: true }
        || ButtonCookieShop?.AnchoredPosition.Y == BottomShown || ButtonMission?.AnchoredPosition.Y == BottomShown
        || ButtonSodaShop?.AnchoredPosition.Y == BottomShown || ButtonSpinwheel?.AnchoredPosition.Y == BottomShown
        || ButtonTown?.AnchoredPosition.X == TownShown
        || ButtonBalloon?.AnchoredPosition.X == Map.BalloonGameController.ShownX;

    // ---------- bars ----------

    public void ShowTopBar(bool animate, bool show) => TopBar?.SetActive(show);
    public void ShowBottomBar(bool animate, bool show) => BottomBar?.SetActive(show);
    public void HideTopBar(bool animate) => ShowTopBar(animate, false);
    public void HideBottomBar(bool animate) => ShowBottomBar(animate, false);

    public void HideAll()
    {
        HideTopBar(false);
        HideBottomBar(false);
        HideMissionsButton();
        HideCookieShopButton();
        HideSodaShopButton();
        HideSpinWheelButton();
        HideTownButton(false);
    }

    // ---------- feature buttons ----------

    public void ShowMissionsButton(bool animate) => ShowBottomButton(ButtonMission, animate, true);
    public void ShowCookieShopButton(bool animate) => ShowBottomButton(ButtonCookieShop, animate, true);
    public void ShowSodaShopButton(bool animate) => ShowBottomButton(ButtonSodaShop, animate, true);
    public void ShowSpinWheelButton(bool animate) => ShowBottomButton(ButtonSpinwheel, animate, true);
    public void ShowTownButton(bool animate) => ShowTownButton(ButtonTown, animate, true);

    public void HideMissionsButton() => HideBottomButton(ButtonMission, false);
    public void HideCookieShopButton() => HideBottomButton(ButtonCookieShop, false);
    public void HideSpinWheelButton() => HideBottomButton(ButtonSpinwheel, false);
    public void HideSodaShopButton() => HideBottomButton(ButtonSodaShop, false);
    public void HideTownButton(bool animate) => ShowTownButton(ButtonTown, animate, false);

    public void ShowBottomButton(RectTransform? button, bool animate, bool show) => MoveTo(button, show ? BottomShown : BottomHidden, animate);
    public void HideBottomButton(RectTransform? button, bool animate) => MoveTo(button, BottomHidden, animate);
    public void ShowTownButton(RectTransform? button, bool animate, bool show) => MoveToHorizontal(button, show ? TownShown : TownHidden, animate);
    public void ShowTopButton(RectTransform? button, bool show) => MoveTo(button, show ? TopShown : TopHidden, false);

    /// <summary>Stops the button's running slide; then, unless it is already there, slides it (1.5 s) or puts it at <paramref name="y"/>.</summary>
    public void MoveTo(RectTransform? button, float y, bool animate)
    {
        if (button == null) return;
        button.KillTweens();
        if (button.AnchoredPosition.Y == y) return;
        if (animate) button.TweenAnchoredY(y, MoveTime);
        else button.AnchoredPosition = button.AnchoredPosition with { Y = y };
    }

    public void MoveToHorizontal(RectTransform? button, float x, bool animate)
    {
        if (button == null) return;
        button.KillTweens();
        if (button.AnchoredPosition.X == x) return;
        if (animate) button.TweenAnchoredX(x, MoveTime);
        else button.AnchoredPosition = button.AnchoredPosition with { X = x };
    }

    /// <summary>
    /// The shops that draw under the chrome, so the counters their rewards fly to stay in view; the
    /// bottom bar and the top buttons would cover their rows and close control, so they go while one is open.
    /// </summary>
    public static bool IsShopUnderChrome(StateBase? state) =>
        state is Meta.Shops.StateItemShop or Meta.Shops.StateSodaShop or Meta.StateCoinShop or Meta.StateEnergyShop;

    /// <summary>The top buttons are out of view while the rewards or a shop under the chrome are shown (and while no state is active).</summary>
    public void ShowTopButtons(StateBase? state)
    {
        bool show = state != null && state is not StateRewards && !IsShopUnderChrome(state);
        var root = state;
        while (root?.ParentState != null) root = root.ParentState;
        ShowTopButton(moreEnergyButton, show);
        // the settings gear is not part of the bar: in a level it would sit on the goal meter
        ShowTopButton(settingsButton, show && root is Map.StateMap or Meta.Town.StateTown);
        ShowTopButton(moreCoinsButton, show);
    }

    protected override void Start()
    {
        if (mainController == null) return;
        mainController.StateActivated -= OnStateActivated;
        mainController.StateActivated += OnStateActivated;
        OnStateActivated(mainController, EventArgs.Empty);
    }

    protected override void OnDestroy()
    {
        if (mainController != null) mainController.StateActivated -= OnStateActivated;
    }

    /// <summary>
    /// The counters belong to the map, the town and the rewards; in a level they would cover the spouts.
    /// The map decides its chrome itself (by the player's progress). An empty chain (a payout still
    /// flying after its screen ended) leaves them as they are.
    /// </summary>
    private void OnStateActivated(object? sender, EventArgs e)
    {
        var active = mainController?.ActiveState;
        ShowTopButtons(active);
        var root = active;
        if (root == null) return;
        if (IsShopUnderChrome(active)) ShowBottomBar(false, false);
        while (root.ParentState != null) root = root.ParentState;
        if (root is Map.StateMap) return;
        ShowTopBar(false, root is Meta.Town.StateTown or StateRewards || active is Meta.StateEnergyShop);
        if (root is not Meta.Town.StateTown) ShowBottomBar(false, false);
    }
}
