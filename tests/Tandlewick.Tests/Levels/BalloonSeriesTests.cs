/*
 * Checks that one balloon level is earned per ten completed levels, less those already played, and
 * that the text report ends with the same number. 500000 completed gives 10000, not 50000, so the
 * result is capped.
 */
using Tandlewick.Map;
using Tandlewick.Levels;

namespace Tandlewick.Tests.Levels;

public class BalloonSeriesTests
{
    [Theory]
    [InlineData(true, 25, 0, 2)]
    [InlineData(true, 25, 2, 0)]
    [InlineData(true, 30, 2, 1)]
    [InlineData(true, 9, 0, 0)]
    [InlineData(true, 10, 5, 0)]      // more played than earned never goes negative
    [InlineData(true, 500000, 0, 10000)]
    [InlineData(false, 100, 0, 0)]    // without the cookie booster
    public void One_balloon_level_per_ten_normal_levels_completed(bool built, int completed, int played, int expected)
    {
        // 25 completed gives 2, as the remainder is dropped; 30 completed with 2 played leaves 1.
        Assert.Equal(expected, BalloonGameController.GetAvailableLevelCount(built, completed, played));
        Assert.EndsWith("available balloon levels " + expected, BalloonGameController.Test(built, completed, played));
    }
}
