using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tandlewick.Levels;

namespace Tandlewick.Play.Replays;

/// <summary>One finger position as the play state followed it: where on the screen, where on the ground.</summary>
public readonly record struct ReplayTouch(int Frame, Vector2 Screen, Vector2 Ground, bool Down, bool ReleaseTouches);

/// <summary>
/// An attempt as it was played: the level, the attempt's seed, a hash of the level's content, every
/// frame's length and physics steps from the moment the level was built, the finger, and a trail of
/// checkpoints along the run. Played back under the same frames it runs the same way, so it ends with
/// the same drops and stars; a run that leaves the trail is stopped rather than shown.
/// </summary>
public sealed class Replay
{
    public const int FormatVersion = 1;
    /// <summary>Longest attempt kept (ten minutes of 60 Hz frames): longer ones are not recorded further.</summary>
    public const int MaxFrames = 60 * 60 * 10;

    public LevelInfo Level { get; init; } = new(LevelType.Normal, 0);
    public int Seed { get; init; }
    public string ContentHash { get; init; } = "";
    /// <summary>Frame (counted from the level being built, which is frame 0) in which play began.</summary>
    public int StartFrame { get; set; } = -1;
    public int GoaledBalls { get; set; }
    public int Stars { get; set; }
    /// <summary>Frames 1, 2, ...: their length in seconds and the fixed physics steps they took.</summary>
    public List<(float Delta, int Steps)> Frames { get; } = new();
    public List<ReplayTouch> Touches { get; } = new();
    /// <summary>Frames between checkpoints (<see cref="ReplayTrail"/>).</summary>
    public int TrailEvery { get; set; } = ReplayTrail.Every;
    /// <summary>The checkpoints of frames TrailEvery, 2 TrailEvery, ...; empty in files written before there were any.</summary>
    public List<uint> Trail { get; } = new();

    /// <summary>Whether this run is better to keep than <paramref name="other"/>: more stars, then more drops, then shorter.</summary>
    public bool BetterThan(Replay? other) =>
        other == null || Stars != other.Stars ? other == null || Stars > other.Stars
        : GoaledBalls != other.GoaledBalls ? GoaledBalls > other.GoaledBalls
        : Frames.Count < other.Frames.Count;

    public string ToJson()
    {
        var frames = new JsonArray();
        foreach (var (d, s) in Frames) frames.Add(new JsonArray(d, s));
        var touches = new JsonArray();
        foreach (var t in Touches)
            touches.Add(new JsonArray(t.Frame, t.Screen.X, t.Screen.Y, t.Ground.X, t.Ground.Y, (t.Down ? 1 : 0) | (t.ReleaseTouches ? 2 : 0)));
        var root = new JsonObject
        {
            ["version"] = FormatVersion,
            ["levelType"] = Level.LevelType.ToString(),
            ["levelIndex"] = Level.LevelIndex,
            ["seed"] = Seed,
            ["content"] = ContentHash,
            ["startFrame"] = StartFrame,
            ["goaled"] = GoaledBalls,
            ["stars"] = Stars,
            ["frames"] = frames,
            ["touches"] = touches,
            ["trailEvery"] = TrailEvery,
            ["trail"] = TrailText(Trail),
        };
        return root.ToJsonString();
    }

