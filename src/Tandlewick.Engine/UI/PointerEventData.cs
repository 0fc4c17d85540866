using System.Numerics;

namespace Tandlewick.Engine.UI;

/// <summary>One pointer event as the UI system delivers it: where it is, where it went down, and what it hit.</summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels, origin top-left.</summary>
    public Vector2 Position { get; set; }
    /// <summary>Movement since the previous event, window pixels.</summary>
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }
    public int PointerId { get; set; }
    /// <summary>The object that received the press, if any.</summary>
    public SceneObject? PointerPress { get; set; }
    public bool Dragging { get; set; }
}
