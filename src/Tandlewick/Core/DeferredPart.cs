using Tandlewick.Engine.Logging;

namespace Tandlewick.Core;

/// <summary>Something the <see cref="DeferredBuilder"/> builds a step at a time.</summary>
public interface IDeferredPart
{
    bool IsBuilt { get; }

    /// <summary>Runs the next step of the build.</summary>
    void Step();
}

/// <summary>
/// A part of the scene the first screen does not show: built a step at a time in the frames after the
/// first screen takes taps, or all at once when something asks for it sooner. A build that fails is
/// logged and reads as none from then on, like a screen that was never there.
/// </summary>
public sealed class DeferredPart<T> : IDeferredPart where T : class
{
    private readonly string name;
    private readonly Func<IEnumerable<T?>> steps;
    private IEnumerator<T?>? running;
    private T? value;

    /// <param name="steps">The build as steps: each yields null until the last, which yields the part.</param>
    public DeferredPart(string name, Func<IEnumerable<T?>> steps)
    {
        this.name = name;
        this.steps = steps;
    }

    /// <summary>A part built in one step.</summary>
    public DeferredPart(string name, Func<T> build) : this(name, () => OneStep(build)) { }

    public bool IsBuilt { get; private set; }

    /// <summary>The part, built now if it is not yet.</summary>
    public T? Get()
    {
        while (!IsBuilt) Step();
        return value;
    }

    public void Step()
    {
        if (IsBuilt) return;
        try
        {
            running ??= steps().GetEnumerator();
            if (!running.MoveNext()) Finish(null);
            else if (running.Current is { } built) Finish(built);
        }
        catch (Exception e)
        {
            Log.Error($"Building {name} failed: {e}");
            Finish(null);
        }
    }

    private void Finish(T? built)
    {
        value = built;
        IsBuilt = true;
        running?.Dispose();
        running = null;
    }

    private static IEnumerable<T?> OneStep(Func<T> build)
    {
        yield return build();
    }
}
