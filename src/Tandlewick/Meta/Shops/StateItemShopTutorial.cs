using System.Collections;
using Tandlewick.Core;
using Tandlewick.Economy;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Core.States;
using Tandlewick.Core.Tutorials;
using Tandlewick.Core.UI;

namespace Tandlewick.Meta.Shops;

/// <summary>
/// Leads the first upgrade: the finger points at the circle cookie's upgrade button until it is one
/// level up, then at the close control. Completed is read from the item itself, not a stored key.
/// </summary>
public class StateItemShopTutorial : TutorialBase
{
    private static CookieItem? Target => StateItemShop.FindItem(CookieIds.Circle);

    public static bool IsAvailable => Target is { } item && item.IsUpgradeable() && item.Level == 0;

    public static bool IsCompleted => Target is { Level: > 0 };

    public override IEnumerator TutorialRoutine(StateBase state, MainController? mainController, UiController? uiController)
    {
        HideTutorialFinger();
        if (IsCompleted || state is not StateItemShop shop) yield break;
        while (shop.IsActiveState())
        {
            Transform? target = IsCompleted ? shop.GetCloseButton()?.Transform : shop.GetUpgradeButton((int)CookieIds.Circle)?.Transform;
            // a circle item that is not full has no upgrade button to point at
            if (target != null && !target.SceneObject.ActiveInHierarchy) target = null;
            if (target != fingerTarget) ShowTutorialFinger(target);
            yield return wait;
        }
        HideTutorialFinger();
    }
}
