using Tandlewick.Engine.Logging;

namespace Tandlewick.Host;

/// <summary>
/// Armed when the window is lost: the game loop should save and quit at its next frame. Should it never
/// get there (stuck in a call on a window that is gone), this saves and ends the process after a grace
/// time, so a lost window never leaves a game running unseen, holding the save's lock.
/// </summary>
internal sealed class LostWindowWatchdog(TimeSpan grace, Action save, Action<int> exit)
{
    private int armed;

    /// <summary>Starts the wait, once; any thread may call it (the X error handlers do).</summary>
    public void Arm()
    {
        if (Interlocked.Exchange(ref armed, 1) != 0) return;
        var thread = new Thread(() =>
        {
            Thread.Sleep(grace);
            Log.Error($"The game still runs {grace.TotalSeconds:0} s after its window was lost; saving and ending it");
            // the loop's own quit may have saved already: the save runs once whoever asks
            save();
            exit(0);
        })
        // a process that ends by itself does not wait for it
        { IsBackground = true, Name = "Lost window watchdog" };
        thread.Start();
    }
}
