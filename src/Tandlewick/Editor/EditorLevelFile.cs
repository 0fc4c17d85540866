/*
 * Turns an EditorLevel into level JSON and back, so the two directions have to agree on prefab
 * names, component fields and the cell arithmetic of EditorLevel. ToJson reads the level through
 * its public members and appends children in a set order: ground runs, spouts, cookies, goal, then
 * the nodes EditorObjectFile.Write yields. FromJson checks the base prefab for the block count,
 * empties a new level, and offers each child first to the EditorObjectFile reader, then to
 * ReadChild. The level is filled through its ordinary editing calls, so their rules on range and
 * occupied cells also check the file. Once the children are done the goal's name is checked
 * against the grid and the undo history dropped.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tandlewick.LevelObjects;

namespace Tandlewick.Editor;

/// <summary>
/// Writes an editor level as a ready-made level file (docs/levels.md): the meadow base of its length,
/// each row's runs of dirt and rock as small tiles, the spouts with their pockets, the cookies (a chosen
/// type kept by the gem), and a goal put on the grid, which the level names so the base's is put away.
/// </summary>
public static class EditorLevelFile
{
    /// <summary>
    /// Written alike for every spout and not read back: ReadChild takes only the drop count from
    /// the emitter.
    /// </summary>
    public const float EmitInterval = 0.06f;
    /// <summary>The name of a goal put on the grid: the base's own is "Goal".</summary>
    public const string GoalName = "LevelGoal";

    /// <summary>
    /// The index goes into LevelInfo only, and FromJson does not return it, so a caller saving an
    /// opened level has to supply it again.
    /// </summary>
    public static string ToJson(EditorLevel level, int levelIndex = 0)
    {
        var children = new JsonArray();
        // Each row is cut into the longest runs of one kind. Dirt in columns 0 and 1, rock in 2,
        // nothing in 3 and dirt in 4 to 7 gives three children: 0-1, 2-2 and 4-7. Empty cells are
        // not written, and the reader relies on that by starting from an empty grid.
        for (int row = 0; row < level.Rows; row++)
        {
            int col = 0;
            while (col < EditorLevel.Cols)
            {
                var kind = level[col, row];
                // The column bound is needed because the level answers Rock outside its grid: a
                // rock run touching the right edge would otherwise go on growing.
                int end = col;
                while (end + 1 < EditorLevel.Cols && level[end + 1, row] == kind) end++;
                if (kind != EditorCell.Empty) children.Add(Run(kind, row, col, end));
                col = end + 1;
            }
        }
        foreach (var s in level.Spouts)
        {
            var at = EditorLevel.CellCentre(s.Col, s.Row);
            children.Add(new JsonObject
            {
                ["prefab"] = Prefab(s.Material),
                ["transform"] = Position(at.X, at.Y),
                ["components"] = new JsonArray(new JsonObject { ["type"] = "Emitter", ["BallsToEmit"] = s.Drops, ["EmitInterval"] = EmitInterval }),
            });
        }
        foreach (var (c, r) in level.Cookies)
        {
            var at = EditorLevel.CellCentre(c, r);
            var gem = new JsonObject { ["prefab"] = "parts/gem", ["transform"] = Position(at.X, at.Y) };
            // A cookie left to chance gets no component at all, which CookieTypeOf reads back as
            // null.
            if (level.CookieType(c, r) is { } type)
                gem["components"] = new JsonArray(new JsonObject { ["type"] = "Gem", ["TypeId"] = type.ToString(), ["KeepType"] = true });
            children.Add(gem);
        }
        // Built ahead of the root so that a goal on the grid can still add its name to it.
        var levelComponent = new JsonObject
        {
            ["type"] = "Level",
            ["LevelInfo"] = new JsonObject { ["LevelType"] = "Normal", ["LevelIndex"] = levelIndex },
        };
        if (level.Goal is { } goal)
        {
            var at = EditorLevel.CellCentre(goal.Col, goal.Row);
            children.Add(new JsonObject { ["prefab"] = "parts/goal", ["name"] = GoalName, ["transform"] = Position(at.X, at.Y) });
            levelComponent["Goal"] = GoalName;
        }
        // A JsonNode can have only one parent, so the nodes yielded here must not already belong
        // to another tree.
        foreach (var o in EditorObjectFile.Write(level)) children.Add(o);
        var root = new JsonObject
        {
            ["prefab"] = $"bases/short{level.Blocks}_meadow",
            ["name"] = "EditorLevel",
            ["components"] = new JsonArray(levelComponent),
            ["children"] = children,
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>
    /// Reads back a level the editor wrote; anything it does not write (another kind of level file) is
    /// refused with the place named, as an <see cref="Engine.SceneFiles.SceneFileException"/> of <paramref name="file"/>.
    /// </summary>
    public static EditorLevel FromJson(string file, string json)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new Engine.SceneFiles.SceneFileException(file, "$", "not valid JSON: " + e.Message); }
        // A missing or non-string prefab, or a document that is just null, becomes an empty string
        // and fails the check below, so root is known to be present after it.
        string prefab = root?["prefab"]?.GetValueKind() == JsonValueKind.String ? root["prefab"]!.GetValue<string>() : "";
        // The text between prefix and suffix must be plain digits, since NumberStyles.None takes
        // no sign or spaces: "bases/short4_meadow" gives 4, while "bases/short_meadow" leaves
        // nothing to parse and is refused.
        if (!prefab.StartsWith("bases/short", StringComparison.Ordinal) || !prefab.EndsWith("_meadow", StringComparison.Ordinal)
            || !int.TryParse(prefab["bases/short".Length..^"_meadow".Length], NumberStyles.None, CultureInfo.InvariantCulture, out int blocks)
            || blocks < EditorLevel.MinBlocks || blocks > EditorLevel.MaxBlocks)
            throw new Engine.SceneFiles.SceneFileException(file, "$.prefab", $"the editor opens levels on bases/short{EditorLevel.MinBlocks}_meadow to short{EditorLevel.MaxBlocks}_meadow");
        var level = new EditorLevel(blocks);
        // A new level is all dirt, but the file lists only filled cells, so without this every
        // cavity would come back as dirt.
        for (int r = 0; r < level.Rows; r++) for (int c = 0; c < EditorLevel.Cols; c++) level.Paint(c, r, EditorCell.Empty);
        var children = root!["children"] as JsonArray ?? new JsonArray();
        var objects = new EditorObjectFile.Reader(file);
        for (int i = 0; i < children.Count; i++)
        {
            string at = $"$.children[{i}]";
            // ReadChild refuses whatever it does not know, so the object reader has to be asked
            // first. A value of the wrong JSON type makes GetValue throw, and the catch turns that
            // into an error naming this child.
            try { if (!objects.TryRead(level, children[i], at)) ReadChild(level, children[i], file, at); }
            catch (Exception e) when (e is InvalidOperationException or FormatException)
            {
                throw new Engine.SceneFiles.SceneFileException(file, at, "unexpected value: " + e.Message);
            }
        }
        objects.AddTo(level);
        CheckGoalNamed(level, root, file);
        // Painting and placing above each pushed an undo step; left there, undo would take an
        // opened level back to a half-read one.
        level.ClearHistory();
        return level;
    }

    // a goal on the grid that the level does not name would play beside the base's, and a name without one is no goal
    private static void CheckGoalNamed(EditorLevel level, JsonNode root, string file)
    {
        var components = root["components"] as JsonArray;
        int index = components?.IndexOf(components.FirstOrDefault(c => c?["type"]?.GetValueKind() == JsonValueKind.String && c["type"]!.GetValue<string>() == "Level")) ?? -1;
        // Any value here other than JSON null counts as naming a goal, even one that is not a
        // string, and is refused when the grid has none.
        var named = index >= 0 ? components![index]!["Goal"] : null;
        string? name = named?.GetValueKind() == JsonValueKind.String ? named.GetValue<string>() : null;
        string at = index >= 0 ? $"$.components[{index}].Goal" : "$.components";
        if (level.Goal != null && name != GoalName)
            throw new Engine.SceneFiles.SceneFileException(file, at, $"the level has a goal on the grid, so its Level names it: \"Goal\": \"{GoalName}\"");
        if (level.Goal == null && named != null)
            throw new Engine.SceneFiles.SceneFileException(file, at, $"names a goal but the level has no {GoalName} (a \"parts/goal\" object)");
    }

    private static void ReadChild(EditorLevel level, JsonNode? node, string file, string at)
    {
        {
            var child = node as JsonObject ?? throw new Engine.SceneFiles.SceneFileException(file, at, "expected an object");
            var pos = child["transform"]?["position"] as JsonArray;
            // Without a usable position the point is (0, 0), which lies above the grid: (-2 - 0) /
            // 1.25 is -1.6, row -2 by floor or by rounding, so it is refused as outside.
            float x = pos?.Count >= 2 ? pos[0]!.GetValue<float>() : 0, y = pos?.Count >= 2 ? pos[1]!.GetValue<float>() : 0;
            var comp = (child["components"] as JsonArray)?.FirstOrDefault() as JsonObject;
            string childPrefab = child["prefab"]?.GetValue<string>() ?? "";
            if (comp?["type"]?.GetValue<string>() == "DirtInstantiator")
            {
                // A run's y is the top edge of its row, not a cell centre, so it is rounded:
                // flooring a value on the edge could slip a row through float error.
                int row = (int)MathF.Round((EditorLevel.Top - y) / EditorLevel.CellSize);
                int cols = comp["cols"]?.GetValue<int>() ?? 1;
                float centre = comp["offsetX"]?.GetValue<float>() ?? 0;
                // Undoes the centring done in Run: offsetX -0.625 with 3 columns gives (-0.625 -
                // 1.875 + 5) / 1.25 = 2, the first column.
                int from = (int)MathF.Round((centre - cols * EditorLevel.CellSize / 2 + 5f) / EditorLevel.CellSize);
                var kind = comp["DirtSource"]?["template"]?.GetValue<string>() == "builtin/rock_small" ? EditorCell.Rock : EditorCell.Dirt;
                // Paint is false both outside the grid and when the cell already has that kind, so
                // InGrid tells them apart: overlapping runs pass, with the later one winning.
                for (int c = from; c < from + cols; c++)
                    if (!level.Paint(c, row, kind) && !level.InGrid(c, row)) throw new Engine.SceneFiles.SceneFileException(file, at, "dirt outside the editor's grid");
            }
            else if (childPrefab == "parts/gem")
            {
                // Any point inside a cell will do, as CellAt floors: (-0.625, -5.125) gives 3.5
                // and 2.5, so column 3, row 2.
                if (!level.CellAt(new System.Numerics.Vector2(x, y), out int c, out int r)) throw new Engine.SceneFiles.SceneFileException(file, at, "a cookie outside the grid");
                level.PlaceCookie(c, r, CookieTypeOf(comp, file, at));
            }
            else if (childPrefab == "parts/goal")
            {
                // Has to come before PlaceGoal, which would move the first goal to the new cell
                // instead of failing.
                if (level.Goal != null) throw new Engine.SceneFiles.SceneFileException(file, at, "a second goal: a level has one");
                if (child["name"]?.GetValue<string>() != GoalName) throw new Engine.SceneFiles.SceneFileException(file, at + ".name", $"the goal on the grid is named \"{GoalName}\"");
                if (!level.CellAt(new System.Numerics.Vector2(x, y), out int c, out int r)) throw new Engine.SceneFiles.SceneFileException(file, at + ".transform.position", "a goal outside the grid");
                if (!level.PlaceGoal(c, r)) throw new Engine.SceneFiles.SceneFileException(file, at + ".transform.position", "the goal shares its cell with a spout or a cookie");
            }
            else if (MaterialOf(childPrefab) is { } material)
            {
                if (!level.CellAt(new System.Numerics.Vector2(x, y), out int c, out int r)) throw new Engine.SceneFiles.SceneFileException(file, at, "a spout outside the grid");
                // A spout without a count pours 1 drop; a count of 0 or 1001 is turned down by
                // PlaceSpout.
                int drops = comp?["BallsToEmit"]?.GetValue<int>() ?? 1;
                if (!level.PlaceSpout(c, r, material, drops)) throw new Engine.SceneFiles.SceneFileException(file, at + ".components[0].BallsToEmit", $"{drops} drops, the editor takes 1 to {EditorLevel.MaxDrops}");
            }
            else throw new Engine.SceneFiles.SceneFileException(file, at, "not something the editor makes (dirt, rock, spouts, cookies, the goal, the objects of its palette)");
        }
    }

    // a gem that keeps its type names one of the catalogue's cookies; a gem without one is drawn by the level
    private static Economy.CookieIds? CookieTypeOf(JsonObject? comp, string file, string at)
    {
        if (comp?["type"]?.GetValue<string>() != "Gem" || comp["KeepType"]?.GetValue<bool>() != true) return null;
        string name = comp["TypeId"]?.GetValue<string>() ?? "";
        // Enum.TryParse also accepts a number written as text, which could match a defined value,
        // so int.TryParse rules those out.
        if (!Enum.TryParse<Economy.CookieIds>(name, ignoreCase: false, out var type) || !Enum.IsDefined(type) || int.TryParse(name, out _))
            throw new Engine.SceneFiles.SceneFileException(file, at + ".components[0].TypeId",
                $"\"{name}\" is not a cookie (one of {string.Join(", ", Enum.GetNames<Economy.CookieIds>())})");
        return type;
    }

    /// <summary>
    /// The inverse of Prefab, and the two must change together. Null means the child is no spout
    /// and lets ReadChild go on to refuse it.
    /// </summary>
    private static DropMaterial? MaterialOf(string prefab) => prefab switch
    {
        "parts/soda_emitter" => DropMaterial.Oil,
        "parts/water_emitter" => DropMaterial.Water,
        "parts/lava_emitter" => DropMaterial.Lava,
        "parts/acid_emitter" => DropMaterial.Acid,
        "parts/stuff_emitter" => DropMaterial.Stuff,
        _ => null,
    };

    /// <summary>
    /// Describes columns from to to, both included, by their shared centre, with the transform's x
    /// left at 0. Columns 2 to 4 of row 1 span -2.5 to 1.25, giving cols 3, offsetX -0.625 and y
    /// -3.25.
    /// </summary>
    private static JsonObject Run(EditorCell kind, int row, int from, int to)
    {
        float left = EditorLevel.CellCentre(from, row).X - EditorLevel.CellSize / 2, right = EditorLevel.CellCentre(to, row).X + EditorLevel.CellSize / 2;
        return new JsonObject
        {
            ["name"] = string.Create(CultureInfo.InvariantCulture, $"{kind} {row}.{from}"),
            ["transform"] = Position(0, EditorLevel.Top - EditorLevel.CellSize * row),
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "DirtInstantiator",
                ["DirtSource"] = new JsonObject { ["template"] = kind == EditorCell.Rock ? "builtin/rock_small" : "builtin/dirt_small" },
                ["cols"] = to - from + 1,
                ["rows"] = 1,
                ["offsetX"] = (left + right) / 2,
            }),
        };
    }

    /// <summary>
    /// Oil falls to the last case, and so would a material not listed here: it would be saved as
    /// soda and read back as Oil.
    /// </summary>
    private static string Prefab(DropMaterial material) => material switch
    {
        DropMaterial.Water => "parts/water_emitter",
        DropMaterial.Lava => "parts/lava_emitter",
        DropMaterial.Acid => "parts/acid_emitter",
        DropMaterial.Stuff => "parts/stuff_emitter",
        _ => "parts/soda_emitter",
    };

    /// <summary>
    /// Makes new nodes on each call, since one position node could not be shared between children.
    /// </summary>
    private static JsonObject Position(float x, float y) => new() { ["position"] = new JsonArray(x, y) };
}
