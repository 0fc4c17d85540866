using System.Reflection;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Routines;

namespace Tandlewick.Engine.SceneGraph;

/// <summary>
/// One running world: root objects, the clock, the routine runner and the registered systems.
/// <see cref="Tick"/> advances one frame in this order: fixed steps (component physics callbacks, then
/// systems: physics and contacts), early systems (input), Start of new components, Update, routines,
/// systems (tweens), LateUpdate, late systems, end-of-frame routines, deferred destruction.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();
    private readonly List<ISceneSystem> systems = new();
    // Ticks walk this copy, so a system made during a tick (a physics callback asking for the audio) is safe.
    private ISceneSystem[] systemTicks = [];
    private readonly SlotList updateList = new(SlotList.Kind.Update), fixedList = new(SlotList.Kind.Fixed), lateList = new(SlotList.Kind.Late);
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> startBuffer = new();
    private readonly List<object> destroyQueue = new();

    public Scene()
    {
        Routines = new RoutineRunner(Clock);
    }

    public GameClock Clock { get; } = new();
    public InputState Input { get; } = new();
    public RoutineRunner Routines { get; }
    public IReadOnlyList<SceneObject> Roots => roots;

    // ---------- objects ----------

    /// <summary>Creates an active root object in this scene.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.SetParent(parent);
        else Add(obj);
        return obj;
    }

    /// <summary>Adds a detached object (and its tree) to this scene as a root.</summary>
    public SceneObject Add(SceneObject obj)
    {
        if (obj.Scene == this) return obj;
        if (obj.Parent != null) throw new InvalidOperationException("Only detached roots can be added");
        obj.SetSceneRecursive(this);
        AddRoot(obj);
        if (obj.ActiveInHierarchy) OnHierarchyActiveChanged(obj, true);
        return obj;
    }

    /// <summary>
    /// Clones a template (or any object) deeply and places the copy under <paramref name="parent"/>.
    /// The copy keeps the template's own active flag: templates are kept inactive and their copies are
    /// switched on by whoever made them.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        var copy = SceneCloner.Clone(template);
        if (parent != null) copy.SetParent(parent);
        else Add(copy);
        return copy;
    }

    /// <summary>Clones the object holding <paramref name="templateComponent"/> and returns the copy's matching component.</summary>
    public T Instantiate<T>(T templateComponent, SceneObject? parent = null) where T : Component
    {
        var source = templateComponent.SceneObject;
        int index = 0;
        for (int i = 0; i < source.Components.Count; i++) if (source.Components[i] == templateComponent) index = i;
        var copy = Instantiate(source, parent);
        return (T)copy.Components[index];
    }

    internal void AddRoot(SceneObject obj) { if (!roots.Contains(obj)) roots.Add(obj); }
    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    public SceneObject? FindRoot(string name) => roots.FirstOrDefault(r => r.Name == name);

    /// <summary>Finds the first component of a type in any active object of the scene.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in roots.ToArray()) list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    /// <summary>Destroys at the end of the frame: safe inside any callback.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        destroyQueue.Add(obj);
    }

    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        destroyQueue.Add(component);
    }

    /// <summary>Destroys at once. Do not call on an object whose callbacks are on the stack.</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.ActiveInHierarchy) OnHierarchyActiveChanged(obj, false);
        obj.DetachFromParentForDestroy();
        DestroyTree(obj);
    }

    private void DestroyTree(SceneObject obj)
    {
        foreach (var child in obj.Children.ToArray()) DestroyTree(child);
        foreach (var c in obj.Components.ToArray()) DestroyComponentNow(c, detach: false);
        obj.IsDestroyed = true;
    }

    private void DestroyComponentNow(Component c, bool detach)
    {
        if (c.IsDestroyed) return;
        if (c.LiveInScene) Disable(c);
        Routines.StopAll(c);
        pendingStart.Remove(c);
        if (c.Awoken) SafeCall(c, static x => x.InvokeOnDestroy());
        c.IsDestroyed = true;
        if (detach) c.SceneObject.RemoveComponentInternal(c);
    }

    private void FlushDestroyQueue()
    {
        // Destroying may queue more destruction (OnDestroy of a parent destroying others): loop.
        for (int guard = 0; destroyQueue.Count > 0 && guard < 16; guard++)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var item in batch)
            {
                if (item is SceneObject o) { if (!o.IsDestroyed) DestroyImmediate(o); }
                else if (item is Component c) DestroyComponentNow(c, detach: true);
            }
        }
    }

    // ---------- systems ----------

    public T AddSystem<T>(T system) where T : ISceneSystem
    {
        systems.Add(system);
        systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        systemTicks = systems.ToArray();
        return system;
    }

    public T? GetSystem<T>() where T : class
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    public T GetOrAddSystem<T>(Func<T> create) where T : class, ISceneSystem => GetSystem<T>() ?? AddSystem(create());

    // ---------- frame ----------

    /// <summary>Advances one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Tick(float deltaTime)
    {
        int steps = Clock.BeginFrame(deltaTime);
        for (int i = 0; i < steps; i++) FixedStep();

        foreach (var s in systemTicks) s.EarlyUpdate(Clock.DeltaTime);

        RunPendingStarts();
        updateList.ForEach(static c => c.InvokeUpdate());
        Routines.ResumeFrame();
        foreach (var s in systemTicks) s.Update(Clock.DeltaTime);
        lateList.ForEach(static c => c.InvokeLateUpdate());
        foreach (var s in systemTicks) s.LateUpdate(Clock.DeltaTime);
        Routines.ResumeEndOfFrame();
        FlushDestroyQueue();
        foreach (var s in systemTicks) s.EndOfFrame(Clock.DeltaTime);
        Input.EndFrame();
        updateList.Compact(); fixedList.Compact(); lateList.Compact();
    }

    /// <summary>Runs frames of a fixed length until <paramref name="seconds"/> of engine time have passed.</summary>
    public void Advance(float seconds, float frame = 1f / 60f)
    {
        float end = Clock.Time + seconds - 1e-5f;
        while (Clock.Time < end) Tick(MathF.Min(frame, MathF.Max(end - Clock.Time + 1e-5f, 1e-4f)));
    }

    private void FixedStep()
    {
        Clock.InFixedStep = true;
        try
        {
            fixedList.ForEach(static c => c.InvokeFixedUpdate());
            foreach (var s in systemTicks) s.FixedStep(Clock.FixedDeltaTime);
        }
        finally { Clock.InFixedStep = false; }
    }

    private void RunPendingStarts()
    {
        while (pendingStart.Count > 0)
        {
            startBuffer.Clear();
            startBuffer.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var c in startBuffer)
            {
                if (c.Started || !c.LiveInScene) continue;
                c.Started = true;
                SafeCall(c, static x => x.InvokeStart());
            }
        }
    }

    // ---------- lifecycle bookkeeping ----------

    internal void OnComponentAdded(Component c)
    {
        if (c.SceneObject.ActiveInHierarchy) Activate(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.SceneObject.ActiveInHierarchy || c.IsDestroyed) return;
        if (c.Enabled && !c.LiveInScene) Enable(c);
        else if (!c.Enabled && c.LiveInScene) Disable(c);
    }

    internal void OnHierarchyActiveChanged(SceneObject root, bool active)
    {
        if (active) ActivateTree(root);
        else DeactivateTree(root, isRoot: true);
    }

    private void ActivateTree(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        foreach (var c in obj.Components.ToArray())
            if (!c.IsDestroyed && obj.ActiveInHierarchy) Activate(c);
        foreach (var child in obj.Children.ToArray()) ActivateTree(child);
    }

    private void DeactivateTree(SceneObject obj, bool isRoot = false)
    {
        // The root may already carry its new inactive flag; below it, inactive children were never live.
        if (!isRoot && !obj.ActiveSelf) return;
        foreach (var child in obj.Children.ToArray()) DeactivateTree(child);
        foreach (var c in obj.Components.ToArray())
        {
            if (c.LiveInScene) Disable(c);
            Routines.StopAll(c);
        }
    }

    private void Activate(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            SafeCall(c, static x => x.InvokeAwake());
            if (!c.SceneObject.ActiveInHierarchy || c.IsDestroyed) return;
        }
        if (c.Enabled && !c.LiveInScene) Enable(c);
    }

    private void Enable(Component c)
    {
        c.LiveInScene = true;
        var info = ComponentTypeInfo.Of(c.GetType());
        if (info.HasUpdate) c.UpdateSlot = updateList.Add(c);
        if (info.HasFixedUpdate) c.FixedSlot = fixedList.Add(c);
        if (info.HasLateUpdate) c.LateSlot = lateList.Add(c);
        SafeCall(c, static x => x.InvokeOnEnable());
        if (!c.Started) pendingStart.Add(c);
    }

    private void Disable(Component c)
    {
        c.LiveInScene = false;
        updateList.Remove(ref c.UpdateSlot);
        fixedList.Remove(ref c.FixedSlot);
        lateList.Remove(ref c.LateSlot);
        SafeCall(c, static x => x.InvokeOnDisable());
    }

    /// <summary>A throwing component logs its error and the frame goes on, as in any engine.</summary>
    internal static void SafeCall(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Log.Error($"{e.GetType().Name}: {e.Message}\n{e.StackTrace}", c); }
    }

    /// <summary>Ordered list with O(1) removal: removed slots become holes, compacted after the frame.</summary>
    private sealed class SlotList
    {
        public enum Kind { Update, Fixed, Late }
        private readonly Kind kind;
        private Component?[] items = new Component?[64];
        private int count, holes;

        public SlotList(Kind kind) => this.kind = kind;

        public int Add(Component c)
        {
            if (count == items.Length) Array.Resize(ref items, count * 2);
            items[count] = c;
            return count++;
        }

        public void Remove(ref int slot)
        {
            if (slot < 0) return;
            items[slot] = null;
            slot = -1;
            holes++;
        }

        public void ForEach(Action<Component> call)
        {
            int n = count; // components enabled during the loop wait for the next frame
            for (int i = 0; i < n; i++)
            {
                var c = items[i];
                if (c == null || !c.Started) continue;
                SafeCall(c, call);
            }
        }

        public void Compact()
        {
            if (holes == 0) return;
            int w = 0;
            for (int r = 0; r < count; r++)
            {
                var c = items[r];
                if (c == null) continue;
                items[w] = c;
                switch (kind)
                {
                    case Kind.Update: c.UpdateSlot = w; break;
                    case Kind.Fixed: c.FixedSlot = w; break;
                    default: c.LateSlot = w; break;
                }
                w++;
            }
            Array.Clear(items, w, count - w);
            count = w;
            holes = 0;
        }
    }

    private sealed class ComponentTypeInfo
    {
        private static readonly Dictionary<Type, ComponentTypeInfo> Cache = new();
        public bool HasUpdate, HasFixedUpdate, HasLateUpdate;

        public static ComponentTypeInfo Of(Type t)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue(t, out var info)) return info;
                info = new ComponentTypeInfo
                {
                    HasUpdate = Overrides(t, "Update"),
                    HasFixedUpdate = Overrides(t, "FixedUpdate"),
                    HasLateUpdate = Overrides(t, "LateUpdate"),
                };
                Cache[t] = info;
                return info;
            }
        }

        private static bool Overrides(Type t, string name) =>
            t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
    }
}
