using System.Collections;
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Routines;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Scene3D;
using Tandlewick.Engine.Tweens;
using Tandlewick.Engine.UI;
using Tandlewick.Play;
using Tandlewick.Core.States;
using Tandlewick.Core.UI;

namespace Tandlewick.Meta.Town;

/// <summary>
/// The town screen: a small 3D town of buildings built in list order, their daily income collected
/// with one button (paid through the credit ledger as the coins land), and taps on the sites that
/// open the build dialog.
/// </summary>
public class StateTown : StateBase, IHasNotifications
{
    /// <summary>Ledger owner of the income in flight: paid at once when the town closes.</summary>
    public const string CreditOwner = "town";
    public const float PanelShownY = 250f, PanelHiddenY = -200f;

    public TownView? townView;
    public SceneObject? root;
    public Camera3D? townCamera;
    public StateBuild? buildTemplate;
    public RectTransform? collectPanel;
    public Canvas? canvas;
    /// <summary>Where the build dialog opens; the town's own canvas when not set.</summary>
    public Canvas? dialogCanvas;
    public List<TownTile> MapTiles = new();
    public List<Building> Buildings = new();
    /// <summary>
    /// Also serves as the previous value in RefreshCollectStatus, which slides the panel only when
    /// this changes.
    /// </summary>
    public bool isCollectable;
    /// <summary>
    /// Recounted on every read of Notifications, so it is only as fresh as the last
    /// RefreshNotifications.
    /// </summary>
    public int notifications;
    /// <summary>
    /// Set when a collection starts and cleared at the end of CollectRoutine.
    /// </summary>
    public bool isBusy;

    /// <summary>The clock income is measured by; tests move it.</summary>
    public Func<DateTime> Now = () => DateTime.Now;

    public int Notifications
    {
        get
        {
            RefreshNotifications();
            return notifications;
        }
    }

    protected override void Awake()
    {
        townView?.HideView();
        root?.SetActive(false);
    }

    public override void OnStateActivated() => Initialize();

    public void Initialize()
    {
        foreach (var b in Buildings)
        {
            b.Initialize();
            b.collectObject?.SceneObject.SetActive(false);
        }
        RefreshBuildables();
        var ui = this.GetMainController()?.Ui;
        ui?.ShowTopBar(false, true);
        // the map's bar is the map's: over the town it would cover the collect panel
        ui?.HideBottomBar(false);
        townView?.ShowView();
        root?.SetActive(true);
        RefreshCollectStatus();
        TownLayoutLog.Write(this, Scene.Input.ScreenSize);
    }

    public override void UpdateState()
    {
        // Refreshing during a collection would find the buildings not yet reached, set
        // isCollectable again and bring the panel back.
        if (isBusy) return;
        RefreshCollectStatus();
        HandleTap();
    }

    protected override void LateUpdate() => PlaceMarkers();

    public override void EndState()
    {
        // income still flying is paid now: a closed screen stops its routines
        CreditLedger.ApplyPendingFor(CreditOwner);
        townView?.HideView();
        root?.SetActive(false);
        this.GetMainController()?.Ui?.ShowTopBar(false, false);
        base.EndState();
    }

    public override void OnBackPressed()
    {
        if (this.IsActiveState()) ToMapState();
    }

    public void OnMapButtonClicked()
    {
        if (this.IsActiveState()) ToMapState();
    }

    public void ToMapState()
    {
        // Both the back press and the map button end here, so this one check keeps either from
        // cutting a collection short.
        if (isBusy) return;
        var controller = this.GetMainController();
        EndState();
        controller?.ToMapState();
    }

    public void CollectProfits()
    {
        if (!this.IsActiveState() || !isCollectable || isBusy) return;
        isBusy = true;
        StartRoutine(CollectRoutine());
    }

    public bool IsBuildable(Building building)
    {
        // Level -1 means not built yet; 0 and above means standing.
        if (building.Level != -1) return false;
        if (GameDataManager.Instance.LevelsCompleted < building.BuildableAfterLevel) return false;
        // The building at index 2 needs the one at index 1 to stand; the first in the list has no
        // such condition.
        var previous = GetPrevBuilding(building);
        return previous == null || previous.Level >= 0;
    }

    /// <summary>
    /// Null stands for two cases, the first building and one missing from the list; only the second
    /// is logged.
    /// </summary>
    public Building? GetPrevBuilding(Building building)
    {
        int index = Buildings.IndexOf(building);
        if (index < 0)
        {
            Log.Error("Building not in list", building);
            return null;
        }
        return index == 0 ? null : Buildings[index - 1];
    }

    public TownTile? GetMapTile(TownTile tile)
    {
        foreach (var ground in MapTiles)
            if (ground.SameSquare(tile)) return ground;
        return null;
    }

    public void RefreshBuildables()
    {
        foreach (var b in Buildings) b.buildAreaIndicator?.SetActive(IsBuildable(b));
    }

