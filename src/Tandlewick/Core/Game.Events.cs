using Tandlewick.Engine;

namespace Tandlewick.Play;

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

        /// <summary>Event arguments holding named values.</summary>
        public class EventBase : EventArgs
        {
            public Dictionary<string, object?> Data { get; } = new();
        }

        /// <summary>An event: its type under "eventType" and named values of the level's own objects.</summary>
        public class GameEvent : EventBase
        {
            public const string TypeKey = "eventType";

            /// <param name="eventType">The event's type name.</param>
            /// <param name="data">Alternating keys and values; a later key replaces an earlier one.</param>
            public GameEvent(string eventType, params object?[] data)
            {
                Data[TypeKey] = eventType;
                if (data.Length % 2 != 0) throw new ArgumentException("must have paired parameters", nameof(data));
                for (int i = 0; i < data.Length; i += 2) Data[data[i]?.ToString() ?? ""] = data[i + 1];
            }

            public string Type => Data.TryGetValue(TypeKey, out var t) ? t?.ToString() ?? "" : "";

            /// <summary>The value under <paramref name="key"/> when it has type <typeparamref name="T"/>.</summary>
            public T? Get<T>(string key) where T : class => Data.TryGetValue(key, out var v) ? v as T : null;

            public override string ToString() => Type;
        }
    }
}
