/*
 * Exercises StateManager on bare scenes: activating a state parents the current one beneath it,
 * and ending the top one makes its parent active again. Probe records the hooks it receives, while
 * Fixture builds the manager, counts its StateActivated notifications and gives its probes one
 * shared call order. Several tests build a chain, clear the recorders and then make the call under
 * test, so the lists hold its effects alone. The last test uses a BaseController to carry a key
 * press through to the active state.
 */
using Tandlewick.Core;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Core.States;

namespace Tandlewick.Tests.Core;

public class StateMachineTests
{
    /// <summary>
    /// Calls belongs to one probe, while Order is shared by the probes of a fixture. Update and
    /// pointer hooks go to Calls only, so Order holds nothing but changes in the chain.
    /// </summary>
    private sealed class Probe : StateBase
    {
        public readonly List<string> Calls = new();
        /// <summary>Every probe's calls in the order they happened, each with the active state at that moment.</summary>
        public List<string>? Order;
        /// <summary>
        /// Reads the active state while the hook is running, which shows whether the manager
        /// switched before or after calling it: "A.parented:B (active A)" means A was told first.
        /// </summary>
        private void Note(string call)
        {
            Calls.Add(call);
            Order?.Add($"{Name}.{call} (active {StateManager?.ActiveState?.Name ?? "none"})");
        }
        public override void OnStateActivated() => Note("activated");
        public override void OnStateParented(StateBase child) => Note("parented:" + child.Name);
        public override void OnChildStateEnded(StateBase child) => Note("childEnded:" + child.Name);
        public override void UpdateState() => Calls.Add("update");
        public override void OnPointerDrag(PointerEventData e) => Calls.Add("drag");
        public override void OnPointerDown(PointerEventData e) => Calls.Add("down");
    }

    private sealed class Fixture
    {
        public readonly Scene Scene = new();
        public readonly StateManager Manager;
        public int Notifications;

        /// <summary>
        /// The counter is attached before a state can be activated, so set-up activations count
        /// too; tests that check the number reset it first.
        /// </summary>
        public Fixture()
        {
            Manager = Scene.CreateObject("manager").AddComponent<StateManager>();
            Manager.StateActivated += (_, _) => Notifications++;
        }

        public readonly List<string> Order = new();

        public Probe Make(string name)
        {
            var probe = Scene.CreateObject(name).AddComponent<Probe>();
            probe.Order = Order;
            return probe;
        }

        /// <summary>
        /// Activates the new states in turn, each on top of the one before, so Chain(4) leaves s0
        /// as the root and s3 active.
        /// </summary>
        public Probe[] Chain(int n)
        {
            var states = Enumerable.Range(0, n).Select(i => Make("s" + i)).ToArray();
            foreach (var s in states) Manager.SetActiveState(s);
            return states;
        }
    }

    [Fact]
    public void Activating_on_top_parents_the_old_state_first()
    {
        var f = new Fixture();
        var a = f.Make("A");
        var b = f.Make("B");
        f.Manager.SetActiveState(a);
        f.Notifications = 0;
        f.Order.Clear();
        a.Calls.Clear();
        f.Manager.SetActiveState(b);
        // the old state hears of its child before the child is activated
        Assert.Equal(["A.parented:B (active A)", "B.activated (active B)"], f.Order);
        Assert.Equal(StateBase.StateParented, a.State);
        Assert.Equal(["parented:B"], a.Calls);
        Assert.Equal(["activated"], b.Calls);
        Assert.Same(a, b.ParentState);
        Assert.Same(b, f.Manager.ActiveState);
        // The push raises the event once, although two hooks ran.
        Assert.Equal(1, f.Notifications);
    }

