namespace Tandlewick.Economy;

/// <summary>The player's state of one soda. Field names are the stored JSON names.</summary>
public sealed class SodaItem
{
    public SodaIds Id;
    /// <summary>Received as a gift.</summary>
    public bool IsFound;
    /// <summary>Unlocked in the soda shop, or a found rainbow soda.</summary>
    public bool IsUnlocked;
}
