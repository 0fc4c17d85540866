using System.Numerics;
using Tandlewick.Levels;

namespace Tandlewick.LevelObjects.Buttons;

/// <summary>A button the finger presses: it holds its trigger button pushed exactly while it is held.</summary>
public sealed class ManualButton : InteractiveObjectBase
{
    [Required] public TriggerButton? trigger;

    public override void OnTouchDown(Vector2 worldPosition)
    {
        base.OnTouchDown(worldPosition);
        trigger?.ManualTrigger(1);
    }

    public override void OnTouchUp(Vector2 worldPosition)
    {
        base.OnTouchUp(worldPosition);
        trigger?.ManualTrigger(0);
    }
}
