using Tandlewick.Levels;

namespace Tandlewick.LevelObjects.Dev;

/// <summary>
/// Counts what reaches the sandbox's goal the way the play state does, so the meter fills and the stars
/// light while pouring: the meter shows at the first arrival, the goal takes its completed pose once
/// a star is won and no drop has arrived for 3 seconds.
/// </summary>
public sealed class SandboxGoalCounter : GameEventListener
{
    public GoalMeter? Meter;
    public Goal? Goal;
    public Level? Level;
    public int Goaled;
    public int Stars;

    private float lastArrival;
    protected override void OnGameEvent(GameEvent e)
    {
        if (e.Type is not (Game.BallGoaled or Game.GemCollected) || Level == null || Meter == null) return;
        if (Goaled == 0)
        {
            Meter.Initialize(Level);
            Meter.Show();
        }
        Goaled++;
        lastArrival = Clock.Time;
        int total = Math.Max(1, Level.TotalBalls);
        float share = Goaled / (float)total;
        Meter.UpdateFill(share, Math.Clamp(total - Goaled, 0, total));
        int stars = 0;
        foreach (var limit in Level.StarLimits) if (share >= limit) stars++;
        stars = Math.Min(stars, 3);
        if (stars > Stars)
        {
            Stars = stars;
            Meter.ShowStar(stars);
        }
    }

    protected override void Update()
    {
        if (Goal == null || !Goal.isActive || Stars == 0) return;
        if (Clock.Time - lastArrival > (Stars == 3 ? 1f : 3f)) Goal.PlayCompleted(Stars);
    }
}
