/*
 * Pins down when the scene calls its components and how it moves their routines on. Recorder
 * writes each callback into a list, and the tests compare that list after each tick or activation,
 * clearing it in between where only the new calls matter. Other tests cover cloning, where
 * references inside the tree must point into the copy, and transforms through a parent.
 * RoutineTests starts coroutines on a bare Host component and counts how far each one gets per
 * tick.
 */
using System.Collections;
using Tandlewick.Engine.Routines;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Tests.Engine;

public class SceneLifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls = new();
        public string Id = "";
        protected override void Awake() => Calls.Add(Id + "Awake");
        protected override void OnEnable() => Calls.Add(Id + "OnEnable");
        protected override void Start() => Calls.Add(Id + "Start");
        protected override void Update() => Calls.Add(Id + "Update");
        protected override void FixedUpdate() => Calls.Add(Id + "FixedUpdate");
        protected override void LateUpdate() => Calls.Add(Id + "LateUpdate");
        protected override void OnDisable() => Calls.Add(Id + "OnDisable");
        protected override void OnDestroy() => Calls.Add(Id + "OnDestroy");
    }

    [Fact]
    public void Callbacks_arrive_in_documented_order()
    {
        var scene = new Scene();
        var obj = scene.CreateObject("a");
        var r = obj.AddComponent<Recorder>();
        // The object is active, so both calls happen inside AddComponent, before any tick.
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
        r.Calls.Clear();
        scene.Tick(0.02f);
        Assert.Equal(["Start", "Update", "LateUpdate"], r.Calls); // Start waits for the first frame; the step belongs to the frame's beginning
        r.Calls.Clear();
        scene.Tick(0.02f);
        Assert.Equal(["FixedUpdate", "Update", "LateUpdate"], r.Calls);
        r.Calls.Clear();
        obj.SetActive(false);
        scene.Tick(0.02f);
        // OnDisable comes from SetActive itself; the tick after it adds nothing, since an inactive
        // object gets no frame callbacks.
        Assert.Equal(["OnDisable"], r.Calls);
        r.Calls.Clear();
        scene.Destroy(obj);
        Assert.Empty(r.Calls); // deferred
        scene.Tick(0.02f);
        // Destroy only marks the object, and the next tick carries it out. There is no second
        // OnDisable because the object was already inactive.
        Assert.Equal(["OnDestroy"], r.Calls);
        Assert.True(obj.IsDestroyed);
        Assert.Empty(scene.Roots);
    }

    [Fact]
    public void Inactive_parent_defers_awake_until_activation()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("p");
        parent.SetActive(false);
        var child = parent.AddChild("c");
        var r = child.AddComponent<Recorder>();
        Assert.Empty(r.Calls);
        // Activating the parent wakes the child's component at once, without waiting for a tick.
        parent.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
    }

    [Fact]
    public void Fixed_steps_follow_the_accumulator()
    {
        var scene = new Scene();
        var r = scene.CreateObject("a").AddComponent<Recorder>();
        scene.Tick(0.01f); scene.Tick(0.01f); scene.Tick(0.05f);
        // The three ticks run 0, 1 and 2 steps: 0.01 is too little, 0.02 makes one, and 0.05 makes
        // two with 0.01 left over.
        Assert.Equal(3, r.Calls.Count(c => c == "FixedUpdate")); // 0.07 s = 3 steps of 0.02
        Assert.Equal(0.07f, scene.Clock.Time, 4);
    }

    [Fact]
    public void Destroy_during_update_is_safe()
    {
        var scene = new Scene();
        var victim = scene.CreateObject("victim").AddComponent<Recorder>();
        var killer = scene.CreateObject("killer").AddComponent<Killer>();
        killer.Target = victim.SceneObject;
        scene.Tick(0.016f);
        scene.Tick(0.016f);
        Assert.True(victim.SceneObject.IsDestroyed);
        Assert.Contains("OnDestroy", victim.Calls);
    }

    private sealed class Killer : Component
    {
        public SceneObject? Target;
        /// <summary>
        /// Destroys the target in the middle of the frame's updates. Target is not cleared
        /// afterwards, so Destroy can be called on the same object again in the next frame.
        /// </summary>
        protected override void Update() { if (Target != null) Scene.Destroy(Target); }
    }

    /// <summary>
    /// Has one field for each kind of reference a clone must handle: a child, the component itself,
    /// a list of components and an object outside the tree.
    /// </summary>
    private sealed class Holder : Component
    {
        public SceneObject? Inner;
        public Holder? Self;
        public List<Component> Parts = new();
        public SceneObject? Outside;
    }

    [Fact]
    public void Clone_remaps_references_inside_the_tree_only()
    {
        var scene = new Scene();
        var outside = scene.CreateObject("outside");
        var template = new SceneObject("tpl");
        // The template is kept inactive so that its components stay asleep; the copy starts
        // inactive too and wakes only when it is activated.
        template.SetActive(false);
        var inner = template.AddChild("inner");
        var innerRec = inner.AddComponent<Recorder>();
        var h = template.AddComponent<Holder>();
        h.Inner = inner; h.Self = h; h.Parts.Add(innerRec); h.Outside = outside;

        var copy = scene.Instantiate(template);
        Assert.False(copy.ActiveSelf);
        var hc = copy.GetComponent<Holder>()!;
        Assert.NotSame(h, hc);
        Assert.Same(copy.Find("inner"), hc.Inner);
        Assert.Same(hc, hc.Self);
        // The list must be a new one, not just its entries, or adding a part to the copy would
        // change the template as well.
        Assert.NotSame(h.Parts, hc.Parts);
        Assert.Same(copy.Find("inner")!.GetComponent<Recorder>(), hc.Parts[0]);
        Assert.Same(outside, hc.Outside);
        // Cloning must not wake the template's own component.
        Assert.Empty(innerRec.Calls);
        copy.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], copy.Find("inner")!.GetComponent<Recorder>()!.Calls);
    }

    [Fact]
    public void World_transform_follows_parent_chain()
    {
        var scene = new Scene();
        var p = scene.CreateObject("p");
        p.Transform.LocalPosition = new(10, 0, 0);
        p.Transform.LocalRotation = 90;
        p.Transform.LocalScale = new(2, 2, 1);
        var c = p.AddChild("c");
        c.Transform.LocalPosition = new(1, 0, 0);
        // The child's (1, 0) is scaled to (2, 0), turned 90 degrees to (0, 2) and moved by the
        // parent to (10, 2).
        var w = c.Transform.Position2;
        Assert.Equal(10f, w.X, 4);
        Assert.Equal(2f, w.Y, 4);
        p.Transform.LocalPosition = new(0, 0, 0);
        // The world position was already read once, so this fails if a parent's move does not
        // reach its children.
        Assert.Equal(0f, c.Transform.Position2.X, 4);
        // Setting a world position works backwards through the parent: (0, 4) turned back by 90
        // degrees is (4, 0), and halved by the scale it is (2, 0).
        c.Transform.Position2 = new(0, 4);
        Assert.Equal(2f, c.Transform.LocalPosition.X, 4);
    }
}

