/*
 * Checks how SceneFileLoader turns JSON content files into trees of scene objects, and how it
 * refuses bad ones. Each test writes its files into a temporary folder, loads them by name without
 * the extension, and inspects a Probe component whose fields cover the kinds of value a file can
 * hold. A file must be on disk before it, or a file that uses it, is loaded, since results are
 * cached. LoadTemplate throws on a bad file, while TryLoadTemplate logs the error once and returns
 * false.
 */
using System.Numerics;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneFiles;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Tests.Levels;

/// <summary>
/// The member names are file syntax: "Lime" is read by name, and the refusal for "Grape" lists them
/// in declaration order.
/// </summary>
public enum Flavour { Cola, Lime }

/// <summary>
/// A target for the loader with one member for each kind of value under test. Member names are the
/// JSON keys, matched with their case, and they also appear in the expected error texts, so
/// renaming one means changing the JSON and the messages too.
/// </summary>
public sealed class Probe : Component
{
    public int Count;
    public float Speed;
    public bool On;
    public string Label = "";
    public Flavour Flavour;
    public Vector2 Direction;
    public Vector3 Offset;
    public Color Tint;
    public List<int> Numbers = new();
    public float[] Limits = [];
    /// <summary>
    /// References to a Transform or a component are written as object paths within the file, such
    /// as "Inner/End", and resolve to the object itself.
    /// </summary>
    public Transform? Mark;
    public Probe? Other;
    /// <summary>
    /// Filled from another content file through { "template": "name" }, not from a path inside this
    /// one.
    /// </summary>
    public SceneObject? Template;
    public List<Transform> Marks = new();
    public ProbeSettings? Settings;
    /// <summary>
    /// A settable property is filled just as a public field is.
    /// </summary>
    public int Property { get; set; }
    public IReadOnlyList<Vector2> Outline { get; set; } = [];
    /// <summary>
    /// Private, so it is open to the loader only through the SceneField attribute; the getter below
    /// lets the test read it.
    /// </summary>
    [SceneField] private int hidden = 0;
    public int Hidden => hidden;
}

/// <summary>
/// A plain class, not a component. It can be written inline as an object, named as a separate file,
/// or loaded by itself with LoadRecord.
/// </summary>
public sealed class ProbeSettings
{
    public int Level;
    public string Name = "";
}

