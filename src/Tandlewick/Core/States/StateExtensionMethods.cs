/*
 * Let a state ask about its own place in the chain, answered through the StateManager that last
 * activated it; a state that was never activated is not active and has no main controller.
 */
using Tandlewick.Engine.Logging;

namespace Tandlewick.Core.States;

public static class StateExtensionMethods
{
    public static bool IsActiveState(this StateBase state) =>
        state.StateManager != null && state.StateManager.ActiveState == state;

    public static void ExecuteIfThisIsActiveState(this StateBase state, Action isActiveCallBack)
    {
        if (state.IsActiveState()) isActiveCallBack();
        else Log.Warning(state.DisplayText + " should be active. Active state is " + state.StateManager?.ActiveState?.DisplayText);
    }

    public static bool IsActiveStateAnyOfType(this StateBase state, Type[] stateTypes)
    {
        var active = state.StateManager?.ActiveState;
        // Compares exact runtime types, so a subclass of a listed type does not match.
        return active != null && Array.IndexOf(stateTypes, active.GetType()) >= 0;
    }
}

public static class StateExtensions
{
    public static MainController? GetMainController(this StateBase state) => state.StateManager as MainController;
}
