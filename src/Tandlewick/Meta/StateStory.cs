using Tandlewick.Core;
using Tandlewick.Engine;

namespace Tandlewick.Meta;

/// <summary>The intro story shown on the first launch; a touch moves on.</summary>
public class StateStory : StateBase
{
    public ViewBase? view;
    public Action? OnFinish;
    /// <summary>Shortest time the story stays up, so the touch that started the game does not skip it.</summary>
    public float MinimumShowTime = 0.6f;

    private float shownAt;

    public override void OnStateActivated()
    {
        shownAt = Clock.Time;
        view?.ShowView();
    }

    public override void UpdateState()
    {
        if (Clock.Time - shownAt < MinimumShowTime) return;
        if (!Scene.Input.PointerDownThisFrame && !Scene.Input.GetKeyDown(Key.Enter) && !Scene.Input.GetKeyDown(Key.Space)) return;
        Finish();
    }

    public void Finish()
    {
        if (!this.IsActiveState()) return;
        var onFinish = OnFinish;
        OnFinish = null;
        EndState();
        onFinish?.Invoke();
    }

    public override void EndState()
    {
        view?.HideView();
        base.EndState();
    }
}
