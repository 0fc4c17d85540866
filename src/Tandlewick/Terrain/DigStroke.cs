using System.Numerics;
using Tandlewick.Economy;

namespace Tandlewick.Terrain;

/// <summary>
/// Turns a held pointer into a digging stroke on a dig surface: a touch point for each pointer position while
/// the pointer is down, kept only when it lies <see cref="GameArea.MinTouchDist"/> from the last kept one; a
/// longer jump is followed along its segment (see <see cref="Extend"/>). A stroke starts with a seed 0.05
/// above the first touch, so even a tap digs a round hole.
/// </summary>
public sealed class DigStroke
{
    private readonly GameArea gameArea;

    public DigStroke(GameArea gameArea) => this.gameArea = gameArea;

    public DigOperation? Current { get; private set; }

    /// <summary>Touch points are snapped down to multiples of 0.01.</summary>
    public static Vector2 Snap(Vector2 world) => new(MathF.Floor(world.X * 100f) / 100f, MathF.Floor(world.Y * 100f) / 100f);

    /// <summary>Called every frame while the pointer is down, with the world point under it.</summary>
    public void Touch(Vector2 world, Tool tool)
    {
        var p = Snap(world);
        Current ??= new DigOperation(tool, p + new Vector2(0f, 0.05f));
        var dig = Current;
        if (dig.Touches.Count == 1 || Vector2.Distance(p, dig.LastTouch) >= GameArea.MinTouchDist) Extend(dig, p, gameArea);
    }

    /// <summary>
    /// Appends <paramref name="p"/> to the stroke and digs. A jump of two <see cref="GameArea.MinTouchDist"/> or
    /// more (a fast flick between two pointer positions) is cut into even steps no shorter than that, each kept
    /// and dug, so the channel follows the whole segment as a slow drag's would.
    /// </summary>
    public static void Extend(DigOperation dig, Vector2 p, GameArea? area)
    {
        var from = dig.LastTouch;
        int steps = Math.Max(1, (int)(Vector2.Distance(from, p) / GameArea.MinTouchDist));
        for (int i = 1; i < steps; i++)
        {
            dig.Touches.Add(Snap(Vector2.Lerp(from, p, i / (float)steps)));
            area?.Dig(dig);
        }
        dig.Touches.Add(p);
        area?.Dig(dig);
    }

    public void Release()
    {
        if (Current == null) return;
        gameArea.EndDig();
        Current = null;
    }
}
