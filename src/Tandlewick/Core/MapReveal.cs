namespace Tandlewick.Core;

/// <summary>
/// How the map's tutorial introduces a bottom-bar button: <see cref="ShownKey"/> is stored once it has
/// been revealed; <see cref="Earned"/> (levels completed) puts it in place at once on every visit;
/// <see cref="IntroducedAt"/> (levels completed, town enabled) slides it in on this visit, and the finger
/// points at it after <see cref="PauseSeconds"/>.
/// </summary>
public sealed record MapReveal(string ShownKey, Func<int, bool> Earned, Func<int, bool, bool> IntroducedAt, float PauseSeconds);
