using System.Numerics;
using Tandlewick.Economy;

namespace Tandlewick.Terrain;

/// <summary>One stroke in progress: the touch points of its current segment.</summary>
public sealed class DigOperation
{
    public DigOperation(Tool activeTool, Vector2 firstTouch)
    {
        ActiveTool = activeTool;
        Touches.Add(firstTouch);
    }

    /// <summary>The tool selected when the stroke began; digging itself does not depend on it.</summary>
    public Tool ActiveTool { get; }

    public List<Vector2> Touches { get; } = new();

    public Vector2 LastTouch => Touches[^1];
}
