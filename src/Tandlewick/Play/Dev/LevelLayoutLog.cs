using System.Globalization;
using System.Numerics;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;

namespace Tandlewick.Play.Dev;

/// <summary>
/// Developer aid: logs where the soda spouts and the goal sit in the game area's pixels (the
/// window's pixels in an unboxed window) with the camera at rest on its target, so scripts that
/// drive the real window with a mouse need not guess the layout.
/// </summary>
public static class LevelLayoutLog
{
    public static void Write(Level level, GameCamera camera, Vector2 screenSize)
    {
        var cam = camera.Camera;
        var target = camera.CameraPosition;
        if (cam == null || target == null) return;
        var centre = new Vector2(target.Position.X, target.Position.Y);
        var view = cam.ViewSize;
        string Px(Vector2 world)
        {
            float x = ((world.X - centre.X) / view.X + 0.5f) * screenSize.X;
            float y = (0.5f - (world.Y - centre.Y) / view.Y) * screenSize.Y;
            return string.Create(CultureInfo.InvariantCulture, $"({MathF.Round(x):0}, {MathF.Round(y):0}) px");
        }

        var emitters = level.SceneObject.GetComponentsInChildren<Emitter>()
            .Where(e => e.dropMaterial == DropMaterial.Oil)
            .Select(e => "emitter at " + Px(e.Transform.Position2));
        string goal = level.Goal != null ? "goal at " + Px(level.Goal.Transform.Position2) : "no goal";
        float pxPerUnit = screenSize.Y / view.Y;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Level layout: {string.Join(", ", emitters.Append(goal))}, {pxPerUnit:0.##} px per unit"));
    }
}
