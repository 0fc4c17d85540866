using System.Numerics;

namespace Tandlewick.Play.Autoplay;

/// <summary>
/// One touch of the bot: world points one finger step apart, then <see cref="HoldSeconds"/> of holding
/// the last point before the finger lifts (a button held while its valve pours).
/// </summary>
public sealed record BotStroke(List<Vector2> Points, float HoldSeconds = 0f);
