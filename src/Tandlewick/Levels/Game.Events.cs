using System.Numerics;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.LevelObjects;

namespace Tandlewick.Levels;

// The game event bus lives in the game record, so level code reaches it as Game.Events.
public sealed partial class Game
{
    /// <summary>
    /// One synchronous bus for what happens inside a running level. Handlers run in the order they were
    /// added, on the firer's stack; the set of handlers is fixed when a delivery begins, so a handler that
    /// unsubscribes during delivery does not disturb the others.
    /// </summary>
    public static class Events
    {
        /// <summary>The bus. Subscribe with remove-then-add so a listener is never added twice.</summary>
        public static event EventHandler<GameEvent>? OnGameEvent;

        /// <summary>Delivers <paramref name="e"/> to every handler; without handlers it is dropped.</summary>
        public static void FireGameEvent(GameEvent e)
        {
            var handlers = OnGameEvent;
            if (handlers == null) return;
            foreach (var d in handlers.GetInvocationList())
            {
                // A failing listener is logged; the others still hear the event.
                try { ((EventHandler<GameEvent>)d)(null, e); }
                catch (Exception ex) { Log.Error($"Game event handler failed on {e.Type}: {ex}", d.Target); }
            }
        }

        /// <summary>Number of handlers now subscribed (tests and diagnostics).</summary>
        public static int HandlerCount => OnGameEvent?.GetInvocationList().Length ?? 0;
    }
}

/// <summary>
/// Something that happened in a running level, as a typed record; <see cref="Type"/> is its name, which
/// level data (hints waiting for a reaction) and the log refer to.
/// </summary>
public abstract record GameEvent(string Type)
{
    public sealed override string ToString() => Type;
}

/// <summary>A soda drop reached a goal.</summary>
public sealed record DropGoaled(Ball Drop, Goal Goal) : GameEvent(Game.BallGoaled);

/// <summary>A gem reached a goal.</summary>
public sealed record GemCollected(Gem Gem, Goal Goal) : GameEvent(Game.GemCollected);

/// <summary>A gem bubble reached a balloon level's goal.</summary>
public sealed record SpecialGoalReached(GemBubble Bubble, SpecialLevelGoal Goal) : GameEvent(Game.SpecialLevelGoaled);

/// <summary>A gem bubble collected a coin of a balloon level.</summary>
public sealed record CoinCollected(Coin Coin, GemBubble Balloon) : GameEvent(Game.CoinCollected);

/// <summary>A bomb went off at <see cref="Position"/>; <see cref="Effect"/> is its explosion's template.</summary>
public sealed record MineExploded(Vector3 Position, SceneObject? Effect) : GameEvent(Game.MineExplode);

/// <summary>
/// Two liquids met at an emitter's reaction check ("WaterToOil", "WaterPutOutLava", "AcidToWater",
/// "LavaToAcid", "OilBurn"); the drops of the liquids taking part are set, the others null.
/// </summary>
public sealed record LiquidReaction(string Reaction, Emitter Emitter) : GameEvent(Reaction)
{
    public Ball? OilDrop { get; init; }
    public Ball? WaterDrop { get; init; }
    public Ball? LavaDrop { get; init; }
    public Ball? AcidDrop { get; init; }
}
