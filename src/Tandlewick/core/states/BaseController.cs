/*
 * Routes engine callbacks through overridable hooks, which by default drive the inherited state
 * methods; the first-frame hook is empty.
 */
using Tandlewick.Engine;

namespace Tandlewick.Core;

/// <summary>Feeds the engine's frame, physics-step, late-frame and back-key callbacks into the state chain.</summary>
public class BaseController : StateManager
{
    protected internal override void Start() => OnFirstFrame();
    protected internal override void Update() => OnFrame();
    protected internal override void FixedUpdate() => OnPhysicsStep();
    protected internal override void LateUpdate() => OnLateFrame();

    protected virtual void OnFirstFrame() { }

    protected virtual void OnFrame()
    {
        // States update before the key check, so a back press meets whatever this update left.
        // Overrides must call base to keep both.
        UpdateState();
        if (Scene.Input.GetKeyDown(Key.Escape)) OnBackPressed();
    }

    protected virtual void OnPhysicsStep() => FixedUpdateState();

    protected virtual void OnLateFrame() => LateUpdateState();
}