    [Fact]
    public void Ending_returns_to_the_parent_without_reactivating_it()
    {
        var f = new Fixture();
        var (a, b) = (f.Make("A"), f.Make("B"));
        f.Manager.SetActiveState(a);
        f.Manager.SetActiveState(b);
        a.Calls.Clear();
        f.Notifications = 0;
        f.Order.Clear();
        b.EndState();
        // on a pop the parent is the active state again by the time it hears its child ended
        Assert.Equal(["A.childEnded:B (active A)"], f.Order);
        Assert.Equal(StateBase.StateActive, a.State);
        Assert.Equal(["childEnded:B"], a.Calls);
        Assert.Equal(StateBase.StateEnded, b.State);
        Assert.Null(b.ParentState);
        // A pop raises the event as well, even though the parent gets no activation hook.
        Assert.Equal(1, f.Notifications);

        // ending the root empties the chain and still notifies
        a.EndState();
        Assert.Null(f.Manager.ActiveState);
        Assert.Equal(2, f.Notifications);

        // an ended root screen can be reused
        a.Calls.Clear();
        f.Manager.SetActiveState(a);
        Assert.Equal(["activated"], a.Calls);
    }

    /// <summary>
    /// Six is the limit: of seven states, s6 down to s1 end and s0 stays active, while a chain of
    /// three runs empty before the limit and leaves no active state.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(3, 0)]
    public void EndAllChildStates_ends_at_most_six(int chain, int left)
    {
        var f = new Fixture();
        var states = f.Chain(chain);
        f.Manager.EndAllChildStates();
        if (left == 0) Assert.Null(f.Manager.ActiveState);
        else Assert.Same(states[0], f.Manager.ActiveState);
    }

    [Fact]
    public void EndChildStates_stops_at_target_or_raises_after_four_passes()
    {
        var f = new Fixture();
        var states = f.Chain(4); // root + 3 overlays
        // Ending s3, s2 and s1 takes three passes, one under the limit, and the target itself is
        // not ended.
        f.Manager.EndChildStates([states[0]]);
        Assert.Same(states[0], f.Manager.ActiveState);

        var g = new Fixture();
        // Four passes end s5, s4, s3 and s2. That leaves s1 on top and the target s0 still
        // covered, so the call throws, and the states already ended stay ended.
        var six = g.Chain(6); // root + 5 overlays
        var e = Assert.Throws<InvalidOperationException>(() => g.Manager.EndChildStates([six[0]]));
        Assert.Equal("Error ending child states in manager (StateManager)", e.Message);
        Assert.Same(six[1], g.Manager.ActiveState);
        Assert.All(six[2..], s => Assert.Equal(StateBase.StateEnded, s.State));
    }

    /// <summary>
    /// The steps run in the order the messages need: A active, then A parented under B, then an
    /// empty chain for EndActiveState.
    /// </summary>
    [Fact]
    public void Misuse_raises_the_fixed_messages()
    {
        var f = new Fixture();
        var (a, b) = (f.Make("A"), f.Make("B"));
        f.Manager.SetActiveState(a);
        Assert.Equal("StateManager: SetActiveState called for active state A (Probe)",
            Assert.Throws<InvalidOperationException>(() => f.Manager.SetActiveState(a)).Message);
        f.Manager.SetActiveState(b);
        Assert.Equal("StateManager: SetActiveState (A (Probe)) called for parent state B (Probe)",
            Assert.Throws<InvalidOperationException>(() => f.Manager.SetActiveState(a)).Message);
        Assert.Equal("StateManager: EndState called for inactive state A (Probe) (state = parented)",
            Assert.Throws<InvalidOperationException>(() => f.Manager.EndState(a)).Message);
        f.Manager.EndAllChildStates();
        Assert.Equal("StateManager: EndActiveState() called while ActiveState is not set",
            Assert.Throws<InvalidOperationException>(() => f.Manager.EndActiveState()).Message);

        using var cap = LogCapture.Start();
        // Null is logged as an error and does not throw, unlike the misuses above. The chain is
        // already empty here, so there is still no active state afterwards.
        f.Manager.SetActiveState(null);
        Assert.True(cap.Contains(LogLevel.Error, "SetActiveState(null): no state to activate"));
        Assert.Null(f.Manager.ActiveState);
    }

