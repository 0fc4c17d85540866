namespace Tandlewick.Play.Autoplay;

/// <summary>
/// How the autoplayer plays every level started while it is on: seconds the level card stays up before
/// its touch, and seconds of pouring before the first stroke.
/// </summary>
public sealed record AutoplaySettings(float CardSeconds = 1f, float StartDelay = 0.5f);
