using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Animation;

/// <summary>
/// Named animation parameters (booleans, integers, triggers) that game logic sets and an animated view
/// reads each frame. A trigger stays set until a view consumes it with <see cref="ConsumeTrigger"/>.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, bool> bools = new();
    private Dictionary<string, int> ints = new();
    private HashSet<string> triggers = new();

    /// <summary>Raised with the parameter's name whenever a value changes or a trigger is set.</summary>
    public event Action<string>? ParameterChanged;

    public void SetBool(string name, bool value)
    {
        if (bools.TryGetValue(name, out var old) && old == value) return;
        bools[name] = value;
        ParameterChanged?.Invoke(name);
    }

    public bool GetBool(string name) => bools.GetValueOrDefault(name);

    public void SetInteger(string name, int value)
    {
        if (ints.TryGetValue(name, out var old) && old == value) return;
        ints[name] = value;
        ParameterChanged?.Invoke(name);
    }

    public int GetInteger(string name) => ints.GetValueOrDefault(name);

    public void SetTrigger(string name)
    {
        triggers.Add(name);
        ParameterChanged?.Invoke(name);
    }

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>True once per setting of the trigger.</summary>
    public bool ConsumeTrigger(string name) => triggers.Remove(name);

    protected override void OnCloned(CloneContext context)
    {
        // Parameter stores are per copy; the cloner would otherwise share them.
        bools = new Dictionary<string, bool>(bools);
        ints = new Dictionary<string, int>(ints);
        triggers = new HashSet<string>(triggers);
        ParameterChanged = null;
    }
}
