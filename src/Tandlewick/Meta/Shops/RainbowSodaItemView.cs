using System.Globalization;
using Tandlewick.Economy;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Localisation;

namespace Tandlewick.Meta.Shops;

/// <summary>
/// The rainbow soda row: how many are owned, and a button that selects one, or with none left fetches
/// one for a video; a tick while the rainbow soda is selected.
/// </summary>
public class RainbowSodaItemView : Component
{
    public Text? amount;
    public Text? buttonText;
    public SceneObject? button;
    public SceneObject? tick;
    public Image? adIcon;
    public StateSodaShop? state;

    private bool wired;

    public void Initialize(StateSodaShop stateSodaShop)
    {
        state = stateSodaShop;
        if (!wired && button?.GetComponent<AnimatedButton>() is { } pressable)
        {
            pressable.Clicked += OnUseButtonClicked;
            wired = true;
        }
        Refresh();
    }

    public void OnUseButtonClicked() => state?.OnUseSpecialSodaItemClicked();

    public void Refresh()
    {
        var inventory = GameDataManager.Instance.Inventory;
        int count = inventory.RainbowSodaCount;
        bool selected = inventory.SelectedSodaType == SodaIds.Rainbow;
        button?.SetActive(!selected);
        tick?.SetActive(selected);
        if (count <= 0)
        {
            amount?.SceneObject.SetActive(false);
            adIcon?.SceneObject.SetActive(true);
            if (buttonText != null) buttonText.Content = "";
        }
        else
        {
            if (amount != null)
            {
                amount.SceneObject.SetActive(true);
                amount.Content = "x" + count.ToString(CultureInfo.InvariantCulture);
            }
            adIcon?.SceneObject.SetActive(false);
            if (buttonText != null) buttonText.Content = Translations.Translate("selectspecialsodabutton");
        }
        // with none left the button is a video: without one it is not offered
        if (button?.GetComponent<AnimatedButton>() is { } pressable)
            pressable.Interactable = count > 0 || (state?.getSpecialSodaAd?.IsAdAvailable ?? false);
    }
}
