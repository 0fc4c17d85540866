using Tandlewick.Economy;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;

namespace Tandlewick.Meta.Shops;

/// <summary>
/// One normal soda of the soda shop: hidden until found, then unlockable for a video, then available
/// to select; the selected soda wears a tick.
/// </summary>
public class SodaShopItemView : Component
{
    public SceneObject? hiddenView;
    public SceneObject? unlockableView;
    public SceneObject? availableView;
    public List<Image> icons = new();
    public Image? selectedIcon;
    public SodaIds typeId;
    public StateSodaShop? state;
    public AnimatedButton? useButton;
    public AnimatedButton? unlockButton;

    private bool wired;

    public void Initialize(SodaIds typeId, StateSodaShop state)
    {
        this.typeId = typeId;
        this.state = state;
        if (!wired)
        {
            if (useButton != null) useButton.Clicked += OnUseButtonClicked;
            if (unlockButton != null) unlockButton.Clicked += OnUnlockButtonClicked;
            wired = true;
        }
        Refresh();
    }

    public void OnUseButtonClicked() => state?.OnUseSodaItemClicked((int)typeId);

    public void OnUnlockButtonClicked() => state?.OnUnlockSodaItemClicked((int)typeId);

    public void Refresh()
    {
        var sprite = GameDataManager.Instance.Gems.GetSodaSprite(typeId);
        foreach (var icon in icons) icon.Sprite = sprite;
        var item = StateSodaShop.FindSoda(typeId);
        bool found = item?.IsFound ?? false, unlocked = item?.IsUnlocked ?? false;
        availableView?.SetActive(found && unlocked);
        unlockableView?.SetActive(found && !unlocked);
        hiddenView?.SetActive(!found && !unlocked);
        // a soda unlocked without being found (old saves) still shows as available
        if (!found && unlocked) availableView?.SetActive(true);
        // the unlock is a video: without one it is not offered
        if (unlockButton != null) unlockButton.Interactable = state?.unlockSodaAd?.IsAdAvailable ?? false;
        if (selectedIcon != null) selectedIcon.Enabled = GameDataManager.Instance.Inventory.SelectedSodaType == typeId;
    }

    public bool IsSelected => selectedIcon?.Enabled ?? false;
}
