using System.Globalization;
using System.Numerics;
using Tandlewick.Engine.Logging;

namespace Tandlewick.Meta.Town;

/// <summary>
/// Developer aid: logs where each building's site appears in the game area's pixels (the window's
/// in an unboxed window), so scripts that click the real window need not guess the layout.
/// </summary>
public static class TownLayoutLog
{
    public static void Write(StateTown town, Vector2 screenSize)
    {
        if (town.townCamera is not { } camera) return;
        var sites = town.Buildings.Select(b =>
        {
            var p = camera.WorldToScreenPoint(b.Tiles[0].Transform3D.Position + new Vector3(0, 1f, 0), screenSize);
            return string.Create(CultureInfo.InvariantCulture, $"{b.Id} site at ({MathF.Round(p.X):0}, {MathF.Round(p.Y):0}) px buildable {town.IsBuildable(b)}");
        });
        Log.Info("Town layout: " + string.Join(", ", sites));
    }
}
