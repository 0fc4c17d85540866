using System.Collections;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Routines;

/// <summary>
/// A cooperative routine: an iterator resumed once per frame. Yield null for the next frame, a wait
/// object, another iterator (run to its end before this one goes on) or a <see cref="Routine"/> to wait for.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal float ResumeAt = float.NegativeInfinity;
    internal bool ResumeOnRealtime;
    internal bool WaitingEndOfFrame;
    internal Func<bool>? ResumeWhen;
    internal Routine? WaitingFor;
    internal long SteppedFrame = -1;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}
