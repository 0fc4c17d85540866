using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tandlewick.Engine.SceneFiles;

namespace Tandlewick.Editor;

/// <summary>
/// The interactive objects of an editor level in its level file, as the lesson levels declare them: each a
/// copy of its part (<c>parts/trigger_button</c>, <c>parts/cannon</c>, ...) named by kind and id, a link a
/// reference by that name (a valve's <c>EmitterTrigger.triggerButton</c>, a teleport's <c>teleportOuts</c>).
/// </summary>
public static class EditorObjectFile
{
    /// <summary>The fan's push: the fan lesson's, enough to blow soda across a chasm.</summary>
    public const float FanForce = 3f;
    /// <summary>A trapdoor's width, the flap lesson's: wider than the one-cell gap it closes from below.</summary>
    public const float FlapWidth = 1.7f;

    public static string NameOf(EditorObject o) => o.Kind.ToString() + o.Id.ToString(CultureInfo.InvariantCulture);

    /// <summary>How far a handle is meant to be dragged, along its length: the handle lesson's stroke.</summary>
    public const float HandleDrag = 2f;
    /// <summary>A handle's drag hint shows however many levels the player has completed.</summary>
    public const int HintAlways = 99999;

    public static IEnumerable<JsonObject> Write(EditorLevel level)
    {
        foreach (var o in level.Objects)
        {
            yield return Write(level, o);
            if (o.Kind == EditorObjectKind.Handle) yield return DragHint(o);
        }
    }

