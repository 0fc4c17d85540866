using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.Levels;
using Tandlewick.LevelObjects.Buttons;

namespace Tandlewick.LevelObjects;

/// <summary>Opens a manual emitter while its button is pushed; a toffee piece entering the valve jams it shut for good.</summary>
public sealed class EmitterTrigger : Component
{
    [Required] public TriggerButton? triggerButton;
    [Required] public Emitter? emitter;
    public bool disableTrigger;

    protected override void Update()
    {
        if (emitter == null) return;
        emitter.IsTriggered = !disableTrigger && triggerButton != null && triggerButton.IsPushed;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.GetComponent<ToffeePiece>() != null) disableTrigger = true;
    }
}