    public void RefreshCollectStatus()
    {
        bool old = isCollectable;
        isCollectable = false;
        float delay = 0f;
        foreach (var b in Buildings)
        {
            if (!b.IsCollectable) continue;
            isCollectable = true;
            // A marker already showing is left alone, otherwise its entrance would restart on
            // every update.
            if (b.collectObject is not { } marker || marker.SceneObject.ActiveSelf) continue;
            marker.SceneObject.SetActive(true);
            marker.Transform.KillTweens();
            marker.Transform.LocalScale = new Vector3(0.01f);
            marker.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(delay);
            // Only newly shown markers add to the delay: three appearing together start at 0, 0.75
            // and 1.5 seconds.
            delay += 0.75f;
        }
        if (isCollectable != old) SlidePanel(isCollectable);
    }

    public void RefreshNotifications()
    {
        int count = 0;
        // A building counts once, whether it has income waiting or can be built.
        foreach (var b in Buildings)
            if (b.IsCollectable || IsBuildable(b)) count++;
        notifications = count;
    }

    public void Build(Building building)
    {
        // Payment has already been taken by the dialog; nothing here checks the price or
        // IsBuildable.
        building.Build();
        try
        {
            this.GetMainController()?.CustomEventManager?.OnBuild(Buildings.IndexOf(building));
        }
        catch (Exception)
        {
            // analytics never stops a building going up
        }
        // Must follow the build: the new building loses its indicator and the next in the list may
        // gain one.
        RefreshBuildables();
    }

    public void ShowBuildDialog(Building building)
    {
        if (!this.IsActiveState() || buildTemplate == null || canvas == null) return;
        var dialog = StateBuild.CreateFrom(buildTemplate, (dialogCanvas ?? canvas).SceneObject);
        dialog.Initialize(this, building);
        (StateManager ?? this.GetMainController())?.SetActiveState(dialog);
    }

    private void HandleTap()
    {
        var input = Scene.Input;
        if (!input.PointerDownThisFrame || townCamera == null) return;
        // a press on a button of the town (collect, map) is not a tap on the town behind it
        if (EventSystem.For(Scene).IsOverControl(input.PointerPosition)) return;
        var ray = townCamera.ScreenPointToRay(input.PointerPosition, input.ScreenSize);
        if (!Physics3D.Raycast(Scene, ray, out var hit))
        {
            Log.Info("Town tap on open ground");
            return;
        }
        var building = hit.Collider.SceneObject.Parent?.GetComponent<Building>();
        if (building == null)
        {
            Log.Error("No building ", hit.Collider);
            return;
        }
        bool buildable = IsBuildable(building);
        Log.Info($"hit {building}. is buildable {buildable}");
        if (buildable) ShowBuildDialog(building);
    }

    private IEnumerator CollectRoutine()
    {
        // Cleared here together with the panel, so the first refresh after the routine slides the
        // panel back only if income is still waiting.
        isCollectable = false;
        SlidePanel(false);
        int count = 0, total = 0;
        foreach (var b in Buildings)
        {
            if (b.Level < 0 || !b.IsCollectable) continue;
            Log.Info($"collect {b.Profit} from {b}");
            count++;
            total += b.Profit;
            // the collection and the coins it owes are stored together; they are paid when the coins land
            var token = CreditLedger.Enter(Credit.Coins(b.Profit, "town " + b.Id), CreditOwner, b.OnCollect);
            // the coins fly from the marker (a UI point, as the counters are)
            var from = b.collectObject?.Transform.Position ?? new Vector3(MarkerCanvasPosition(b), 0f);
            b.collectObject?.SceneObject.SetActive(false);
            // With no UI to fly coins to, the income is paid at once. The coin routine is started
            // but not waited for, so flights from several buildings can overlap.
            if (this.GetMainController()?.Ui is { } ui) StartRoutine(CollectRoutines.CollectCoinsRoutine(b.Profit, from, ui, token));
            else CreditLedger.Apply(token);
            // Spaces the buildings out and also follows the last one: three buildings keep isBusy
            // set for about 1.8 seconds.
            yield return new WaitForSeconds(0.6f);
        }
        Log.Info($"collected {total} from {count}");
        isBusy = false;
    }

    private void SlidePanel(bool show)
    {
        if (collectPanel == null) return;
        // Stops a slide still under way, so two tweens do not pull the panel in opposite
        // directions.
        collectPanel.KillTweens();
        collectPanel.TweenAnchoredY(show ? PanelShownY : PanelHiddenY, 0.5f).SetEase(show ? Ease.OutBack : Ease.InQuad);
    }

    /// <summary>Where the building's coin marker sits on the town's canvas.</summary>
    public Vector2 MarkerCanvasPosition(Building b) =>
        canvas != null && townCamera != null ? canvas.WorldToCanvas(townCamera, b.MarkerWorldPosition) : Vector2.Zero;

    private void PlaceMarkers()
    {
        // Only visible markers are placed, every frame, so they stay over their buildings if the
        // camera or canvas changes.
        if (root == null || !root.ActiveSelf || canvas == null) return;
        var origin = canvas.Size / 2f; // markers sit on a centred full-screen layer
        foreach (var b in Buildings)
            if (b.collectObject is { } marker && marker.SceneObject.ActiveSelf)
                marker.AnchoredPosition = MarkerCanvasPosition(b) - origin;
    }
}
