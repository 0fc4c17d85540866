using System.Collections;
using Tandlewick.Engine.Routines;

namespace Tandlewick.Engine.SceneGraph;

/// <summary>
/// Behaviour attached to a scene object. Callbacks arrive in this order: <see cref="Awake"/> (once, when
/// the object is first active), <see cref="OnEnable"/>, <see cref="Start"/> (once, before the first
/// frame update), then every frame <see cref="Update"/>, every physics step <see cref="FixedUpdate"/>,
/// after all updates <see cref="LateUpdate"/>; <see cref="OnDisable"/> when disabled or deactivated;
/// <see cref="OnDestroy"/> last. Trigger and collision callbacks come right after a physics step.
/// </summary>
public abstract partial class Component
{
    private bool enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public Scene Scene => SceneObject.Scene ?? throw new InvalidOperationException($"{this} is not in a scene");
    public GameClock Clock => Scene.Clock;
    public string Name => SceneObject.Name;

    internal bool Awoken;
    internal bool Started;
    internal bool LiveInScene;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int LateSlot = -1;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => LiveInScene;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject?.Scene?.OnComponentEnabledChanged(this);
        }
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Called on the copy after a template was cloned and every reference was remapped.</summary>
    protected virtual void OnCloned(CloneContext context) { }

    // The scene calls the protected callbacks through these, so game assemblies override them as plain protected methods.
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnCloned(CloneContext context) => OnCloned(context);

    public Routine StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => SceneObject?.Scene?.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public override string ToString() => SceneObject == null ? GetType().Name : $"{SceneObject.Name} ({GetType().Name})";
}
