namespace Tandlewick.Services;

/// <summary>Holds the game service the game talks to; replaceable so the desktop stand-in and tests can plug in.</summary>
public static class GameServices
{
    public static IGameService Current { get; set; } = new UnavailableGameService();
}
