using Tandlewick.Engine.Logging;

namespace Tandlewick.Engine.Tweens;

/// <summary>
/// One running animation on the engine clock. Configure it fluently right after creating it
/// (<c>rect.TweenAnchoredPosition(p, 1.5f).SetEase(Ease.OutElastic).SetDelay(0.25f).OnComplete(...)</c>).
/// Start values are read when the delay has passed, so chained tweens start where the previous one ended.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> apply;
    private readonly Action? capture;
    private Action? onStart, onComplete, onKill;
    private Action<float>? onUpdate;
    private float startTime;
    private bool started;

    internal Tween(TweenManager manager, object? target, float duration, Action? capture, Action<float> apply, bool easeApplies = true)
    {
        Manager = manager;
        Target = target;
        Duration = MathF.Max(0f, duration);
        this.capture = capture;
        this.apply = apply;
        EaseApplies = easeApplies;
        startTime = manager.Now(false);
    }

    internal TweenManager Manager { get; }
    internal bool EaseApplies { get; }
    public object? Target { get; private set; }
    public object? Id { get; private set; }
    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Easing.Default;
    /// <summary>Number of cycles; -1 repeats forever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool UnscaledTime { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsComplete && !IsKilled;
    /// <summary>Seconds since the delay ended, as of the last update.</summary>
    public float Elapsed { get; private set; }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = MathF.Max(0f, seconds); return this; }
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopType = type; return this; }
    public Tween SetId(object id) { Id = id; return this; }
    public Tween SetTarget(object target) { Target = target; return this; }

    /// <summary>Runs on the unscaled clock (menus that animate while the game is paused).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        float elapsedSoFar = Manager.Now(UnscaledTime) - startTime;
        UnscaledTime = unscaled;
        startTime = Manager.Now(unscaled) - elapsedSoFar;
        return this;
    }

    public Tween OnStart(Action callback) { onStart += callback; return this; }
    public Tween OnUpdate(Action<float> callback) { onUpdate += callback; return this; }
    public Tween OnComplete(Action callback) { onComplete += callback; return this; }
    public Tween OnKill(Action callback) { onKill += callback; return this; }

    /// <summary>Stops it where it is; with <paramref name="complete"/> it first jumps to its end and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        else Finish(killed: true);
    }

    /// <summary>Jumps to the end value (of the last cycle) and completes. Infinite loops end at their current cycle's end.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        EnsureStarted();
        apply(EndProgress());
        Finish(killed: false);
    }

    private float EndProgress()
    {
        if (LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0) return 0f;
        return Shape(1f);
    }

    private float Shape(float t) => EaseApplies ? Easing.Evaluate(Ease, t) : t;

    private void EnsureStarted()
    {
        if (started) return;
        started = true;
        capture?.Invoke();
        Safe(onStart);
    }

    /// <summary>Advances to the manager's current time; false once finished.</summary>
    internal bool Step()
    {
        if (!IsActive) return false;
        if (Target != null && TweenManager.IsTargetGone(Target)) { Finish(killed: true); return false; }
        float local = Manager.Now(UnscaledTime) - startTime - Delay;
        if (local < 0f) return true;
        EnsureStarted();
        Elapsed = local;

        if (Duration <= 0f)
        {
            apply(EndProgress());
            Safe(onUpdate, 1f);
            Finish(killed: false);
            return false;
        }
        float cycles = local / Duration;
        bool done = Loops > 0 && cycles >= Loops - 1e-5f;
        float t;
        if (done) t = 1f;
        else
        {
            int cycle = (int)MathF.Floor(cycles);
            t = cycles - cycle;
            if (LoopType == LoopType.Yoyo && cycle % 2 == 1) t = 1f - t;
        }
        if (done)
        {
            apply(EndProgress());
            Safe(onUpdate, 1f);
            Finish(killed: false);
            return false;
        }
        apply(Shape(t));
        Safe(onUpdate, t);
        return true;
    }

    private void Finish(bool killed)
    {
        if (killed) IsKilled = true; else IsComplete = true;
        if (!killed) Safe(onComplete);
        Safe(onKill);
    }

    private static void Safe(Action? a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Log.Error($"Tween callback failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
    }

    private static void Safe(Action<float>? a, float t)
    {
        if (a == null) return;
        try { a(t); }
        catch (Exception e) { Log.Error($"Tween callback failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
    }
}
