using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.LevelObjects.Movers;

/// <summary>Base of the shape movers: each frame they are told the time since they started.</summary>
public abstract class ManipulateShapeBase : Component
{
    private float startTime;

    protected override void Start() => startTime = Clock.Time;

    protected override void Update() => UpdateShape(Clock.Time - startTime);

    public virtual void UpdateShape(float currentTime) { }
}