public sealed class SceneFileTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test instance a folder of its own, so tests that write the same file
    /// name, such as "parts/drop", cannot disturb each other.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tw-scenefiles-" + Guid.NewGuid().ToString("N"));
    private readonly SceneFileLoader loader;

    public SceneFileTests()
    {
        Directory.CreateDirectory(folder);
        // Only Probe is registered, which is why "Sprinkler" counts as an unknown type below. The
        // last argument is the prefix shown in error messages ("levels/bad.json") and need not
        // match the real folder.
        loader = new SceneFileLoader(folder, new ComponentTypeRegistry().Add(typeof(Probe)), "levels");
    }

    /// <summary>
    /// xUnit disposes the instance after each test, passed or failed, so the files do not pile up
    /// in the temp directory.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private void Write(string name, string json)
    {
        var path = Path.Combine(folder, name + ".json");
        // Names may contain a slash, as in "parts/drop", and writing the file would fail if its
        // subfolder did not exist.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    [Fact]
    public void Builds_objects_with_components_values_and_references()
    {
        // Needed by the "Template" field of the next file, whose Count of 7 shows later that the
        // reference led here.
        Write("parts/drop", """{ "name": "Drop", "components": [ { "type": "Probe", "Count": 7 } ] }""");
        Write("blocks/a", """
        {
          // comments and trailing commas are allowed
          "name": "Block", "tag": "Border", "layer": 3,
          "transform": { "position": [1, 2], "rotation": 90, "scale": 2 },
          "components": [ {
            "type": "Probe", "Count": 3, "Speed": 1.5, "On": true, "Label": "hi", "Flavour": "Lime",
            "Direction": [0, -1], "Offset": [1, 2, 3], "Tint": "#ff000080", "Numbers": [1, 2],
            "Limits": [0.3, 0.5], "Mark": "Inner/End", "Other": "Inner", "Template": { "template": "parts/drop" },
            "Marks": [".", "Inner/End"], "Settings": { "Level": 4, "Name": "x" }, "Property": 9, "hidden": 5, "Outline": [[0, 0], [1, 0], [0, 1]],
          } ],
          "children": [
            { "name": "Inner", "active": false, "components": [ { "type": "Probe" } ],
              "children": [ { "name": "End", "transform": { "position": [0, -4, 0.5] } } ] },
          ],
        }
        """);

        var root = loader.LoadTemplate("blocks/a");
        var p = root.GetComponent<Probe>()!;
        var inner = root.Find("Inner")!;
        Assert.Equal(("Block", "Border", 3), (root.Name, root.Tag, root.Layer));
        // The file gives two numbers for the position, which leaves Z at 0; "End" gives three and
        // keeps its 0.5.
        Assert.Equal(new Vector3(1, 2, 0), root.Transform.LocalPosition);
        Assert.Equal(90, root.Transform.LocalRotation);
        // A single number scales X and Y only, so 2 becomes (2, 2, 1).
        Assert.Equal(new Vector3(2, 2, 1), root.Transform.LocalScale);
        Assert.Equal((3, 1.5f, true, "hi", Flavour.Lime), (p.Count, p.Speed, p.On, p.Label, p.Flavour));
        Assert.Equal(new Vector2(0, -1), p.Direction);
        Assert.Equal(new Vector3(1, 2, 3), p.Offset);
        Assert.Equal(1f, p.Tint.R);
        // The last two hex digits are alpha: 80 is 128, and 128 / 255 is about 0.502, compared to
        // three decimals.
        Assert.Equal(128 / 255f, p.Tint.A, 3);
        Assert.Equal([1, 2], p.Numbers);
        Assert.Equal([0.3f, 0.5f], p.Limits);
        Assert.Same(inner.Find("End")!.Transform, p.Mark);
        // "Other" names an object, and the loader picks the component of the field's type on it.
        // Inner is inactive, which does not stop the lookup.
        Assert.Same(inner.GetComponent<Probe>(), p.Other);
        Assert.Equal(7, p.Template!.GetComponent<Probe>()!.Count);
        // The path "." stands for the object that holds the component, here the root.
        Assert.Equal([root.Transform, inner.Find("End")!.Transform], p.Marks);
        Assert.Equal((4, "x"), (p.Settings!.Level, p.Settings.Name));
        Assert.Equal((9, 5), (p.Property, p.Hidden));
        Assert.Equal([Vector2.Zero, Vector2.UnitX, Vector2.UnitY], p.Outline);
        Assert.False(inner.ActiveSelf);
        Assert.Equal(0.5f, inner.Find("End")!.Transform.LocalPosition.Z);
        Assert.Same(root, loader.LoadTemplate("blocks/a")); // cached
    }

    [Fact]
    public void Copies_keep_references_inside_the_copy()
    {
        Write("b", """{ "components": [ { "type": "Probe", "Mark": "End" } ], "children": [ { "name": "End" } ] }""");
        var scene = new Scene();
        var copy = scene.Instantiate(loader.LoadTemplate("b"));
        // Instantiating must redirect the reference to the copy's own child. If it still pointed
        // into the template, moving the copy would leave its mark behind.
        Assert.Same(copy.Find("End")!.Transform, copy.GetComponent<Probe>()!.Mark);
        Assert.Equal("b", copy.Name); // the root is named after its file by default
    }

    [Fact]
    public void A_prefab_node_is_a_copy_with_its_own_changes()
    {
        Write("parts/emitter", """{ "name": "Emitter", "components": [ { "type": "Probe", "Count": 20, "Speed": 2 } ], "children": [ { "name": "Spout" } ] }""");
        Write("block", """
        { "children": [
            { "prefab": "parts/emitter", "name": "Left", "transform": { "position": [-1, 0] }, "components": [ { "type": "Probe", "Count": 5 } ] },
            { "prefab": "parts/emitter" } ],
          "components": [ { "type": "Probe", "Mark": "Left/Spout" } ] }
        """);
        var root = loader.LoadTemplate("block");
        var left = root.Find("Left")!;
        // The node's component entry is laid over the one from the prefab: Count is given and
        // becomes 5, Speed is not and stays 2.
        Assert.Equal((5, 2f), (left.GetComponent<Probe>()!.Count, left.GetComponent<Probe>()!.Speed));
        // The entry changes the existing Probe and does not add a second one.
        Assert.Single(left.GetComponents<Probe>());
        // The second node keeps the prefab's name and its Count of 20, so the changes made to Left
        // did not leak into the shared prefab.
        Assert.Equal(20, root.Find("Emitter")!.GetComponent<Probe>()!.Count);
        // Paths can reach into a prefab's children, and they use the name given at the node
        // ("Left"), not the prefab's own.
        Assert.Same(left.Find("Spout")!.Transform, root.GetComponent<Probe>()!.Mark);
    }

    [Fact]
    public void Built_in_templates_are_used_like_files()
    {
        int built = 0;
        // The counter shows how often the factory runs. The file below uses the template twice,
        // once as a reference and once as a child, yet it must be built a single time.
        loader.AddBuiltInTemplate("builtin/drop", () => { built++; var o = new SceneObject("Drop"); o.AddComponent<Probe>().Count = 11; return o; });
        Write("user", """{ "components": [ { "type": "Probe", "Other": { "template": "builtin/drop" } } ], "children": [ { "prefab": "builtin/drop" } ] }""");
        var root = loader.LoadTemplate("user");
        Assert.Equal(11, root.GetComponent<Probe>()!.Other!.Count);
        Assert.Equal(11, root.Find("Drop")!.GetComponent<Probe>()!.Count);
        Assert.Equal(1, built);
    }

    [Fact]
    public void Records_read_fields_and_templates_by_name()
    {
        Write("parts/drop", """{ "components": [ { "type": "Probe", "Count": 2 } ] }""");
        Write("settings/s", """{ "Level": 3, "Name": "meadow" }""");
        Write("rec", """{ "Level": 1, "Name": "r" }""");
        var rec = loader.LoadRecord<ProbeSettings>("rec");
        Assert.Equal((1, "r"), (rec.Level, rec.Name));
        // A string where a settings object is expected names a record file, so the values come
        // from "settings/s".
        Write("holder", """{ "components": [ { "type": "Probe", "Settings": "settings/s" } ] }""");
        Assert.Equal("meadow", loader.LoadTemplate("holder").GetComponent<Probe>()!.Settings!.Name);
    }

    /// <summary>
    /// Each row holds the file text, the start of the expected place and the start of the expected
    /// problem. Places are JSON paths, except for text that does not parse, which is reported by
    /// line. The self-use row relies on the test saving its text under the name "bad".
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { """{ "components": [ { "type": "Probe", "Count": 1 """, "levels/bad.json at line 1", "not valid JSON" },
        { """{ "components": [ { "type": "Sprinkler" } ] }""", "$.components[0].type", "unknown component type \"Sprinkler\"" },
        { """{ "components": [ { "type": "Probe", "count": 1 } ] }""", "$.components[0].count", "unknown field \"count\" on Probe (did you mean \"Count\"?)" },
        { """{ "components": [ { "type": "Probe", "Lables": "x" } ] }""", "$.components[0].Lables", "unknown field \"Lables\" on Probe (did you mean \"Label\"?)" },
        { """{ "components": [ { "type": "Probe", "Colour": "x" } ] }""", "$.components[0].Colour", "unknown field \"Colour\" on Probe" },
        { """{ "children": [ { "components": [ { "type": "Probe", "Count": 1.5 } ] } ] }""", "$.children[0].components[0].Count", "expected an integer, found 1.5" },
        { """{ "components": [ { "type": "Probe", "Flavour": "Grape" } ] }""", "$.components[0].Flavour", "expected one of Cola, Lime for Flavour, found \"Grape\"" },
        { """{ "components": [ { "type": "Probe", "Direction": [1] } ] }""", "$.components[0].Direction", "expected 2 numbers for a Vector2, found [1]" },
        { """{ "components": [ { "type": "Probe", "Tint": "red" } ] }""", "$.components[0].Tint", "expected a colour as \"#rrggbb\" or \"#rrggbbaa\", found \"red\"" },
        { """{ "components": [ { "type": "Probe", "Mark": "Nowhere" } ] }""", "$.components[0].Mark", "no object \"Nowhere\" in this file" },
        { """{ "components": [ { "type": "Probe", "Other": "Plain" } ], "children": [ { "name": "Plain" } ] }""", "$.components[0].Other", "object \"Plain\" has no Probe component" },
        { """{ "colour": "blue" }""", "$.colour", "unknown key \"colour\" of an object" },
        { """{ "components": [ { "type": "Probe", "Template": { "template": "../secret" } } ] }""", "$.components[0].Template", "\"../secret\" is not a content name" },
        { """{ "components": [ { "type": "Probe", "Template": { "template": "missing" } } ] }""", "$.components[0].Template", "no content file \"levels/missing.json\"" },
        { """{ "prefab": "bad" }""", "$", "the file uses itself as a template" },
        { """{ "components": [ { "type": "Probe", "Count": 1, "Count": 2 } ] }""", "$.components[0].Count", "\"Count\" is given twice" },
    };

    [Theory, MemberData(nameof(Refusals))]
    public void Refuses_a_bad_file_with_one_error_naming_file_and_place(string json, string place, string problem)
    {
        Write("bad", json);
        var e = Assert.Throws<SceneFileException>(() => loader.LoadTemplate("bad"));
        Assert.Equal("levels/bad.json", e.File);
        Assert.StartsWith(place.Replace("levels/bad.json at ", ""), e.Place);
        Assert.StartsWith(problem, e.Problem);

        // a loader that has not met the file yet: the first try reports it, the second stays quiet
        var fresh = new SceneFileLoader(folder, new ComponentTypeRegistry().Add(typeof(Probe)), "levels");
        using var cap = LogCapture.Start();
        Assert.False(fresh.TryLoadTemplate("bad", out _));
        Assert.False(fresh.TryLoadTemplate("bad", out _));
        // Single fails on none as well as on two, so this proves both that the first try logged
        // and that the second did not.
        var error = Assert.Single(cap.Messages(LogLevel.Error));
        Assert.StartsWith("Refused content file levels/bad.json", error);
        Assert.Contains(problem, error);
    }

    [Fact]
    public void A_refusal_is_logged_once_and_the_caller_goes_on()
    {
        // The parser stops at the "n", the third character, which is the "position 3" expected
        // below; positions count from 1.
        Write("broken", "{ nope");
        using var cap = LogCapture.Start();
        Assert.False(loader.TryLoadTemplate("broken", out var t));
        Assert.Null(t);
        Assert.False(loader.TryLoadTemplate("broken", out _));
        var error = Assert.Single(cap.Messages(LogLevel.Error));
        Assert.StartsWith("Refused content file levels/broken.json at line 1, position 3: not valid JSON", error);
        // An empty object is a valid file, and one refused file does not stop the loader from
        // serving others.
        Write("fine", "{}");
        Assert.True(loader.TryLoadTemplate("fine", out _));
    }
}
