using Tandlewick.Engine;

namespace Tandlewick.Services;

/// <summary>The social network SDK's entry points the game calls. There is no network on the desktop: initialising always succeeds locally.</summary>
public static class SocialNetwork
{
    public static bool IsInitialized { get; private set; }
    public static int ActivationsSent { get; private set; }

    public static void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        IsInitialized = true;
        onInitComplete();
    }

    public static void ActivateApp() => ActivationsSent++;

    /// <summary>Forgets the initialisation; tests that boot the game twice in one process need it.</summary>
    internal static void Reset() { IsInitialized = false; ActivationsSent = 0; }
}
