namespace Tandlewick.Economy;

/// <summary>One line of a cookie gift: this many cookies of one type.</summary>
public sealed class CookiePackItem
{
    public CookieIds TypeId;
    public int Amount;
}
