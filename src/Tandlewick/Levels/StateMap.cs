using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine;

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
        controller.Play(levelInfo, spent ? 1 : 0);
    }

    public void OnTownClicked()
    {
        if (this.IsActiveState()) this.GetMainController()?.ToTownState();
    }

    /// <summary>Opens the energy shop; the shop itself comes with the shops.</summary>
    public void OnEnergyShopClicked()
    {
        Log.Info("Energy shop requested with energy " + GameDataManager.Instance.Energy);
        view?.FlashNoEnergy();
    }
}
