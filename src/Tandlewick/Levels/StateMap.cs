using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine;
using Tandlewick.Services;

namespace Tandlewick.Levels;

/// <summary>
/// The level map screen. Until the full map with its nodes arrives it offers the next level to play
/// and the town; choosing a level spends one energy, as on the full map.
/// </summary>
public class StateMap : StateBase
{
    public MapView? view;

    public LevelInfo NextLevel
    {
        get
        {
            int completed = GameDataManager.Instance.LevelsCompleted;
            // a count past the last playable level (or a damaged one) still names a level the map can show
            return new LevelInfo(LevelType.Normal, Math.Clamp(completed, 0, LevelInfo.LastPlayableIndex));
        }
    }

    public override void OnStateActivated()
    {
        view?.Show(this);
        var ads = this.GetMainController()?.AdManager;
        ads?.ShowBanner();
        ads?.SetBannerVisible(false);
    }

    public override void OnChildStateEnded(StateBase childState) => view?.Refresh();

    public override void OnBackPressed()
    {
        if (!this.IsActiveState()) return;
        this.GetMainController()?.Quit();
    }

    public override void EndState()
    {
        view?.HideView();
        base.EndState();
    }

    public void OnLevelClicked(LevelInfo levelInfo)
    {
        if (!this.IsActiveState()) return;
        var controller = this.GetMainController();
        if (controller == null) return;
        if (!controller.CheckEnergy())
        {
            OnEnergyShopClicked();
            return;
        }
        bool spent = controller.EnergyManager?.SpendEnergy(1) == true;
        EngineAnalytics.LevelStart(levelInfo.LevelIndex);
        GameAnalytics.NewProgressionEvent(ProgressionStatus.Start, "Level" + levelInfo.LevelIndex);
        controller.Play(levelInfo, spent ? 1 : 0);
    }

    public void OnTownClicked()
    {
        if (this.IsActiveState()) this.GetMainController()?.ToTownState();
    }

    /// <summary>Opens the energy shop over the map, the town or a level being played.</summary>
    public void OnEnergyShopClicked()
    {
        var controller = MainController.Instance;
        var shop = controller?.energyShop;
        if (controller == null || shop == null) return;
        if (controller.ActiveState is not (StateMap or Meta.Town.StateTown or Play.StatePlay)) return;
        shop.energyManager = controller.EnergyManager;
        controller.SetActiveState(shop);
    }

    /// <summary>Opens the coin shop over the map or the town.</summary>
    public void OnAddCoinsButtonClicked()
    {
        var controller = MainController.Instance;
        if (controller?.coinShop == null || controller.ActiveState is not (StateMap or Meta.Town.StateTown)) return;
        controller.SetActiveState(controller.coinShop);
    }
}
