namespace Tandlewick.Engine.SceneGraph;

/// <summary>
/// A subsystem ticked by the scene (physics, tweens, UI input, audio). Systems run in the order
/// of <see cref="Order"/> inside each phase.
/// </summary>
public interface ISceneSystem
{
    int Order => 0;
    /// <summary>After the components' physics-step callbacks: step the world, deliver contacts.</summary>
    void FixedStep(float dt) { }
    /// <summary>Before component updates, after the fixed steps (input dispatch belongs here).</summary>
    void EarlyUpdate(float dt) { }
    /// <summary>After component updates and routines, before late updates (tweens belong here).</summary>
    void Update(float dt) { }
    /// <summary>After late updates.</summary>
    void LateUpdate(float dt) { }
    /// <summary>Last, after end-of-frame routines and destruction: the frame as the host will draw it.</summary>
    void EndOfFrame(float dt) { }
}
