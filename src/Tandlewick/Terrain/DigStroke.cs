using System.Numerics;
using Tandlewick.Economy;

namespace Tandlewick.Terrain;

/// <summary>
/// Turns a held pointer into a digging stroke on a dig surface: one touch point per frame while the pointer is
/// down, kept only when it lies <see cref="GameArea.MinTouchDist"/> from the last kept one. A stroke starts
/// with a seed 0.05 above the first touch, so even a tap digs a round hole.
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
        if (dig.Touches.Count == 1 || Vector2.Distance(p, dig.LastTouch) >= GameArea.MinTouchDist)
        {
            dig.Touches.Add(p);
            gameArea.Dig(dig);
        }
    }

    public void Release()
    {
        if (Current == null) return;
        gameArea.EndDig();
        Current = null;
    }
}
