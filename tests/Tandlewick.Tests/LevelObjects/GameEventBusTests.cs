/*
 * Checks how a GameEvent takes its type and data from a loose argument list, and how Game.Events
 * delivers events to its handlers. The bus is static and shared between tests, so the delivery
 * test takes its handlers off again in a finally block. Each delivery works on the handlers
 * subscribed when it began, and one that throws is logged without stopping those behind it.
 */
using Tandlewick.Engine;
using Tandlewick.Play;
using GameEvent = Tandlewick.Play.Game.Events.GameEvent;

namespace Tandlewick.Tests.LevelObjects;

public class GameEventBusTests
{
    [Fact]
    public void Events_carry_their_type_and_paired_values()
    {
        var e = new GameEvent("OilBurn", "a", 1, "b", "x", "a", 2);
        Assert.Equal("OilBurn", e.Type);
        Assert.Equal(2, e.Data["a"]); // the later pair wins
        Assert.Equal("x", e.Data["b"]);
        // The key eventType is special: its value replaces the type given as the first argument.
        Assert.Equal("WaterToOil", new GameEvent("OilBurn", "eventType", "WaterToOil").Type);

        // Three data arguments leave "b" without a value.
        var error = Assert.Throws<ArgumentException>(() => new GameEvent("OilBurn", "a", 1, "b"));
        Assert.StartsWith("must have paired parameters", error.Message);
        Assert.Equal("data", error.ParamName);
    }

    [Fact]
    public void Delivery_uses_the_handlers_present_when_it_began()
    {
        var heard = new List<string>();
        // Declared ahead of its lambda because the lambda has to name this variable to unsubscribe
        // itself.
        EventHandler<GameEvent>? first = null, late = (_, _) => heard.Add("late");
        first = (_, e) =>
        {
            heard.Add("first " + e.Type);
            Game.Events.OnGameEvent -= first; // the hint bubble does this
            Game.Events.OnGameEvent += late;
        };
        EventHandler<GameEvent> failing = (_, _) => throw new InvalidOperationException("boom");
        EventHandler<GameEvent> second = (_, e) => heard.Add("second " + e.Type);
        Game.Events.OnGameEvent += first;
        // Placed between the other two, so that hearing second proves delivery went on past the
        // exception.
        Game.Events.OnGameEvent += failing;
        Game.Events.OnGameEvent += second;
        try
        {
            using var cap = LogCapture.Start();
            Game.Events.FireGameEvent(new GameEvent("BallGoaled"));
            Assert.Equal(["first BallGoaled", "second BallGoaled"], heard);
            // the failing handler is logged, the rest still ran (listeners left by other tests' scenes may hear it too)
            Assert.Single(cap.Messages(LogLevel.Error), m => m.Contains("boom"));
            heard.Clear();
            Game.Events.FireGameEvent(new GameEvent("GemCollected"));
            // By now first has taken itself off, and late, added during the previous delivery,
            // stands behind second.
            Assert.Equal(["second GemCollected", "late"], heard);
        }
        finally
        {
            // After a full run first is already gone; removing an absent handler does nothing, so
            // this block fits wherever the test stopped.
            Game.Events.OnGameEvent -= first;
            Game.Events.OnGameEvent -= failing;
            Game.Events.OnGameEvent -= second;
            Game.Events.OnGameEvent -= late;
        }
        Game.Events.FireGameEvent(new GameEvent("BallGoaled")); // nobody listens: dropped silently
    }
}
