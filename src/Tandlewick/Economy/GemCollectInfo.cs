namespace Tandlewick.Economy;

/// <summary>One line of a level's collection summary: cookies of one type and the coins they paid.</summary>
public sealed class GemCollectInfo
{
    public CookieIds TypeId;
    public int Count;
    public int Coins;
}
