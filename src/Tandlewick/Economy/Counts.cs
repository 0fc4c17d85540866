namespace Tandlewick.Economy;

/// <summary>Adding to stored counters: a count at the end of its range stays there instead of wrapping negative.</summary>
public static class Counts
{
    public static int Add(int count, int amount) => (int)Math.Clamp((long)count + amount, int.MinValue, int.MaxValue);
}
