using System.Numerics;
using Tandlewick.Engine.UI;

namespace Tandlewick.Engine.Scene3D;

/// <summary>Places UI over 3D objects.</summary>
public static class CanvasProjection
{
    /// <summary>Where a world point appears on the canvas (canvas units, origin bottom-left).</summary>
    public static Vector2 WorldToCanvas(this Canvas canvas, Camera3D camera, Vector3 world) =>
        camera.WorldToViewport(world, canvas.ScreenSize, out _) * canvas.Size;
}
