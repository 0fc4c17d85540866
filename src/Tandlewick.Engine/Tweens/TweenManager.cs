using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Tweens;

/// <summary>
/// Runs a scene's tweens on its clock, after component updates and routines. Tweens whose target
/// object was destroyed end quietly. Kill by target (exact, or every tween on a scene object's
/// transform and components) or by id (any value compared with <c>Equals</c>, so an id 111 matches 111).
/// </summary>
public sealed class TweenManager : ISceneSystem
{
    private readonly GameClock clock;
    private readonly List<Tween> tweens = new();
    private readonly List<Tween> buffer = new();

    public TweenManager(GameClock clock) => this.clock = clock;

    public static TweenManager For(Scene scene) => scene.GetOrAddSystem(() => new TweenManager(scene.Clock));

    public int Order => 100;
    public int Count => tweens.Count(t => t.IsActive);

    internal float Now(bool unscaled) => unscaled ? clock.UnscaledTime : clock.Time;

    public void Update(float dt)
    {
        buffer.Clear();
        buffer.AddRange(tweens);
        foreach (var t in buffer) t.Step();
        tweens.RemoveAll(static t => !t.IsActive);
    }

    // ---------- creating ----------

    private Tween Add(Tween t)
    {
        tweens.Add(t);
        return t;
    }

    /// <summary>Any value: <paramref name="getter"/> is read when the tween starts, <paramref name="setter"/> gets every frame's value.</summary>
    public Tween To<T>(Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp, object? target = null)
    {
        T from = default!;
        return Add(new Tween(this, target, duration, () => from = getter(), p => setter(lerp(from, to, p))));
    }

    public Tween To(Func<float> getter, Action<float> setter, float to, float duration, object? target = null) =>
        To(getter, setter, to, duration, MathUtil.LerpUnclamped, target);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration, object? target = null) =>
        To(getter, setter, to, duration, static (a, b, p) => a + (b - a) * p, target);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration, object? target = null) =>
        To(getter, setter, to, duration, static (a, b, p) => a + (b - a) * p, target);

    public Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration, object? target = null) =>
        To(getter, setter, to, duration, Color.Lerp, target);

    /// <summary>A number from one value to another, handed to <paramref name="onValue"/> every frame.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onValue, object? target = null) =>
        Add(new Tween(this, target, duration, null, p => onValue(MathUtil.LerpUnclamped(from, to, p))));

    /// <summary>A whole number counting from one value to another (coin tallies), rounded to nearest.</summary>
    public Tween Value(int from, int to, float duration, Action<int> onValue, object? target = null) =>
        Add(new Tween(this, target, duration, null, p => onValue((int)MathF.Round(MathUtil.LerpUnclamped(from, to, p)))));

    /// <summary>Pushes a value out by <paramref name="punch"/> and back, <paramref name="vibrato"/> times; ends where it started.</summary>
    public Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 1, float elasticity = 0f, object? target = null)
    {
        Vector3 from = default;
        return Add(new Tween(this, target, duration, () => from = getter(),
            t => setter(from + punch * Easing.Punch(t, vibrato, elasticity)), easeApplies: false));
    }

    /// <summary>Nothing animated: calls back after a delay on the tween clock.</summary>
    public Tween Delay(float seconds, Action callback, object? target = null) =>
        Add(new Tween(this, target, seconds, null, static _ => { })).OnComplete(callback).SetEase(Ease.Linear);

    // ---------- killing ----------

    /// <summary>Kills the tweens on <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        foreach (var t in tweens.ToArray())
            if (t.IsActive && Matches(t.Target, target)) { t.Kill(complete); n++; }
        return n;
    }

    public int KillById(object id, bool complete = false)
    {
        int n = 0;
        foreach (var t in tweens.ToArray())
            if (t.IsActive && Equals(t.Id, id)) { t.Kill(complete); n++; }
        return n;
    }

    public void KillAll(bool complete = false)
    {
        foreach (var t in tweens.ToArray()) t.Kill(complete);
    }

    public bool IsTweening(object target) => tweens.Any(t => t.IsActive && Matches(t.Target, target));
    public bool IsTweeningId(object id) => tweens.Any(t => t.IsActive && Equals(t.Id, id));

    private static bool Matches(object? tweenTarget, object target)
    {
        if (tweenTarget == null) return false;
        if (ReferenceEquals(tweenTarget, target) || Equals(tweenTarget, target)) return true;
        return target is SceneObject owner && Owner(tweenTarget) == owner;
    }

    private static SceneObject? Owner(object target) => target switch
    {
        SceneObject o => o,
        Transform t => t.SceneObject,
        Component c => c.SceneObject,
        _ => null,
    };

    internal static bool IsTargetGone(object target) => target switch
    {
        SceneObject o => o.IsDestroyed,
        Transform t => t.SceneObject.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };
}