public class RoutineTests
{
    private sealed class Host : Component { }

    private static (Scene, Host) Make()
    {
        var scene = new Scene();
        return (scene, scene.CreateObject("h").AddComponent<Host>());
    }

    [Fact]
    public void Waits_for_frames_seconds_and_end_of_frame()
    {
        var (scene, host) = Make();
        var log = new List<string>();
        IEnumerator Body()
        {
            log.Add("start");
            yield return null;
            log.Add("frame");
            yield return new WaitForSeconds(0.5f);
            log.Add("half " + scene.Clock.Time.ToString("0.00"));
            yield return WaitForEndOfFrame.Instance;
            log.Add("eof");
        }
        // StartRoutine runs the body up to its first yield straight away, so "start" is logged
        // before any tick.
        var r = host.StartRoutine(Body());
        Assert.Equal(["start"], log);
        scene.Tick(0.1f);
        Assert.Equal(["start", "frame"], log);
        // The wait begins at 0.1 s, so these four ticks reach 0.5 s with only 0.4 s waited. The
        // fifth, at 0.6 s, completes it, and the end-of-frame step follows within that same tick.
        for (int i = 0; i < 4; i++) scene.Tick(0.1f);
        Assert.Equal(2, log.Count);
        scene.Tick(0.1f);
        Assert.Equal(["start", "frame", "half 0.60", "eof"], log);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Nested_routine_runs_to_its_end_first()
    {
        var (scene, host) = Make();
        var log = new List<int>();
        IEnumerator Inner() { log.Add(1); yield return null; log.Add(2); }
        // Yielding another enumerator holds the outer one back until it is finished. One tick is
        // enough here: Inner logs 1 on starting, then 2 in the tick, and Outer goes on to 3
        // without waiting for another frame.
        IEnumerator Outer() { yield return Inner(); log.Add(3); }
        host.StartRoutine(Outer());
        scene.Tick(0.1f);
        Assert.Equal([1, 2, 3], log);
    }

    [Fact]
    public void Deactivation_and_stop_all_end_routines()
    {
        var (scene, host) = Make();
        int n = 0;
        IEnumerator Count() { while (true) { n++; yield return null; } }
        host.StartRoutine(Count());
        scene.Tick(0.1f);
        // Counted once on starting and once in the tick.
        Assert.Equal(2, n);
        host.SceneObject.SetActive(false);
        scene.Tick(0.1f);
        Assert.Equal(2, n);
        host.SceneObject.SetActive(true);
        host.StartRoutine(Count());
        host.StopAllRoutines();
        scene.Tick(0.1f);
        // Only the new routine's start adds to n. A first routine that woke up again with the
        // object, or a second one that outlived StopAllRoutines, would make it more than 3.
        Assert.Equal(3, n);
    }
}
