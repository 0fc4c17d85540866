namespace Tandlewick.Play;

public partial class Game
{
    /// <summary>
    /// The one synchronous bus of level events. Handlers run in the order they were added; the set of
    /// handlers is fixed when a delivery begins, so a handler may remove itself mid-delivery.
    /// </summary>
    public static class Events
    {
        public static event EventHandler<GameEvent>? OnGameEvent;

        public static void FireGameEvent(GameEvent e) => OnGameEvent?.Invoke(null, e);

        public class EventBase : EventArgs
        {
            public Dictionary<string, object?> Data { get; } = new();
        }

        public class GameEvent : EventBase
        {
            public GameEvent(string eventType, params object?[] data)
            {
                Data["eventType"] = eventType;
                if (data.Length % 2 != 0) throw new ArgumentException("must have paired parameters", nameof(data));
                for (int i = 0; i < data.Length; i += 2)
                    Data[data[i]?.ToString() ?? ""] = data[i + 1];
            }

            public string Type => Data["eventType"]?.ToString() ?? "";

            public T Get<T>(string key) where T : class => (T)Data[key]!;
        }
    }
}
