using Tandlewick.Engine.SceneGraph;
using Tandlewick.Levels;

namespace Tandlewick.LevelObjects.Movers;

/// <summary>Turns a wheel while its emitter pours (a valve's handle).</summary>
public sealed class RotateWhenTriggered : Component
{
    [Required] public Transform? target;
    public float speed = 1f;
    [Required] public Emitter? emitter;

    protected override void Update()
    {
        if (target != null && emitter is { IsTriggered: true }) target.LocalRotation += Clock.DeltaTime * speed;
    }
}
