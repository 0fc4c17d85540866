using System.Collections;
using Tandlewick.Core;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Core.States;
using Tandlewick.Core.Tutorials;
using Tandlewick.Core.UI;

namespace Tandlewick.Meta.Spinwheel;

/// <summary>
/// The first visit: the finger shows the spin button until the first spin starts, hides while the
/// wheel turns, then shows the close control. Done once that first spin has started.
/// </summary>
public class StateSpinwheelTutorial : TutorialBase
{
    public const string Key = "spinwheeltutorial";

    public static bool IsCompleted => Has(Key);

    public override IEnumerator TutorialRoutine(StateBase state, MainController? mainController, UiController? uiController)
    {
        HideTutorialFinger();
        if (IsCompleted || state is not StateSpinwheel wheel) yield break;
        while (wheel.IsActiveState())
        {
            Transform? target;
            if (IsCompleted) target = wheel.IsSpinning ? null : wheel.GetCloseButton();
            else if (wheel.IsSpinning)
            {
                Set(Key, true);
                target = null;
            }
            else target = wheel.GetSpinButton();
            if (target != null && !target.SceneObject.ActiveInHierarchy) target = null;
            if (target != fingerTarget) ShowTutorialFinger(target);
            yield return wait;
        }
        HideTutorialFinger();
    }
}
