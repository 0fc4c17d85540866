using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Services;

/// <summary>
/// Delivers the stand-in services' answers on the main thread one frame after they were asked for,
/// as a real service's notifications arrive: never inside the caller's own call.
/// </summary>
public sealed class ServiceCallbacks : Component
{
    private readonly List<(long Frame, Action Callback)> pending = new();

    public void Post(Action callback) => pending.Add((Scene.Clock.FrameCount, callback));

    protected override void Update()
    {
        long frame = Scene.Clock.FrameCount;
        var due = pending.Where(p => p.Frame < frame).ToList();
        if (due.Count == 0) return;
        pending.RemoveAll(p => p.Frame < frame);
        foreach (var (_, callback) in due)
        {
            try { callback(); }
            catch (Exception e) { Log.Error("Service callback failed: " + e, this); }
        }
    }
}
