/*
 * Tests the planner that finds a downhill channel through dirt, on a field from x -5 to 5 and y -8
 * to 0 with a 0.25 step. Rock is given as a function of position, and Plan returns the points or
 * null.
 */
using System.Numerics;
using Tandlewick.Play.Autoplay;

namespace Tandlewick.Tests.Levels;

public sealed class DigPlannerTests
{
    // A ledge across the left 3/4 of the field between y -2 and -3: the way down is round its right end.
    private static bool Ledge(Vector2 p) => p.Y < -2f && p.Y > -3f && p.X < 2.5f;

    [Fact]
    public void The_channel_goes_round_rock_and_never_climbs()
    {
        var planner = new DigPlanner(-5, 5, -8, 0, 0.25f, Ledge);
        var path = planner.Plan(new Vector2(-3, -0.5f), new Vector2(-3, -7.5f));
        Assert.NotNull(path);
        Assert.Equal(new Vector2(-3, -0.5f), path[0]);
        Assert.All(path, p => Assert.False(Ledge(p), $"{p} lies in the rock"));
        for (int i = 1; i < path.Count; i++)
        {
            Assert.True(path[i].Y < path[i - 1].Y, "every step goes down");
            // A step drops 0.25, so four across is 1.0; the extra 0.0001 absorbs float rounding.
            Assert.True(MathF.Abs(path[i].X - path[i - 1].X) <= 1.0001f, "no step is flatter than one down in four across");
        }
        Assert.Contains(path, p => p.X > 2.5f && p.Y < -2f && p.Y > -3f);
        // The path must come back from the gap to within 0.5 of the target's x.
        Assert.InRange(path[^1].X, -3.5f, -2.5f);
    }

    [Fact]
    public void A_wall_with_no_gap_leaves_no_channel()
    {
        var planner = new DigPlanner(-5, 5, -8, 0, 0.25f, p => p.Y < -2f && p.Y > -3f);
        Assert.Null(planner.Plan(new Vector2(0, -0.5f), new Vector2(0, -7.5f)));
    }
}
