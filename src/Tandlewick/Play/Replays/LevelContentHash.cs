using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;

namespace Tandlewick.Play.Replays;

/// <summary>
/// A fingerprint of a built level: every object's name, place and kind, the dirt, the spouts' drops and
/// the star limits. A replay recorded on other content would show another run, so it is checked first.
/// </summary>
public static class LevelContentHash
{
    public static string Of(Level level)
    {
        var text = new StringBuilder();
        Append(text, level.SceneObject);
        foreach (var a in level.DirtAreas)
            text.Append(CultureInfo.InvariantCulture, $"dirt {a.X:R} {a.Y:R} {a.Width:R} {a.Height:R} {a.IsDiggable}\n");
        foreach (var e in level.SceneObject.GetComponentsInChildren<Emitter>(includeInactive: true))
            text.Append(CultureInfo.InvariantCulture, $"spout {e.dropMaterial} {e.emitType} {e.BallsToEmit} {e.EmitInterval:R} {e.AddForce:R}\n");
        text.Append(CultureInfo.InvariantCulture, $"total {level.TotalBalls} limits {string.Join(' ', level.StarLimits.Select(l => l.ToString("R", CultureInfo.InvariantCulture)))}\n");
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16].ToLowerInvariant();
    }

    private static void Append(StringBuilder text, SceneObject o)
    {
        var p = o.Transform.LocalPosition;
        text.Append(CultureInfo.InvariantCulture, $"{o.Name} {p.X:R} {p.Y:R} {p.Z:R} {o.ActiveSelf}");
        foreach (var c in o.Components) text.Append(' ').Append(c.GetType().Name);
        text.Append('\n');
        foreach (var child in o.Children) Append(text, child);
    }
}
