/*
 * Shows the player's energy and offers more for a rewarded video. Opening remembers whether the
 * top bar was visible, shows it, asks the advert service whether the offer can be made, then calls
 * UpdateState to draw pips and countdown from the EnergyManager. Initialize has to supply that
 * manager first; without it the pips and countdown stay as they were. EndState puts the top bar
 * back.
 */
using System.Globalization;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Services.Ads;
using Tandlewick.Core.States;
using Tandlewick.Core.UI;

namespace Tandlewick.Meta;

/// <summary>
/// The energy shop: the energy as a row of pips, the time to the next unit, and free energy for a
/// rewarded video. The top bar is shown while it is open and put back as it was on closing.
/// </summary>
public class StateEnergyShop : PopupScreen<EnergyShopView>
{
    public Text? etaText;
    public Text? etaLabel;
    public List<Image> energyItems = new();
    public SceneObject? itemFree;
    public VerticalLayoutGroup? layoutGroup;
    public RectTransform? background;
    public EnergyManager? energyManager;
    public bool wasTopBarVisible;
    public Text? textAmountForFree;

    public static readonly Color PipOn = Palette.Energy;
    public static readonly Color PipOff = Palette.Disabled.WithAlpha(0.6f);

    public void Initialize(EnergyManager energyManager) => this.energyManager = energyManager;

    private UiController? Ui => this.GetMainController()?.Ui;

    public override void OnStateActivated()
    {
        base.OnStateActivated();
        var ui = Ui;
        // Read before ShowTopBar changes it, since EndState restores this value; with no
        // controller or bar it counts as hidden.
        wasTopBarVisible = ui?.TopBar?.ActiveSelf ?? false;
        ui?.ShowTopBar(false, true);
        bool available = false;
        // A failing advert service must not stop the shop from opening: available stays false, the
        // offer is hidden and the energy is still drawn.
        try
        {
            var service = AdServices.Current;
            var placement = service.GetPlacementInfo(AdPlacements.AddEnergy);
            if (placement != null)
            {
                if (textAmountForFree != null) textAmountForFree.Content = placement.RewardAmount.ToString(CultureInfo.InvariantCulture) + "X";
                available = service.IsRewardedVideoAvailable && !service.IsPlacementCapped(AdPlacements.AddEnergy);
            }
        }
        catch (Exception e)
        {
            Log.Error("Energy shop: the advert service failed: " + e.Message, this);
        }
        itemFree?.SetActive(available);
        UpdateState();
    }

    public override void UpdateState()
    {
        // Fits the background to its content; differences up to half a unit are ignored, so an
        // unchanged layout does not set the size again.
        if (layoutGroup != null && background != null && Math.Abs(layoutGroup.PreferredHeight - background.SizeDelta.Y) > 0.5f)
            background.SizeDelta = background.SizeDelta with { Y = layoutGroup.PreferredHeight };
        if (energyManager == null) return;
        int e = energyManager.GetEnergy();
        string eta = energyManager.GetEnergyETAText();
        // At or above the maximum there is nothing to wait for, so label and time are hidden
        // together, as they are when the manager gives no text.
        bool showEta = e < GameDataManager.Instance.MaxEnergy && eta.Length > 0;
        etaLabel?.SceneObject.SetActive(showEta);
        etaText?.SceneObject.SetActive(showEta);
        if (showEta && etaText != null) etaText.Content = eta.Trim();
        // With 3 energy, pips 0 to 2 are lit and the rest greyed; energy beyond the number of pips
        // just lights them all.
        for (int i = 0; i < energyItems.Count; i++) energyItems[i].Color = i < e ? PipOn : PipOff;
    }

    public void OnAddEnergyButtonClicked()
    {
        // Once the shop has closed it is no longer the active state, so a late second click asks
        // for no further video.
        if (!this.IsActiveState()) return;
        energyManager?.WatchAd();
        OnBackPressed();
    }

    public override void EndState()
    {
        Ui?.ShowTopBar(false, wasTopBarVisible);
        base.EndState();
    }
}
