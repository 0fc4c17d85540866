using System.Collections;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Core.States;
using Tandlewick.Core.Tutorials;
using Tandlewick.Core.UI;

namespace Tandlewick.Meta.Shops;

/// <summary>
/// The soda shop's first visit: the finger points at the rainbow soda's button until it is selected,
/// then at the close control. Done ("sodatutorial") once the shop closes.
/// </summary>
public class StateSodaShopTutorial : TutorialBase
{
    public static bool IsCompleted => Has(StateSodaShop.TutorialKey);

    public override IEnumerator TutorialRoutine(StateBase state, MainController? mainController, UiController? uiController)
    {
        HideTutorialFinger();
        if (IsCompleted || state is not StateSodaShop shop) yield break;
        while (shop.IsActiveState())
        {
            bool rainbow = GameDataManager.Instance.Inventory.SelectedSodaType == SodaIds.Rainbow;
            Transform? target = rainbow ? shop.CloseButton?.Transform : shop.SelectRainbowSodaButton?.Transform;
            if (target != null && !target.SceneObject.ActiveInHierarchy) target = null;
            if (target != fingerTarget) ShowTutorialFinger(target);
            yield return wait;
        }
        HideTutorialFinger();
        Set(StateSodaShop.TutorialKey, true);
    }
}
