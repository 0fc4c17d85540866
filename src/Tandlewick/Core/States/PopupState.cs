using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Core.Tutorials;

namespace Tandlewick.Core.States;

/// <summary>
/// A state shown as a popup: the popup opens when the state is activated and closes when it ends,
/// and back (or a close control wired to it) ends the state while it is the active one.
/// </summary>
public abstract class PopupState : StateBase
{
    public Popup? popup;

    public override void OnStateActivated() => popup?.Open();

    public override void EndState()
    {
        popup?.Close(AfterClose);
        base.EndState();
    }

    /// <summary>What runs once the popup has closed.</summary>
    protected virtual Action? AfterClose => null;

    public override void OnBackPressed()
    {
        if (this.IsActiveState()) EndState();
    }

    /// <summary>
    /// Makes <paramref name="copy"/> of <paramref name="template"/> under the template's parent the
    /// active state over the map; null when there is no placed template or the map is not active.
    /// </summary>
    protected static T? OpenOverMap<T>(MainController controller, T? template, Func<T, SceneObject, T> copy) where T : PopupState
    {
        if (template == null || template.SceneObject.Parent is not { } parent || controller.ActiveState is not Map.StateMap) return null;
        var screen = copy(template, parent);
        controller.SetActiveState(screen);
        return screen;
    }

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/>, destroyed once its popup has closed.</summary>
    protected static T CopyOf<T>(T template, SceneObject parent) where T : PopupState
    {
        var copy = template.Scene.Instantiate(template, parent);
        if (copy.popup != null) copy.popup.DestroyOnClose = true;
        return copy;
    }

    /// <summary>Starts the screen's guided steps, when it has them.</summary>
    protected void StartTutorial(TutorialBase? tutorial)
    {
        if (tutorial != null) StartRoutine(tutorial.TutorialRoutine(this, this.GetMainController(), this.GetMainController()?.Ui));
    }
}
