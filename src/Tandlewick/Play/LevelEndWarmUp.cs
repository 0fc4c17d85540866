using Tandlewick.Economy;
using Tandlewick.Services.Analytics;
using Tandlewick.Services.Merrow;

namespace Tandlewick.Play;

/// <summary>
/// The frame in which a level ends enters the rewards in the ledger and records the result in the
/// analytics files; the first time in a process each of those serializers builds its set-up, which
/// costs more than a frame. Once play starts, a worker formats a sample of each (writing nothing), so
/// that frame finds the set-up made. A failure here is ignored: the real call does the same work again.
/// </summary>
public static class LevelEndWarmUp
{
    private static int started;

    /// <summary>Starts the warm-up once per process; later calls do nothing.</summary>
    public static Task Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return Task.CompletedTask;
        return Task.Run(() =>
        {
            try
            {
                CreditLedger.Warm();
                LocalAnalyticsLog.Warm();
                _ = MerrowJson.Write(new FinishLevel { Index = 0, Type = "Normal" });
            }
            catch (Exception) { /* the level's end does this work itself */ }
        });
    }
}
