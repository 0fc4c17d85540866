using System.Globalization;
using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Play;

namespace Tandlewick.Core;

/// <summary>
/// The screen chrome that stays while states come and go: the top bar with coin, crown and energy
/// counters, which read the store every frame so any change shows within a frame.
/// </summary>
public class UiController : Component
{
    public GameCamera? GameCamera;
    public SceneObject? TopBar;
    public Text? CoinsView;
    public Text? CrownsView;
    public Text? EnergyView;
    public MainController? mainController;

    public void Build(SceneObject canvasRoot)
    {
        var bar = UiKit.Panel(canvasRoot, "TopBar", new Vector2(0, 130), Palette.BackgroundDeep.WithAlpha(0.9f), radius: 48);
        bar.RectTransform.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        bar.RectTransform.SizeDelta = new Vector2(-40, 130);
        bar.RectTransform.AnchoredPosition = new Vector2(0, -85);
        TopBar = bar.SceneObject;
        CoinsView = Counter(bar.SceneObject, "Coins", Palette.Coin, new Vector2(-330, 0));
        CrownsView = Counter(bar.SceneObject, "Crowns", Palette.Crown, new Vector2(0, 0));
        EnergyView = Counter(bar.SceneObject, "Energy", Palette.Energy, new Vector2(330, 0));
    }

    private static Text Counter(SceneObject bar, string name, Color color, Vector2 position)
    {
        var pill = UiKit.Panel(bar, name, new Vector2(300, 96), Palette.Panel, radius: 48, anchor: new Vector2(0.5f, 0.5f), position: position);
        pill.RaycastTarget = false;
        var icon = UiKit.Rect(pill.SceneObject, "Icon", new Vector2(80, 80), new Vector2(0f, 0.5f), new Vector2(44, 0)).SceneObject.AddComponent<Image>();
        icon.Sprite = UiShapes.Circle(128, 8);
        icon.Color = color;
        icon.RaycastTarget = false;
        var text = UiKit.Label(pill.SceneObject, "Value", "0", 60, new Vector2(200, 90), Palette.TextDark, outline: false, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(30, 0));
        return text;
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

    /// <summary>The counters belong to the map and the town; in a level they would cover the spouts.</summary>
    private void OnStateActivated(object? sender, EventArgs e)
    {
        var root = mainController?.ActiveState;
        while (root?.ParentState != null) root = root.ParentState;
        ShowTopBar(false, root is Levels.StateMap or Meta.Town.StateTown);
    }

    protected override void Update()
    {
        var data = GameDataManager.Instance;
        if (CoinsView != null) CoinsView.Content = data.Wallet.coins.ToString("N0", CultureInfo.InvariantCulture);
        if (CrownsView != null) CrownsView.Content = data.Crowns.ToString(CultureInfo.InvariantCulture);
        if (EnergyView != null) EnergyView.Content = data.Energy.ToString(CultureInfo.InvariantCulture) + "/" + data.MaxEnergy.ToString(CultureInfo.InvariantCulture);
    }
}