    [Fact]
    public void Listener_exception_is_logged_and_the_activation_stands()
    {
        var f = new Fixture();
        // The listener is called from within SetActiveState, so if the manager did not catch the
        // exception it would come out of that call and fail the test.
        f.Manager.StateActivated += (_, _) => throw new InvalidOperationException("boom");
        using var cap = LogCapture.Start();
        var a = f.Make("A");
        f.Manager.SetActiveState(a);
        Assert.Same(a, f.Manager.ActiveState);
        Assert.True(cap.ContainsPrefix(LogLevel.Error, "manager (StateManager) System.InvalidOperationException: boom"));
    }

    [Fact]
    public void Only_the_active_state_gets_hooks_and_drags_never_arrive()
    {
        var f = new Fixture();
        var (a, b) = (f.Make("A"), f.Make("B"));
        f.Manager.SetActiveState(a);
        f.Manager.SetActiveState(b);
        a.Calls.Clear(); b.Calls.Clear();
        f.Manager.UpdateState();
        f.Manager.OnPointerDown(new PointerEventData());
        // The drag stops at the manager: not even the active state receives it, which is why B's
        // list ends with "down".
        f.Manager.OnPointerDrag(new PointerEventData());
        Assert.Empty(a.Calls);
        Assert.Equal(["update", "down"], b.Calls);
    }

    [Fact]
    public void Helpers_check_the_active_state()
    {
        var f = new Fixture();
        var (a, b) = (f.Make("A"), f.Make("B"));
        f.Manager.SetActiveState(a);
        f.Manager.SetActiveState(b);
        Assert.True(b.IsActiveState());
        Assert.False(a.IsActiveState());
        // The type compared is that of the manager's active state, not of the state asked: A is
        // only parented, and the answer comes from B.
        Assert.True(a.IsActiveStateAnyOfType([typeof(Probe)]));
        Assert.False(a.IsActiveStateAnyOfType([typeof(StateManager)]));
        // This probe was never handed to a manager, so it has no active state to compare and the
        // answer is false although its own type is in the list.
        Assert.False(f.Make("loose").IsActiveStateAnyOfType([typeof(Probe)]));
        // The chain here is run by a plain StateManager, so there is no main controller to find.
        Assert.Null(a.GetMainController());

        using var cap = LogCapture.Start();
        bool ran = false;
        // For a state that is not on top the action is dropped and a warning names both states;
        // nothing is thrown.
        a.ExecuteIfThisIsActiveState(() => ran = true);
        Assert.False(ran);
        Assert.True(cap.Contains(LogLevel.Warning, "A (Probe) should be active. Active state is B (Probe)"));
        b.ExecuteIfThisIsActiveState(() => ran = true);
        Assert.True(ran);
    }

    [Fact]
    public void Back_key_reaches_the_active_state_or_logs()
    {
        var scene = new Scene();
        var controller = scene.CreateObject("controller").AddComponent<BaseController>();
        scene.Tick(0.016f);
        using (var quiet = LogCapture.Start())
        {
            // The tap of the key takes effect in the following tick, so the capture has to stay
            // open across both lines.
            scene.Input.TapKey(Key.Escape);
            scene.Tick(0.016f); // empty chain: nothing happens, nothing is said, nothing throws
            Assert.Empty(quiet.Entries);
            Assert.Null(controller.ActiveState);
        }
        // Probe does not override OnBackPressed, so the inherited one runs, and its log line, with
        // the state's name and the method's name run together, is the proof that the key arrived.
        var plain = scene.CreateObject("Plain").AddComponent<Probe>();
        controller.SetActiveState(plain);
        using var cap = LogCapture.Start();
        scene.Input.TapKey(Key.Escape);
        scene.Tick(0.016f);
        Assert.True(cap.Contains(LogLevel.Info, "Plain (Probe)OnBackPressed"));
    }
}
