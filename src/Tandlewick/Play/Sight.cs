using System.Numerics;

namespace Tandlewick.Play;

/// <summary>A part of the level the player should see before play, as a rectangle, and how much it matters.</summary>
public readonly record struct Sight(Vector2 Min, Vector2 Max, float Weight)
{
    public static Sight Around(Vector2 centre, Vector2 half, float weight) => new(centre - half, centre + half, weight);
}
