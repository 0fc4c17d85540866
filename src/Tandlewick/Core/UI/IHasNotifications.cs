namespace Tandlewick.Core.UI;

/// <summary>A screen whose button carries a badge with a count of things waiting for the player.</summary>
public interface IHasNotifications
{
    int Notifications { get; }
}
