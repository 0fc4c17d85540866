using Tandlewick.Engine.SceneGraph;
using Tandlewick.Levels;

namespace Tandlewick.LevelObjects;

/// <summary>
/// A component that hears the game event bus while it is enabled: it removes its handler before adding
/// it, so it is never subscribed twice, and leaves the bus when disabled or destroyed.
/// </summary>
public abstract class GameEventListener : Component
{
    private EventHandler<GameEvent>? handler;

    protected override void OnEnable()
    {
        handler ??= (sender, e) => { if (IsActiveAndEnabled) OnGameEvent(e); };
        Game.Events.OnGameEvent -= handler;
        Game.Events.OnGameEvent += handler;
    }

    protected override void OnDisable()
    {
        if (handler != null) Game.Events.OnGameEvent -= handler;
    }

    protected abstract void OnGameEvent(GameEvent e);
}
