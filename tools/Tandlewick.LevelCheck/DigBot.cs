namespace Tandlewick.LevelCheck;

public sealed class DigBot
{
    private readonly BuiltLevel built;
    private readonly float seconds;

    public DigBot(BuiltLevel built, float seconds)
    {
        this.built = built;
        this.seconds = seconds;
    }

    public PlayResult Play() => new(0, 0);
}
