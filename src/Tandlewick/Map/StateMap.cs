using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Routines;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Levels;
using Tandlewick.Meta;
using Tandlewick.Meta.Town;
using Tandlewick.Play;
using Tandlewick.Services;
using System.Globalization;
using Tandlewick.Core.States;
using Tandlewick.Core.UI;

namespace Tandlewick.Map;

/// <summary>
/// The level map, the game's home screen: owns the map view and routes its buttons to the child
/// states it opens on top of itself. A template makes a fresh child under <see cref="canvas"/>.
/// </summary>
public class StateMap : StateBase
{
    public ViewMap? viewMap;
    public Func<SceneObject, StateBase>? quitTemplate, coinShopTemplate, energyShopTemplate, shareToFBTemplate, termsTemplate, settingsTemplate;
    public SceneObject? canvas;
    public ValueView? CoinsView, CrownsView;
    public BalloonGameController? balloonGame;
    public StateMapTutorial? tutorial;
    private Routine? tutorialRun;

    private static readonly Type[] MapOrTown = [typeof(StateMap), typeof(StateTown)];
    private static readonly Type[] MapTownOrPlay = [typeof(StateMap), typeof(StateTown), typeof(StatePlay)];

    /// <summary>The shops open over the town and a level too, where the map may never have been activated.</summary>
    private MainController? Main => this.GetMainController() ?? MainController.Instance;

    private bool ActiveIs(Type[] types) => Main?.ActiveState is { } active && Array.IndexOf(types, active.GetType()) >= 0;

    private UiController? Ui => this.GetMainController()?.Ui ?? MainController.Instance?.Ui;

    public override void OnStateActivated()
    {
        viewMap?.Initialize(this);
        viewMap?.ShowView();
        RunTutorial();
        StartRoutine(MapLayoutLog.AfterLayout(Ui));
    }

    public override void OnChildStateEnded(StateBase childState) => RunTutorial();

    /// <summary>The finger belongs to the map: it goes the moment anything opens over it.</summary>
    public override void OnStateParented(StateBase childState) => tutorial?.HideTutorialFinger();

    /// <summary>Runs the tutorial afresh; a run still waiting (the terms it asked for just closed) is replaced.</summary>
    private void RunTutorial()
    {
        StopRoutine(tutorialRun);
        tutorialRun = null;
        if (tutorial == null) return;
        var main = Main;
        tutorialRun = StartRoutine(tutorial.TutorialRoutine(this, main, Ui));
        ShowBalloonButton();
    }

    /// <summary>The balloon button slides in while balloon levels wait; its controller hides it when none do.</summary>
    private void ShowBalloonButton()
    {
        if (balloonGame == null) return;
        balloonGame.Refresh(this, EventArgs.Empty);
        if (balloonGame.Notifications > 0) balloonGame.ShowButton(balloonGame.buttonTransform, animate: true, show: true);
    }

    public override void EndState()
    {
        StopRoutine(tutorialRun);
        tutorial?.HideTutorialFinger();
        viewMap?.HideView();
        Ui?.HideTopBar(false);
        Ui?.HideBottomBar(false);
        base.EndState();
    }

    public void OnPlayLevelClicked(LevelInfo levelInfo)
    {
        var main = this.GetMainController();
        if (main == null || main.ActiveState is not StateMap) return;
        if (!main.Session.StartFromMap(levelInfo)) OnEnergyShopClicked();
    }

    public override void OnBackPressed()
    {
        if (this.IsActiveState()) Open(quitTemplate, "quit_title");
    }

    /// <summary>A bottom-bar button: opens its screen over the map, or a notice when its template could not be built.</summary>
    public void OnFeatureButtonClicked(MapFeature feature)
    {
        if (!this.IsActiveState()) return;
        if (Main is { } main && main.TemplatePart(feature.TemplateType)?.Get() != null) feature.Open(main);
        else OpenNotice(feature.TitleKey, "notice_comingsoon");
    }

    public void OnAddCoinsButtonClicked()
    {
        if (!ActiveIs(MapOrTown)) return;
        var main = Main;
        if (main?.coinShop != null) main.SetActiveState(main.coinShop);
        else Open(coinShopTemplate, "shop_coins_title");
    }
    public void OnSettingsButtonClicked()
    {
        if (!ActiveIs(MapOrTown)) return;
        if (Main?.stateSettings != null) Main.OnSettingsClicked();
        else Open(settingsTemplate, "settings_title");
    }
    /// <summary>The crowns leaderboard, as the missions screen's ranking button opens it (signing in first when needed).</summary>
    public void OnRankingsClicked()
    {
        if (ActiveIs(MapOrTown)) Main?.missionManager?.ShowLeaderboards();
    }

    public void OnEnergyShopClicked()
    {
        if (!ActiveIs(MapTownOrPlay)) return;
        var main = Main;
        if (main?.energyShop is { } shop)
        {
            shop.energyManager = main.EnergyManager;
            main.SetActiveState(shop);
            return;
        }
        if (energyShopTemplate != null) { Open(energyShopTemplate, "shop_energy_title"); return; }
        string eta = this.GetMainController()?.EnergyManager?.GetEnergyETAText()?.Trim() ?? "";
        Log.Info("Energy shop requested with energy " + GameDataManager.Instance.Energy);
        if (eta.Length > 0) OpenNotice("shop_energy_title", "map_noenergy_eta", s => string.Format(CultureInfo.InvariantCulture, s, eta));
        else OpenNotice("shop_energy_title", "map_noenergy");
    }

    /// <summary>The terms over the map (the tutorial asks while they are not accepted).</summary>
    public StateBase? OnShowTerms()
    {
        if (Main?.stateTerms is not { } terms) return Open(termsTemplate, "terms_title");
        if (!this.IsActiveState()) return null;
        (StateManager ?? Main).SetActiveState(terms);
        return terms;
    }

    public void OnTownButtonClicked()
    {
        if (this.IsActiveState()) this.GetMainController()?.ToTownState();
    }

    /// <summary>Makes a fresh child from the template under the canvas and makes it the active state.</summary>
    private StateBase? Open(Func<SceneObject, StateBase>? template, string titleKey)
    {
        if (template == null) return OpenNotice(titleKey, "notice_comingsoon");
        var manager = StateManager ?? Main;
        if (manager == null || canvas == null) return null;
        var child = template(canvas);
        child.SceneObject.SetActive(true);
        child.Transform.LocalScale = new System.Numerics.Vector3(0, 0, 1);
        manager.SetActiveState(child);
        return child;
    }

    private StateBase? OpenNotice(string titleKey, string messageKey, Func<string, string>? format = null) =>
        Open(c => StateNotice.Create(c, titleKey, messageKey, format), titleKey);
}
