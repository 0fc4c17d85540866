namespace Tandlewick.Core;

/// <summary>Something with pending things to announce on a badge; read every frame, so it reads only stored values.</summary>
public interface IHasNotifications
{
    int Notifications { get; }
}
