namespace Tandlewick.Core;

/// <summary>Something that shows a count badge (balloon levels waiting, missions to collect).</summary>
public interface IHasNotifications
{
    int Notifications { get; }
}
