/*
 * Checks the names that game events report and how Game.Events delivers one event to several
 * handlers. Game.Events is static and shared with other tests, so handlers added here must be
 * taken off again.
 */
using Tandlewick.Levels;
using Tandlewick.Engine.Logging;
using Tandlewick.Play;

namespace Tandlewick.Tests.LevelObjects;

public class GameEventBusTests
{
    /// <summary>
    /// An event that carries nothing but the name given to it, so delivery can be tested without
    /// building scene objects.
    /// </summary>
    private sealed record Probe(string Name) : GameEvent(Name);

    [Fact]
    public void Each_event_is_named_by_the_type_level_data_and_the_log_use()
    {
        // The null arguments do no harm here because the names do not depend on them.
        // LiquidReaction takes its name from its first argument.
        Assert.Equal(
            ["BallGoaled", "GemCollected", "SpecialLevelGoaled", "CoinCollected", "MineExplode", "OilBurn"],
            new GameEvent[]
            {
                new DropGoaled(null!, null!), new GemCollected(null!, null!), new SpecialGoalReached(null!, null!),
                new CoinCollected(null!, null!), new MineExploded(default, null), new LiquidReaction("OilBurn", null!),
            }.Select(e => e.ToString()));
    }

    [Fact]
    public void Delivery_uses_the_handlers_present_when_it_began()
    {
        var heard = new List<string>();
        // The variable is set to null first because the lambda refers to it in order to
        // unsubscribe itself, and C# wants it assigned before it is captured.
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
        Game.Events.OnGameEvent += failing;
        Game.Events.OnGameEvent += second;
        try
        {
            using var cap = LogCapture.Start();
            Game.Events.FireGameEvent(new Probe("BallGoaled"));
            // The handler added during this delivery is not called yet, and the one that removed
            // itself does not make the bus skip its neighbour.
            Assert.Equal(["first BallGoaled", "second BallGoaled"], heard);
            // the failing handler is logged, the rest still ran (listeners left by other tests' scenes may hear it too)
            Assert.Single(cap.Messages(LogLevel.Error), m => m.Contains("boom"));
            heard.Clear();
            Game.Events.FireGameEvent(new Probe("GemCollected"));
            // The next event sees the changed list: first is gone and late comes after second, in
            // order of subscription.
            Assert.Equal(["second GemCollected", "late"], heard);
        }
        finally
        {
            Game.Events.OnGameEvent -= first;
            Game.Events.OnGameEvent -= failing;
            Game.Events.OnGameEvent -= second;
            Game.Events.OnGameEvent -= late;
        }
        // There is no assertion: the test passes if this call does not throw.
        Game.Events.FireGameEvent(new Probe("BallGoaled")); // nobody listens: dropped silently
    }
}
