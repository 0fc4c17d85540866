using Tandlewick.Engine.Input;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Core.States;

/// <summary>Feeds the engine's frame, physics-step, late-frame and back-key callbacks into the state chain.</summary>
public class BaseController : StateManager
{
    protected override void Start() => OnFirstFrame();
    protected override void Update() => OnFrame();
    protected override void FixedUpdate() => OnPhysicsStep();
    protected override void LateUpdate() => OnLateFrame();

    protected virtual void OnFirstFrame() { }

    protected virtual void OnFrame()
    {
        UpdateState();
        // every popup closes on back before the screen under it hears of it
        if (Scene.Input.GetKeyDown(Key.Escape) && !Engine.UI.Kit.Popup.CloseTopmost(Scene)) OnBackPressed();
    }

    protected virtual void OnPhysicsStep() => FixedUpdateState();

    protected virtual void OnLateFrame() => LateUpdateState();
}
