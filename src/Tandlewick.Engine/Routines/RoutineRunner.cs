/*
 * Drives a scene's coroutines in two kinds of pass, a normal one and an end-of-frame one. Starting
 * a routine runs it at once to its first wait; each later pass walks a snapshot of the list, skips
 * routines that are not due, steps the rest and then drops the finished ones. The wait state lives
 * on the routine itself: the pass checks it, and the value yielded by the next step sets it again.
 */
using System.Collections;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Routines;

/// <summary>Resumes the scene's routines once per frame, after component updates.</summary>
public sealed class RoutineRunner
{
    private readonly GameClock clock;
    private readonly List<Routine> routines = new();
    /// <summary>
    /// Snapshot walked by a pass, because a stepped routine may start others and so grow the main
    /// list meanwhile.
    /// </summary>
    private readonly List<Routine> buffer = new();

    internal RoutineRunner(GameClock clock) => this.clock = clock;

    public int Count => routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine could not be started because the object {owner.SceneObject.Name} is inactive", owner);
            r.IsDone = true;
            return r;
        }
        routines.Add(r);
        Step(r); // like any engine: the body runs at once up to its first yield
        return r;
    }

    internal void StopAll(Component owner)
    {
        // Only marks them; the entries leave the list at the end of a pass, so a routine's body
        // can call this while a pass is running.
        foreach (var r in routines)
            if (r.Owner == owner) r.IsDone = true;
    }

    internal void ResumeFrame() => Resume(endOfFrame: false);
    internal void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        buffer.Clear();
        buffer.AddRange(routines);
        foreach (var r in buffer)
        {
            if (r.IsDone || r.WaitingEndOfFrame != endOfFrame) continue;
            // The end-of-frame pass skips this check, so a routine that yields WaitForEndOfFrame
            // in the normal pass can still resume within the same frame.
            if (!endOfFrame && r.SteppedFrame == clock.FrameCount) continue; // started this frame: wait for the next
            if (!Ready(r)) continue;
            Step(r);
        }
        routines.RemoveAll(static r => r.IsDone);
    }

    private bool Ready(Routine r)
    {
        if (r.WaitingEndOfFrame) return true;
        if (r.WaitingFor != null)
        {
            if (!r.WaitingFor.IsDone) return false;
            r.WaitingFor = null;
        }
        if (r.ResumeWhen != null)
        {
            if (!r.ResumeWhen()) return false;
            r.ResumeWhen = null;
        }
        // Without a timed wait the deadline is negative infinity, so the test passes at once. The
        // small tolerance absorbs float rounding: a 0.5 second wait begun at 2.0 is due at 2.5.
        float now = r.ResumeOnRealtime ? clock.UnscaledTime : clock.Time;
        return now + 1e-6f >= r.ResumeAt;
    }

    private void Step(Routine r)
    {
        r.SteppedFrame = clock.FrameCount;
        r.WaitingEndOfFrame = false;
        r.ResumeAt = float.NegativeInfinity;
        // Loop so a finished nested iterator hands control back to its caller in the same frame.
        while (!r.IsDone)
        {
            // The outermost iterator has been popped, so the whole routine has ended.
            if (r.Stack.Count == 0) { r.IsDone = true; return; }
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Routine failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}", r.Owner);
                r.IsDone = true;
                return;
            }
            if (r.IsDone) return; // stopped from inside its own body
            if (!moved) { r.Stack.Pop(); continue; }
            if (Wait(r, top.Current)) return;
        }
    }

    /// <summary>Applies a yielded value; false when the routine should keep running this frame.</summary>
    private static bool Wait(Routine r, object? yielded)
    {
        var clock = r.Owner.Scene.Clock;
        switch (yielded)
        {
            case null: return true;
            case WaitForSeconds w: r.ResumeAt = clock.Time + w.Seconds; r.ResumeOnRealtime = false; return true;
            case WaitForSecondsRealtime w: r.ResumeAt = clock.UnscaledTime + w.Seconds; r.ResumeOnRealtime = true; return true;
            case WaitForEndOfFrame: r.WaitingEndOfFrame = true; return true;
            // A condition that already holds costs no frame: returning false makes the loop in
            // Step carry on at once.
            case WaitUntil u: if (u.Condition()) return false; r.ResumeWhen = u.Condition; return true;
            case WaitWhile w: if (!w.Condition()) return false; r.ResumeWhen = () => !w.Condition(); return true;
            case Routine other: if (other.IsDone) return false; r.WaitingFor = other; return true;
            case IEnumerator nested: r.Stack.Push(nested); return false;
            default: return true; // unknown yields behave like one frame
        }
    }
}
