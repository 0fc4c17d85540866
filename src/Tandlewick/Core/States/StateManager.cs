/*
 * Pushes and pops states on a chain of ParentState links, with ActiveState as its top.
 * SetActiveState parents the old top and activates the new one; a state's own EndState calls back
 * into EndState here, which makes the parent active again. A completed push or pop raises
 * StateActivated. Frame hooks, the back key, presses and named events enter at the top, and are
 * dropped while the chain is empty.
 */
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.UI;

namespace Tandlewick.Core.States;

/// <summary>
/// Keeps the chain of states: only <see cref="ActiveState"/> and the parent links. Activating pushes,
/// ending pops back to the parent. Itself a state, so a manager can host a chain as a root.
/// </summary>
public class StateManager : StateBase
{
    public event EventHandler? StateActivated;

    public StateBase? ActiveState;

    public bool Debugging;

    public void SetActiveState(StateBase? nextState)
    {
        if (nextState == null)
        {
            Log.Error("SetActiveState(null): no state to activate", this);
            return;
        }
        nextState.StateManager = this;
        var previous = ActiveState;
        if (nextState.State == StateActive)
            throw new InvalidOperationException($"StateManager: SetActiveState called for active state {nextState}");
        if (previous != null)
        {
            // Going back to a parent is done by ending its child; pushing the parent instead would
            // link the two states to each other in a loop.
            if (previous.ParentState == nextState)
                throw new InvalidOperationException($"StateManager: SetActiveState ({nextState}) called for parent state {previous}");
            nextState.ParentState = previous;
            previous.State = StateParented;
            // Runs while ActiveState is still the old top, though its State already reads
            // parented.
            previous.OnStateParented(nextState);
        }
        nextState.State = StateActive;
        if (Debugging) Log.Info($"Activate state from {previous} to {nextState}");
        // Set before the hook, so IsActiveState is already true inside OnStateActivated.
        ActiveState = nextState;
        nextState.OnStateActivated();
        NotifyStateActivated();
    }

    public void EndState(StateBase currentState)
    {
        if (Debugging) Log.Info("Ending state " + currentState + ", it's parent is " + currentState.ParentState);
        if (currentState.State != StateActive)
            throw new InvalidOperationException($"StateManager: EndState called for inactive state {currentState} (state = {currentState.State})");
        currentState.State = StateEnded;
        var parent = currentState.ParentState;
        if (parent != null)
        {
            currentState.ParentState = null;
            parent.State = StateActive;
            if (Debugging) Log.Info($"End state from {currentState} to {parent}");
        }
        // Null once the root has ended, which leaves the chain empty.
        ActiveState = parent;
        // The parent is active again by now, so it can push another state from this hook; its
        // OnStateActivated is not run again.
        parent?.OnChildStateEnded(currentState);
        NotifyStateActivated();
    }

    public void EndActiveState()
    {
        if (ActiveState == null)
            throw new InvalidOperationException("StateManager: EndActiveState() called while ActiveState is not set");
        // Goes through the state's virtual EndState so overrides run, such as a popup closing
        // itself, before the base calls back here.
        ActiveState.EndState();
    }

    /// <summary>Ends states from the top until the chain is empty (six at most).</summary>
    public void EndAllChildStates()
    {
        for (int i = 0; i < 6 && ActiveState != null; i++) ActiveState.EndState();
    }

    /// <summary>Ends states from the top until one of <paramref name="toState"/> is active (four passes).</summary>
    public void EndChildStates(StateBase[] toState)
    {
        for (int pass = 0; pass < 4; pass++)
        {
            // Checked before anything is ended, so a target already on top ends nothing.
            if (ActiveState != null && Array.IndexOf(toState, ActiveState) >= 0) return;
            ActiveState?.EndState();
        }
        throw new InvalidOperationException("Error ending child states in " + DisplayText);
    }

    public void NotifyStateActivated()
    {
        if (StateActivated == null) return;
        // A listener that throws is logged and those after it are skipped, but the state change
        // stands.
        try { StateActivated.Invoke(this, EventArgs.Empty); }
        catch (Exception e) { Log.Error(DisplayText + " " + e, this); }
    }

    public override StateBase? OnEvent(string eventName, object[] eventParameters) =>
        ActiveState?.OnEvent(eventName, eventParameters);

    public override void UpdateState() => ActiveState?.UpdateState();
    public override void FixedUpdateState() => ActiveState?.FixedUpdateState();
    public override void LateUpdateState() => ActiveState?.LateUpdateState();
    public override void OnBackPressed() => ActiveState?.OnBackPressed();
    public override void OnPointerDown(PointerEventData eventData) => ActiveState?.OnPointerDown(eventData);
    public override void OnPointerUp(PointerEventData eventData) => ActiveState?.OnPointerUp(eventData);

    /// <summary>Drags are not forwarded to states.</summary>
    public override void OnPointerDrag(PointerEventData eventData) { }
}
