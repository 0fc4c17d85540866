namespace Tandlewick.Economy;

/// <summary>The player's holding of one cookie type. Field names are the stored JSON names.</summary>
public sealed class CookieItem
{
    public CookieIds Id;
    /// <summary>Cookies collected towards the next upgrade.</summary>
    public int Count;
    /// <summary>Upgrade level, 0 at start, at most <see cref="InventoryExtensions.MaxLevel"/>.</summary>
    public int Level;
}