    /// <summary>Reads a replay file's text; anything missing or out of range is refused with the field named.</summary>
    public static Replay FromJson(string json)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(json); }
        catch (JsonException e) { throw new ReplayFormatException("(file)", "not JSON: " + e.Message); }
        if (root is not JsonObject o) throw new ReplayFormatException("(file)", "not a JSON object");
        int version = Int(o, "version", 1, 1);
        _ = version;
        var typeName = o["levelType"] is JsonValue tv && tv.TryGetValue<string>(out var ts) ? ts : throw new ReplayFormatException("levelType", "missing");
        if (!Enum.TryParse<LevelType>(typeName, out var type) || !Enum.IsDefined(type)) throw new ReplayFormatException("levelType", $"unknown type \"{typeName}\"");
        var replay = new Replay
        {
            Level = new LevelInfo(type, Int(o, "levelIndex", 0, 9999)),
            Seed = Int(o, "seed", int.MinValue, int.MaxValue),
            ContentHash = o["content"] is JsonValue cv && cv.TryGetValue<string>(out var c) ? c : throw new ReplayFormatException("content", "missing"),
            StartFrame = Int(o, "startFrame", 1, MaxFrames),
            GoaledBalls = Int(o, "goaled", 0, int.MaxValue),
            Stars = Int(o, "stars", 0, 3),
        };
        if (o["frames"] is not JsonArray frames) throw new ReplayFormatException("frames", "missing");
        if (frames.Count > MaxFrames) throw new ReplayFormatException("frames", $"{frames.Count} frames, at most {MaxFrames}");
        for (int i = 0; i < frames.Count; i++)
        {
            string field = $"frames[{i}]";
            if (frames[i] is not JsonArray f || f.Count != 2) throw new ReplayFormatException(field, "not [seconds, steps]");
            float d = Number(f[0], field);
            if (!(d >= 0 && d <= 1)) throw new ReplayFormatException(field, "seconds out of 0..1");
            float s = Number(f[1], field);
            if (s < 0 || s > 100 || s != MathF.Floor(s)) throw new ReplayFormatException(field, "steps not a whole number in 0..100");
            replay.Frames.Add((d, (int)s));
        }
        if (replay.StartFrame > replay.Frames.Count) throw new ReplayFormatException("startFrame", "after the last frame");
        if (o["touches"] is not JsonArray touches) throw new ReplayFormatException("touches", "missing");
        int last = 0;
        for (int i = 0; i < touches.Count; i++)
        {
            string field = $"touches[{i}]";
            if (touches[i] is not JsonArray t || t.Count != 6) throw new ReplayFormatException(field, "not [frame, x, y, groundX, groundY, flags]");
            float frame = Number(t[0], field);
            if (frame < last || frame > replay.Frames.Count || frame != MathF.Floor(frame)) throw new ReplayFormatException(field, "frame out of order or out of range");
            last = (int)frame;
            int flags = (int)Number(t[5], field);
            replay.Touches.Add(new ReplayTouch(last, new Vector2(Number(t[1], field), Number(t[2], field)),
                new Vector2(Number(t[3], field), Number(t[4], field)), (flags & 1) != 0, (flags & 2) != 0));
        }
        // runs recorded before the trail have none, and play unchecked as they always did
        if (o["trail"] is null) return replay;
        replay.TrailEvery = Int(o, "trailEvery", 1, MaxFrames);
        ReadTrail(o["trail"], replay);
        return replay;
    }

    /// <summary>The checkpoints as base64 of their four bytes each, little-endian: a few bytes a second of play.</summary>
    private static string TrailText(List<uint> trail)
    {
        var bytes = new byte[trail.Count * 4];
        for (int i = 0; i < trail.Count; i++) BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i * 4), trail[i]);
        return Convert.ToBase64String(bytes);
    }

    private static void ReadTrail(JsonNode? node, Replay replay)
    {
        if (node is not JsonValue v || !v.TryGetValue<string>(out var text)) throw new ReplayFormatException("trail", "not a string");
        byte[] bytes;
        try { bytes = Convert.FromBase64String(text); }
        catch (FormatException) { throw new ReplayFormatException("trail", "not base64"); }
        if (bytes.Length % 4 != 0) throw new ReplayFormatException("trail", "not whole checkpoints of four bytes");
        int count = bytes.Length / 4, most = replay.Frames.Count / replay.TrailEvery;
        if (count > most) throw new ReplayFormatException("trail", $"{count} checkpoints for {replay.Frames.Count} frames, at most {most}");
        for (int i = 0; i < count; i++) replay.Trail.Add(BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i * 4)));
    }

    private static int Int(JsonObject o, string name, int min, int max)
    {
        if (o[name] is not JsonValue v) throw new ReplayFormatException(name, "missing");
        if (!v.TryGetValue<long>(out var n) && !(v.TryGetValue<double>(out var dbl) && dbl == Math.Floor(dbl) && (n = (long)dbl) == dbl))
            throw new ReplayFormatException(name, "not a whole number");
        if (n < min || n > max) throw new ReplayFormatException(name, string.Create(CultureInfo.InvariantCulture, $"{n} out of {min}..{max}"));
        return (int)n;
    }

    private static float Number(JsonNode? node, string field)
    {
        if (node is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d)) return (float)d;
        throw new ReplayFormatException(field, "not a number");
    }
}

/// <summary>A replay file that cannot be played: <see cref="Field"/> names what is wrong.</summary>
public sealed class ReplayFormatException(string field, string problem) : Exception($"{field}: {problem}")
{
    public string Field { get; } = field;
}
