/*
 * Arms a watchdog twice with a 50 ms limit and checks that its save and exit callbacks each ran
 * once, with exit code 0.
 */
using Tandlewick.Host;

namespace Tandlewick.Tests.Host;

public sealed class LostWindowWatchdogTests
{
    [Fact]
    public void A_game_stuck_after_its_window_was_lost_is_saved_then_ended_once()
    {
        int saves = 0;
        var exits = new List<int>();
        using var ended = new ManualResetEventSlim();
        var watchdog = new LostWindowWatchdog(TimeSpan.FromMilliseconds(50), () => Interlocked.Increment(ref saves), code =>
        {
            lock (exits) exits.Add(code);
            ended.Set();
        });
        watchdog.Arm();
        watchdog.Arm(); // every handler that notices arms it
        Assert.True(ended.Wait(TimeSpan.FromSeconds(10)));
        // Leaves four more limits' time for a second firing to show up.
        Thread.Sleep(200);
        Assert.Equal(1, saves);
        lock (exits) Assert.Equal([0], exits);
    }
}
