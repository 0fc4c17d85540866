namespace Tandlewick.Core;

/// <summary>
/// Where game logic asks for a named sound item ("perfectgame", a goal's drop sound). The audio
/// manager plugs itself in as <see cref="Player"/>; without one, requests are silently dropped.
/// </summary>
public static class SoundItems
{
    public static Action<string>? Player { get; set; }

    public static void Play(string? id)
    {
        if (string.IsNullOrEmpty(id)) return;
        Player?.Invoke(id);
    }
}
