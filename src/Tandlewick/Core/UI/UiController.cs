using System.Numerics;
using Tandlewick.Economy.Art;
using Tandlewick.Engine;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Play;

namespace Tandlewick.Core;

/// <summary>
/// The screen chrome that stays while states come and go: the top bar with the coin, crown and energy
/// counters, whose icons are where rewards fly to.
/// </summary>
public class UiController : Component
{
    public GameCamera? GameCamera;
    public SceneObject? TopBar;
    public ValueView? CoinsView;
    public ValueView? CrownsView;
    public ValueView? EnergyView;
    public MainController? mainController;

    private SceneObject? canvasRoot;

    /// <summary>Tells the player something in a popup above every screen.</summary>
    public Popup ShowMessage(string title, string message) =>
        MessagePopup.Show(canvasRoot ?? SceneObject, title, message);

    public void Build(SceneObject canvasRoot)
    {
        this.canvasRoot = canvasRoot;
        var bar = UiKit.Panel(canvasRoot, "TopBar", new Vector2(0, 130), Palette.BackgroundDeep.WithAlpha(0.9f), radius: 48);
        bar.RectTransform.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        bar.RectTransform.SizeDelta = new Vector2(-40, 130);
        bar.RectTransform.AnchoredPosition = new Vector2(0, -85);
        TopBar = bar.SceneObject;
        CoinsView = Counter<ValueViewCoins>(bar.SceneObject, "Coins", RewardArt.Coin(), new Vector2(-330, 0));
        CrownsView = Counter<ValueViewCrowns>(bar.SceneObject, "Crowns", RewardArt.Crown(), new Vector2(0, 0));
        EnergyView = Counter<ValueViewEnergy>(bar.SceneObject, "Energy", RewardArt.Bolt(), new Vector2(330, 0));
        MoreCoinsButton = PlusButton(CoinsView, "MoreCoins");
        MoreCoinsButton.Clicked += () => mainController?.stateMap?.OnAddCoinsButtonClicked();
        MoreEnergyButton = PlusButton(EnergyView, "MoreEnergy");
        MoreEnergyButton.Clicked += () => mainController?.stateMap?.OnEnergyShopClicked();
    }

    public AnimatedButton? MoreCoinsButton;
    public AnimatedButton? MoreEnergyButton;

    /// <summary>A round "+" at the right end of a counter's pill: it opens that counter's shop.</summary>
    private static AnimatedButton PlusButton(ValueView counter, string name) =>
        UiKit.RoundButton(counter.SceneObject, name, "+", 100, Palette.Button, new Vector2(1f, 0.5f), new Vector2(-10, 0));

    private static T Counter<T>(SceneObject bar, string name, Sprite picture, Vector2 position) where T : ValueView, new()
    {
        var pill = UiKit.Panel(bar, name, new Vector2(300, 96), Palette.TextDark, radius: 48, anchor: new Vector2(0.5f, 0.5f), position: position);
        pill.RaycastTarget = false;
        var icon = UiKit.Rect(pill.SceneObject, "Icon", new Vector2(104, 104), new Vector2(0f, 0.5f), new Vector2(40, 0)).SceneObject.AddComponent<Image>();
        icon.Sprite = picture;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var view = pill.SceneObject.AddComponent<T>();
        view.icon = icon;
        view.valueText = UiKit.Label(pill.SceneObject, "Value", "0", 60, new Vector2(190, 90), ValueView.Normal, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(40, 0));
        return view;
    }

    public void ShowTopBar(bool animate, bool show) => TopBar?.SetActive(show);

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
    /// An empty chain (a payout still flying after its screen ended) leaves them as they are.
    /// </summary>
    private void OnStateActivated(object? sender, EventArgs e)
    {
        var root = mainController?.ActiveState;
        if (root == null) return;
        while (root.ParentState != null) root = root.ParentState;
        ShowTopBar(false, root is Levels.StateMap or Meta.Town.StateTown or StateRewards || mainController?.ActiveState is Meta.StateEnergyShop);
    }
}
