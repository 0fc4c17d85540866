using Tandlewick.Engine.Physics.Fluid;

namespace Tandlewick.Tests.Liquid;

/// <summary>The pass's worker pool: helpers woken ahead of a loop must neither miss nor repeat its chunks.</summary>
public class ParallelRangesTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_index_runs_once_per_loop_whether_or_not_helpers_were_woken_first(bool wakeFirst)
    {
        var pool = new ParallelRanges();
        const int n = 1000;
        var hits = new int[n];
        Action<int, int> body = (from, to) => { for (int i = from; i < to; i++) Interlocked.Increment(ref hits[i]); };
        for (int round = 1; round <= 200; round++)
        {
            if (wakeFirst) pool.Wake(4);
            // Loops back to back, as in one step of the pass: a late helper of one must not run chunks of the next twice.
            pool.For(n, 4, body);
            pool.For(n, 4, body);
            Assert.All(hits, h => Assert.Equal(2 * round, h));
        }
    }
}
