using System.Numerics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.UI;

/// <summary>One pointer event as the UI system delivers it: where it is, where it went down, and what it hit.</summary>
public sealed class PointerEventData
{
    /// <summary>Viewport pixels, origin top-left.</summary>
    public Vector2 Position { get; set; }
    /// <summary>Movement since the previous event, viewport pixels.</summary>
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }
    public int PointerId { get; set; }
    /// <summary>The object that received the press, if any.</summary>
    public SceneObject? PointerPress { get; set; }
    public bool Dragging { get; set; }

    /// <summary>Size of the viewport the positions are measured in.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);
    /// <summary>The top-most graphic's object under the pointer now (null over nothing).</summary>
    public SceneObject? PointerCurrentRaycast { get; set; }
    /// <summary>Cleared when a drag was handed to a scroll view: the press must not end in a click.</summary>
    public bool EligibleForClick { get; set; } = true;
    /// <summary>Mouse-wheel notches this frame, positive away from the player.</summary>
    public float ScrollDelta { get; set; }

    /// <summary>The position as a viewport fraction, origin bottom-left, as cameras take it.</summary>
    public Vector2 ViewportPoint => ScreenSize.X > 0 && ScreenSize.Y > 0
        ? new Vector2(Position.X / ScreenSize.X, 1f - Position.Y / ScreenSize.Y)
        : Vector2.Zero;

    /// <summary>The game-world point under the pointer as the given camera sees it.</summary>
    public Vector2 WorldPoint(Camera camera) => camera.ViewportToWorld(ViewportPoint);
}
