using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.Levels;

namespace Tandlewick.LevelObjects.Buttons;

/// <summary>A piece held in place until its button is pushed; then it falls or swings free, once and for good.</summary>
public sealed class Flap : Component
{
    public bool activated;
    [Required] public TriggerButton? triggerButton;
    [Required] public Rigidbody2D? body;

    protected override void Update()
    {
        if (activated || triggerButton is not { IsPushed: true } || body == null) return;
        activated = true;
        body.Constraints = RigidbodyConstraints2D.None;
        // a round trip through kinematic drops whatever velocity the held body kept
        body.BodyType = RigidbodyType2D.Kinematic;
        body.BodyType = RigidbodyType2D.Dynamic;
        body.WakeUp();
    }
}
