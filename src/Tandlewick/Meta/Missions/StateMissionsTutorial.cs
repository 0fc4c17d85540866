using System.Collections;
using Tandlewick.Core;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Core.States;
using Tandlewick.Core.Tutorials;
using Tandlewick.Core.UI;

namespace Tandlewick.Meta.Missions;

/// <summary>
/// Leads the first claim: the finger points at playmission2's claim button, and once it is claimed at
/// the close control. Complete when that mission is claimed; it keeps no key of its own.
/// </summary>
public class StateMissionsTutorial : TutorialBase
{
    public static readonly string targetMissionId = PlayLevelsMission.GetId(2);

    public static bool IsCompleted => Mission.GetIsClaimed(targetMissionId);

    public override IEnumerator TutorialRoutine(StateBase state, MainController? mainController, UiController? uiController)
    {
        HideTutorialFinger();
        if (IsCompleted || state is not StateMissions screen) yield break;
        // for as long as the screen lives: a service screen on top only pauses the pointing
        while (!screen.IsDestroyed && screen.State != StateBase.StateEnded)
        {
            var target = IsCompleted ? screen.CloseButton : screen.GetClaimButton(targetMissionId);
            // a mission still running shows no claim button to point at
            if (target != null && !target.SceneObject.ActiveInHierarchy) target = null;
            if (target != fingerTarget) ShowTutorialFinger(target);
            yield return wait;
        }
        HideTutorialFinger();
    }
}
