/*
 * Holds the scene hierarchy: parent and child links, the components on each node, and searches
 * through both. A root is kept by its scene and other nodes in their parent's child list, so
 * SetParent moves a node between these and passes the scene down the subtree. SetActive, SetParent
 * and AddComponent report to the scene, which then handles activation and new components. Without
 * a scene they report nothing, which lets templates be built and cloned quietly.
 */
using System.Numerics;

namespace Tandlewick.Engine.SceneGraph;

/// <summary>
/// A node of the scene: name, tag, layer, active flag, a transform, components and children.
/// An object created without a scene is a template: inactive in no hierarchy, ready to be cloned.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private readonly List<SceneObject> children = new();
    private bool activeSelf = true;

    public SceneObject(string name = "SceneObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    private int layer;

    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            LayerChanges++;
        }
    }

    /// <summary>Counts layer changes of all objects, so physics rechecks its filters only after one.</summary>
    internal static int LayerChanges { get; private set; }
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public Scene? Scene { get; internal set; }
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, every ancestor active, and attached to a scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (Scene == null || IsDestroyed) return false;
            for (var o = this; o != null; o = o.Parent)
                if (!o.activeSelf) return false;
            return true;
        }
    }

    /// <summary>
    /// Compares the effective state before and after the flag changes: under an inactive parent
    /// both are false, so the flag is stored and the scene hears nothing.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) Scene?.OnHierarchyActiveChanged(this, nowActive);
    }

    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent) return;
        // IsDescendantOf counts the object itself, so this also refuses making an object its own
        // parent; either cycle would leave the loops up the parent chain without an end.
        if (parent != null && parent.IsDescendantOf(this))
            throw new InvalidOperationException($"Cannot parent {Name} under its own descendant {parent.Name}");
        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        var oldScene = Scene;
        // Unparenting keeps the object in its scene as a root; a new parent brings its own scene,
        // or none.
        var newScene = parent != null ? parent.Scene : Scene;
        bool wasActive = ActiveInHierarchy;

        if (Parent == null) oldScene?.RemoveRoot(this);
        else Parent.children.Remove(this);
        if (wasActive && oldScene != newScene) oldScene!.OnHierarchyActiveChanged(this, false);

        Parent = parent;
        parent?.children.Add(this);
        if (oldScene != newScene) SetSceneRecursive(newScene);
        if (parent == null) newScene?.AddRoot(this);
        // Moving changes no stamp by itself. With own stamp 7, old parent 4 and new parent 5, the
        // chain maximum is 7 before and after, and the cached world matrix would be kept; a fresh
        // stamp forces it to be rebuilt.
        Transform.Touch();
        // The setters convert through the new parent: world x 10 under an unrotated, unscaled
        // parent at x 4 gives local x 6. Scale is not adjusted.
        if (keepWorldPosition)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
        }

        bool nowActive = ActiveInHierarchy;
        // A scene change is two events, off in the old scene and on in the new, even when the
        // object is active in both; inside one scene a single event is raised, and only if the
        // state differs.
        if (oldScene != newScene) { if (nowActive) newScene!.OnHierarchyActiveChanged(this, true); }
        else if (wasActive != nowActive) newScene?.OnHierarchyActiveChanged(this, nowActive);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in children) c.SetSceneRecursive(scene);
    }

    internal void DetachFromParentForDestroy()
    {
        if (Parent != null) Parent.children.Remove(this);
        else Scene?.RemoveRoot(this);
        Parent = null;
    }

    public bool IsDescendantOf(SceneObject other)
    {
        for (var o = this; o != null; o = o.Parent)
            if (o == other) return true;
        return false;
    }

    public SceneObject AddChild(string name)
    {
        var child = new SceneObject(name);
        child.SetParent(this);
        return child;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.SceneObject != null) throw new InvalidOperationException("Component already attached");
        component.SceneObject = this;
        components.Add(component);
        Scene?.OnComponentAdded(component);
        return component;
    }

    /// <summary>Attaches without lifecycle calls; used while cloning a detached tree.</summary>
    internal void AddComponentDetached(Component component)
    {
        component.SceneObject = this;
        components.Add(component);
    }

    internal void RemoveComponentInternal(Component c) => components.Remove(c);

    /// <summary>
    /// T may be an interface. The first match in the order of attachment wins, and destroyed
    /// components still on the list are passed over.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Tests the own flag and not ActiveInHierarchy, so inactive ancestors of the starting
        // object do not matter and templates outside a scene can be searched. An inactive node
        // hides its whole subtree.
        if (!includeInactive && !activeSelf) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in children) child.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Ui/Hud/Meter").</summary>
    public SceneObject? Find(string path)
    {
        // An empty path returns this object. Each step takes the first child with the name and
        // does not go back: if two children are called A and just the second holds B, "A/B" gives
        // null.
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var c in current.children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Finds the first descendant (depth first) with the given name.</summary>
    public SceneObject? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>
    /// Runs lazily over the live child lists: changing a list that is being walked makes the
    /// enumeration throw, so copy the result to a list before restructuring the tree.
    /// </summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in children)
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    public override string ToString() => Name;
}
