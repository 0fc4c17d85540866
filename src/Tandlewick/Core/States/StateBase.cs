using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;

namespace Tandlewick.Core.States;

/// <summary>
/// A screen or popup of the game. Only the top of the chain — the active state — gets frame hooks,
/// the back key, pointer input and named events.
/// </summary>
public abstract class StateBase : Component, IPointerHandler
{
    public const string StateUndefined = "undefined";
    public const string StateActive = "active";
    public const string StateParented = "parented";
    public const string StateEnded = "ended";

    /// <summary>The manager that last activated this state; never cleared.</summary>
    public StateManager? StateManager;

    public StateBase? ParentState { get; set; }

    public string State = StateUndefined;

    public bool IsDebugging => StateManager != null && StateManager.Debugging;

    public virtual void OnStateActivated() { }
    public virtual void OnStateParented(StateBase childState) { }
    public virtual void OnChildStateEnded(StateBase childState) { }

    public virtual void OnBackPressed() => Log.Info(DisplayText + "OnBackPressed");

    public virtual void EndState() => StateManager?.EndState(this);

    public virtual StateBase? OnEvent(string eventName, object[] eventParameters) =>
        ParentState?.OnEvent(eventName, eventParameters);

    public virtual void UpdateState() { }
    public virtual void FixedUpdateState() { }
    public virtual void LateUpdateState() { }
    public virtual void OnPointerDown(PointerEventData eventData) { }
    public virtual void OnPointerDrag(PointerEventData eventData) { }
    public virtual void OnPointerUp(PointerEventData eventData) { }

    /// <summary>How the state reads in logs and exception messages: object name and type.</summary>
    public string DisplayText => SceneObject == null ? GetType().Name : $"{SceneObject.Name} ({GetType().Name})";

    public override string ToString() => DisplayText;
}
