/*
 * Closes the hint at the first reaction whose type equals eventName and that involves a drop from
 * its own emitter. Clearing isActive at that match makes later events leave the shrinking bubble
 * alone.
 */
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Levels;

namespace Tandlewick.LevelObjects.Hints;

/// <summary>A picture hint that waits for its emitter's drops to react (water turning into soda), then goes.</summary>
public sealed class InstructionBubbleLiquid : GameEventListener
{
    [Required] public Emitter? emitter;
    public string eventName = "WaterToOil";
    public bool isActive = true;

    protected override void OnEnable()
    {
        Log.Info("InstructionBubbleLiquid enable. remove and add listener", this);
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        Log.Info("InstructionBubbleLiquid disable. remove listener", this);
        base.OnDisable();
    }

    protected override void OnGameEvent(GameEvent e)
    {
        if (!isActive || e is not LiquidReaction reaction || reaction.Type != eventName || emitter == null) return;
        // One drop from this emitter is enough. The emitter is not null here, so a missing drop
        // cannot match by accident.
        if (reaction.OilDrop?.SourceEmitter != emitter && reaction.WaterDrop?.SourceEmitter != emitter) return;
        isActive = false;
        base.OnDisable();
        HintBubble.Close(SceneObject);
    }
}
