namespace Tandlewick.Services;

/// <summary>The game analytics service (progression events). A local stand-in: it only remembers that it started.</summary>
public static class GameAnalytics
{
    public static bool Initialized { get; private set; }

    public static void Initialize() => Initialized = true;
}