    // A handle's drag tutorial, as the handle lesson has one: the finger shows the way along the plank,
    // and the level checker's bot drags the handle that way.
    private static JsonObject DragHint(EditorObject handle)
    {
        string name = NameOf(handle) + "Drag";
        float a = handle.Rotation * MathF.PI / 180f;
        var at = handle.World;
        return new JsonObject
        {
            ["prefab"] = "parts/drag_tutorial",
            ["name"] = name,
            ["transform"] = new JsonObject { ["position"] = new JsonArray(Round(at.X), Round(at.Y)) },
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "DragTutorial",
                ["targetObject"] = NameOf(handle),
                ["startFrom"] = name + "/DragFrom",
                ["endOn"] = name + "/DragTo",
                ["maxLevelCompleted"] = HintAlways,
                ["maxHeight"] = 2.4f,
            }),
            ["children"] = new JsonArray(
                new JsonObject { ["name"] = "DragFrom", ["transform"] = new JsonObject { ["position"] = new JsonArray(0, 0) } },
                new JsonObject { ["name"] = "DragTo", ["transform"] = new JsonObject { ["position"] = new JsonArray(Round(HandleDrag * MathF.Cos(a)), Round(HandleDrag * MathF.Sin(a))) } }),
        };
    }

    private static JsonObject Write(EditorLevel level, EditorObject o)
    {
        string name = NameOf(o);
        string? leader = level.ObjectById(o.Link) is { } l ? NameOf(l) : null;
        var node = new JsonObject();
        if (Prefab(o.Kind) is { } prefab) node["prefab"] = prefab;
        node["name"] = name;
        if (o.Kind == EditorObjectKind.Brick) node["tag"] = "Breakable";
        var at = o.World;
        var transform = new JsonObject { ["position"] = new JsonArray(Round(at.X), Round(at.Y)) };
        if (o.Rotation != 0) transform["rotation"] = o.Rotation;
        node["transform"] = transform;
        var components = new JsonArray();
        JsonArray? children = null;
        switch (o.Kind)
        {
            case EditorObjectKind.Valve:
                components.Add(new JsonObject { ["type"] = "Emitter", ["BallsToEmit"] = o.Drops, ["EmitInterval"] = EditorLevelFile.EmitInterval, ["emitType"] = "Manual" });
                components.Add(new JsonObject { ["type"] = "EmitterTrigger", ["triggerButton"] = leader, ["emitter"] = name });
                // the wheel above a valve turns while it pours, as in the valve lessons
                components.Add(new JsonObject { ["type"] = "RotateWhenTriggered", ["target"] = name + "/Wheel", ["speed"] = 180, ["emitter"] = name });
                children = new JsonArray(new JsonObject
                {
                    ["name"] = "Wheel",
                    ["transform"] = new JsonObject { ["position"] = new JsonArray(0, 0.55f) },
                    ["components"] = new JsonArray(Sprite("Gear", 0.5f, 0.5f)),
                });
                break;
            case EditorObjectKind.Flap:
                components.Add(new JsonObject { ["type"] = "Flap", ["triggerButton"] = leader });
                // under a one-cell gap in a row of rock it closes the gap; let go, it falls into the cave below
                components.Add(new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = new JsonArray(FlapWidth, 0.16f) });
                components.Add(new JsonObject { ["type"] = "SpriteRenderer", ["Size"] = new JsonArray(FlapWidth, 0.16f) });
                break;
            case EditorObjectKind.Rail:
                components.Add(new JsonObject { ["type"] = "RailedObject", ["triggerButton"] = leader });
                break;
            case EditorObjectKind.Brick:
                components.Add(new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = new JsonArray(EditorLevel.CellSize, EditorLevel.CellSize) });
                components.Add(Sprite("Brick", EditorLevel.CellSize, EditorLevel.CellSize));
                break;
            case EditorObjectKind.Fan:
                components.Add(new JsonObject { ["type"] = "Fan", ["Force"] = FanForce });
                break;
            case EditorObjectKind.Teleport:
                components.Add(new JsonObject { ["type"] = "TeleportIn", ["teleportOuts"] = new JsonArray(level.Followers(o).Select(e => (JsonNode)NameOf(e)).ToArray()) });
                break;
            case EditorObjectKind.Toffee:
                // the toffee lesson's plug: a cell wide, so it closes a gap until acid melts it
                components.Add(new JsonObject { ["type"] = "BoxCollider2D", ["Size"] = new JsonArray(EditorLevel.CellSize, 0.9f) });
                components.Add(new JsonObject { ["type"] = "SpriteRenderer", ["Size"] = new JsonArray(1.3f, 1.0f) });
                break;
        }
        if (components.Count > 0) node["components"] = components;
        if (children != null) node["children"] = children;
        return node;
    }

    private static JsonObject Sprite(string sprite, float w, float h) =>
        new() { ["type"] = "SpriteRenderer", ["Sprite"] = sprite, ["Size"] = new JsonArray(w, h), ["SortingLayer"] = "Objects" };

    private static float Round(float v) => MathF.Round(v, 3);

    public static string? Prefab(EditorObjectKind kind) => kind switch
    {
        EditorObjectKind.Button => "parts/trigger_button",
        EditorObjectKind.HoldButton => "parts/manual_button",
        EditorObjectKind.Valve => "parts/soda_emitter",
        EditorObjectKind.Flap => "parts/flap",
        EditorObjectKind.Rail => "parts/rail_platform",
        EditorObjectKind.Bomb => "parts/bomb",
        EditorObjectKind.Cannon => "parts/cannon",
        EditorObjectKind.Fan => "parts/fan",
        EditorObjectKind.Teleport => "parts/teleport_in",
        EditorObjectKind.Exit => "parts/teleport_out",
        EditorObjectKind.Toffee => "parts/toffee",
        EditorObjectKind.Handle => "parts/drag_handle",
        _ => null, // a brick is plain: a collider and a picture, tagged for bombs
    };

    /// <summary>
    /// Reads the objects of one level file: <see cref="TryRead"/> each child, then <see cref="AddTo"/> the
    /// level once all are read, since a link may name an object further down the file.
    /// </summary>
    public sealed class Reader(string file)
    {
        private readonly List<(EditorObject Object, string Name, string At, string? LeaderName, string LeaderAt, List<string> Exits)> read = new();
        private readonly List<(string Handle, string At)> hints = new();

        /// <summary>Takes the child when it is one of the editor's objects; false for anything else (dirt, spouts, cookies).</summary>
        public bool TryRead(EditorLevel level, JsonNode? node, string at)
        {
            if (node is JsonObject hint && hint["prefab"]?.GetValueKind() == JsonValueKind.String && hint["prefab"]!.GetValue<string>() == "parts/drag_tutorial")
            {
                // written again from its handle
                var parts = hint["components"] as JsonArray ?? new JsonArray();
                int k = parts.ToList().FindIndex(c => c?["type"]?.GetValue<string>() == "DragTutorial");
                string place = k < 0 ? at + ".components" : $"{at}.components[{k}].targetObject";
                hints.Add((k < 0 ? "" : parts[k]?["targetObject"]?.GetValue<string>() ?? "", place));
                return true;
            }
            if (node is not JsonObject child || KindOf(child) is not { } kind) return false;
            var pos = child["transform"]?["position"] as JsonArray;
            if (pos is not { Count: >= 2 }) throw new SceneFileException(file, at + ".transform.position", "an object needs its position");
            var world = new Vector2(pos[0]!.GetValue<float>(), pos[1]!.GetValue<float>()) - EditorObject.Offset(kind);
            if (!level.CellAt(world, out int col, out int row)) throw new SceneFileException(file, at + ".transform.position", $"{kind} outside the editor's grid");
            float rotation = child["transform"]?["rotation"]?.GetValue<float>() ?? 0f;
            string name = child["name"]?.GetValue<string>() ?? kind.ToString();
            int drops = 0;
            string? leader = null, leaderAt = "";
            var exits = new List<string>();
            var components = child["components"] as JsonArray ?? new JsonArray();
            for (int k = 0; k < components.Count; k++)
            {
                string place = $"{at}.components[{k}]";
                var c = components[k] as JsonObject;
                switch (c?["type"]?.GetValue<string>())
                {
                    case "Emitter":
                        drops = c["BallsToEmit"]?.GetValue<int>() ?? 0;
                        if (drops < 1 || drops > EditorLevel.MaxDrops)
                            throw new SceneFileException(file, place + ".BallsToEmit", $"{drops} drops, the editor takes 1 to {EditorLevel.MaxDrops}");
                        break;
                    case "EmitterTrigger" or "Flap" or "RailedObject":
                        leader = c["triggerButton"]?.GetValue<string>();
                        leaderAt = place + ".triggerButton";
                        break;
                    case "TeleportIn":
                        if (c["teleportOuts"] is not JsonArray outs) break;
                        for (int e = 0; e < outs.Count; e++) exits.Add(outs[e]?.GetValue<string>() ?? throw new SceneFileException(file, $"{place}.teleportOuts[{e}]", "an empty exit"));
                        leaderAt = place + ".teleportOuts";
                        break;
                }
            }
            if (EditorObject.NeedsButton(kind) && leader == null)
                throw new SceneFileException(file, leaderAt.Length > 0 ? leaderAt : at + ".components", $"{kind} needs triggerButton: name the button that drives it");
            if (kind == EditorObjectKind.Teleport && exits.Count == 0)
                throw new SceneFileException(file, leaderAt.Length > 0 ? leaderAt : at + ".components", "TeleportIn needs teleportOuts: name its exits");
            if (kind == EditorObjectKind.Valve && drops == 0) throw new SceneFileException(file, at + ".components", "a valve needs its Emitter's BallsToEmit");
            // the id the editor wrote into the name is kept, so a level reads back as it was saved
            int id = name.StartsWith(kind.ToString(), StringComparison.Ordinal)
                && int.TryParse(name.AsSpan(kind.ToString().Length), NumberStyles.None, CultureInfo.InvariantCulture, out int written) && written > 0 ? written : 0;
            var o = new EditorObject(id, kind, col, row, EditorObject.Snap(rotation), drops);
            read.Add((o, name, at, leader, leaderAt, exits));
            return true;
        }

        /// <summary>Puts the objects read on the level with their links; a link naming no object of the file is refused with its field.</summary>
        public void AddTo(EditorLevel level)
        {
            var ids = new HashSet<int>();
            int next = read.Count == 0 ? 1 : read.Max(r => r.Object.Id) + 1;
            for (int i = 0; i < read.Count; i++)
                if (!ids.Add(read[i].Object.Id))
                {
                    read[i] = read[i] with { Object = read[i].Object with { Id = next } };
                    ids.Add(next++);
                }
            var byName = new Dictionary<string, EditorObject>(StringComparer.Ordinal);
            foreach (var r in read)
                if (!byName.TryAdd(r.Name, r.Object)) throw new SceneFileException(file, r.At + ".name", $"two objects are named \"{r.Name}\"");
            var links = new Dictionary<int, int>();
            foreach (var r in read)
            {
                if (r.LeaderName != null)
                {
                    if (!byName.TryGetValue(r.LeaderName, out var b) || !EditorObject.IsButton(b.Kind))
                        throw new SceneFileException(file, r.LeaderAt, $"no button named \"{r.LeaderName}\"");
                    links[r.Object.Id] = b.Id;
                }
                for (int e = 0; e < r.Exits.Count; e++)
                {
                    if (!byName.TryGetValue(r.Exits[e], out var exit) || exit.Kind != EditorObjectKind.Exit)
                        throw new SceneFileException(file, $"{r.LeaderAt}[{e}]", $"no teleport exit named \"{r.Exits[e]}\"");
                    links[exit.Id] = r.Object.Id;
                }
            }
            foreach (var (handle, place) in hints)
                if (!byName.TryGetValue(handle, out var h) || h.Kind != EditorObjectKind.Handle)
                    throw new SceneFileException(file, place, $"a drag hint goes with a handle, and no handle is named \"{handle}\"");
            foreach (var r in read)
            {
                if (level.Taken(r.Object.Col, r.Object.Row))
                    throw new SceneFileException(file, r.At + ".transform.position", $"{r.Object.Kind} on a cell that already holds something");
                level.AddRead(r.Object with { Link = links.TryGetValue(r.Object.Id, out int l) ? l : null });
            }
        }

        private static EditorObjectKind? KindOf(JsonObject child)
        {
            string prefab = child["prefab"]?.GetValueKind() == JsonValueKind.String ? child["prefab"]!.GetValue<string>() : "";
            if (prefab.Length == 0)
                return child["tag"]?.GetValueKind() == JsonValueKind.String && child["tag"]!.GetValue<string>() == "Breakable" ? EditorObjectKind.Brick : null;
            if (prefab == "parts/soda_emitter")
                return (child["components"] as JsonArray)?.Any(c => c?["type"]?.GetValue<string>() == "EmitterTrigger") == true ? EditorObjectKind.Valve : null;
            foreach (var kind in Enum.GetValues<EditorObjectKind>())
                if (kind != EditorObjectKind.Valve && Prefab(kind) == prefab) return kind;
            return null;
        }
    }
}
