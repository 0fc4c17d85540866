namespace Tandlewick.Core.UI;

/// <summary>A badge's count read from what is stored, for a screen that need not be built to be counted.</summary>
public sealed class NotificationCount(Func<int> count) : IHasNotifications
{
    public int Notifications => count();
}
