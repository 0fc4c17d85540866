/*
 * Builds the town's object tree from a TownData and ties view, state and buildings together. Build
 * makes the view and state first, because the later steps fill the state's lists and ask the view
 * for markers, then adds the 3D root with camera, sun, land, ground and buildings, and last the
 * dialog template. Ground tiles and building tiles both take their place from SquareCentre, so the
 * same square gives identical x and z, which the exact comparison in TownTile.SameSquare depends
 * on. The town is returned hidden, and showing it is left to the caller.
 */
using System.Numerics;
using Tandlewick.Engine.UI;
using Tandlewick.Core;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Scene3D;

namespace Tandlewick.Meta.Town;

/// <summary>
/// Lays out the town: its screen and state, and the 3D root with the camera, the sun, the land, one
/// ground tile per square, scenery on the squares no building uses, and the buildings of the town
/// asset with their tiles, tap boxes, site markers and coin markers.
/// </summary>
public static class TownScene
{
    /// <summary>
    /// Least height of a tap box in world units; only a building's first square can get a taller
    /// one.
    /// </summary>
    public const float TileHeight = 3.2f;

    /// <param name="dialogOrder">The sorting order of the build dialog's canvas: above the chrome, so it dims the counters and the gear with the rest.</param>
    public static StateTown Build(Scene scene, int sortingOrder, TownData? data = null, int? dialogOrder = null)
    {
        data ??= TownContent.LoadAsset();
        var view = ScreenView.Create<TownView>(scene, "TownView", sortingOrder);
        var state = view.SceneObject.AddComponent<StateTown>();
        // Must run before the panel is read below and before any AddBuilding call, since it
        // creates both CollectPanel and the layer that AddMarker puts its bubbles on.
        view.Build(state);
        state.townView = view;
        state.canvas = view.Canvas;
        state.collectPanel = view.CollectPanel;

        var root = scene.CreateObject("Town3D");
        Transform3D.Of(root);
        state.root = root;
        state.townCamera = AddCamera(root, data);
        var sun = root.AddChild("Sun").AddComponent<DirectionalLight3D>();
        sun.Direction = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.55f));
        // The land is 1.2 units larger than the grid both ways: 3 by 5 squares of 3 units give
        // 10.2 by 16.2.
        root.AddChild("Land").AddComponent<MeshRenderer3D>().Mesh = BuildingModels.Land(data.Columns * data.TileSize + 1.2f, data.Rows * data.TileSize + 1.2f);

        var sites = TownContent.Validate(data);
        // Taken from the same validated list that the buildings are made from, so a square is kept
        // clear of scenery only for a building that is really added.
        var used = sites.SelectMany(s => s.Squares).ToHashSet();
        var groundMesh = BuildingModels.Ground();
        var ground = root.AddChild("Ground");
        int scenery = 0;
        for (int row = 0; row < data.Rows; row++)
            for (int column = 0; column < data.Columns; column++)
            {
                var tile = ground.AddChild($"Ground {column},{row}");
                Transform3D.Of(tile).LocalPosition = SquareCentre(data, column, row);
                tile.AddComponent<MeshRenderer3D>().Mesh = groundMesh;
                // Added before the check for used squares, so MapTiles holds the whole grid row by
                // row, including squares under buildings.
                state.MapTiles.Add(tile.AddComponent<TownTile>());
                if (used.Contains((column, row))) continue;
                // the middle of the town gets the fountain, the rest trees
                var decor = tile.AddChild("Scenery");
                // Number 0 is kept for the middle square, and the counter rises before use, so the
                // others get 1, 2, 3 and so on. In a 3 by 5 grid the middle is column 1, row 2; if
                // a building uses it, number 0 does not appear.
                decor.AddComponent<MeshRenderer3D>().Mesh = BuildingModels.Scenery(column == data.Columns / 2 && row == data.Rows / 2 ? 0 : ++scenery);
            }

        var buildings = root.AddChild("Buildings");
        // Keeps the order of the sites, which TownData defines as the build order.
        foreach (var site in sites) state.Buildings.Add(AddBuilding(buildings, state, view, data, site));
        var dialogs = ScreenView.Create<ScreenView>(scene, "TownPopups", dialogOrder ?? sortingOrder);
        dialogs.ShowView();
        state.dialogCanvas = dialogs.Canvas;
        // Comes after the loop above because it takes the ids from the filled building list.
        state.buildTemplate = BuildDialog.CreateTemplate(dialogs.SceneObject, state.Buildings.Select(b => b.Id));

        view.HideView();
        root.SetActive(false);
        return state;
    }

    /// <summary>World centre of a square: columns run along +x, rows towards the camera (+z).</summary>
    public static Vector3 SquareCentre(TownData data, int column, int row) =>
        new((column - (data.Columns - 1) / 2f) * data.TileSize, 0f, (row - (data.Rows - 1) / 2f) * data.TileSize);

    /// <summary>
    /// The sails are a child object of their own so that the spinner turns them and not the
    /// building; at 45 degrees a second a full turn takes 8 seconds.
    /// </summary>
    public static void AddSails(SceneObject building, int layer = 0)
    {
        var sails = building.AddChild("Sails");
        Transform3D.Of(sails).LocalPosition = BuildingModels.SailsHub;
        var r = sails.AddComponent<MeshRenderer3D>();
        r.Mesh = BuildingModels.WindmillSails();
        r.Layer = layer;
        r.Ambient = true;
        sails.AddComponent<Spinner>().DegreesPerSecond = 45f;
    }

    private static Camera3D AddCamera(SceneObject root, TownData data)
    {
        var camera = root.AddChild("TownCamera").AddComponent<Camera3D>();
        // Camera height and distance grow with the rows only: 5 rows of 3 units give a depth of 15
        // and a camera at (3, 26.25, 21.75). Adding columns does not move it back.
        float depth = data.Rows * data.TileSize;
        camera.FieldOfView = 38f;
        // from the front and a little to the right, high enough to see over the front row
        camera.LookAt(new Vector3(3f, depth * 1.75f, depth * 1.45f), new Vector3(-0.5f, 0f, -0.6f));
        return camera;
    }

    /// <summary>
    /// Needs a site with a non-null id and at least one square: the first square carries the
    /// building, marker, scaffold and arrow, the others become yard. The building's fields are set
    /// before AddMarker is called, which reads Id and Profit from it.
    /// </summary>
    private static Building AddBuilding(SceneObject parent, StateTown state, TownView view, TownData data, TownContent.Site site)
    {
        var d = site.Data;
        var obj = parent.AddChild(d.Id!);
        Transform3D.Of(obj);
        var building = obj.AddComponent<Building>();
        building.Id = d.Id!;
        building.BuildingName = d.BuildingName ?? d.Id!;
        building.BuildableAfterLevel = d.BuildableAfterLevel;
        building.Profit = d.Profit;
        building.Price = d.Price;
        building.Boost = d.Boost;
        building.townController = state;

        for (int i = 0; i < site.Squares.Count; i++)
        {
            var (column, row) = site.Squares[i];
            var centre = SquareCentre(data, column, row);
            var tile = obj.AddChild(i == 0 ? "Building" : "Yard " + i);
            Transform3D.Of(tile).LocalPosition = centre;
            tile.AddComponent<MeshRenderer3D>().Mesh = i == 0 ? BuildingModels.Building(building.Id) : BuildingModels.Yard(building.Id);
            if (i == 0 && building.Id == "windmill") AddSails(tile);
            // Same order as the site's squares, so Tiles[0] is the square the building stands on;
            // TownLayoutLog relies on that.
            building.Tiles.Add(tile.AddComponent<TownTile>());

            // taps land on the square whatever is standing there
            var hit = obj.AddChild("Tap " + i);
            Transform3D.Of(hit).LocalPosition = centre;
            var box = hit.AddComponent<BoxCollider3D>();
            // as tall as what stands there, so a tap on the hotel's top floor counts
            float height = i == 0 ? MathF.Max(TileHeight, BuildingModels.MarkerHeight(building.Id) - 0.3f) : TileHeight;
            // At 95 percent of the square's edge, neighbouring boxes do not touch: 3 units give
            // 2.85, a gap of 0.15.
            box.Size = new Vector3(data.TileSize * 0.95f, height, data.TileSize * 0.95f);
            // Puts the bottom of the box at -0.35 whatever its height: 3.2 gives a centre of 1.25
            // and a span from -0.35 to 2.85.
            box.Center = new Vector3(0, height / 2f - 0.35f, 0);
        }
        var first = SquareCentre(data, site.Squares[0].Column, site.Squares[0].Row);
        building.MarkerPoint = first + new Vector3(0, BuildingModels.MarkerHeight(building.Id), 0);
        building.buildAreaIndicator = AddSiteIndicator(obj, site.Squares.Select(s => SquareCentre(data, s.Column, s.Row)).ToList());
        building.collectObject = view.AddMarker(building);
        var scaffold = obj.AddChild("Scaffold");
        Transform3D.Of(scaffold).LocalPosition = first;
        // Ends 0.6 below the marker height, so it follows the model when that height changes.
        scaffold.AddComponent<MeshRenderer3D>().Mesh = BuildingModels.Scaffold(BuildingModels.MarkerHeight(building.Id) - 0.6f);
        scaffold.SetActive(false);
        building.scaffold = scaffold;
        return building;
    }

    /// <summary>
    /// Makes one frame per square, all sharing one mesh, and a single arrow over the first square,
    /// so the list must not be empty. The whole indicator starts inactive.
    /// </summary>
    private static SceneObject AddSiteIndicator(SceneObject building, List<Vector3> squares)
    {
        var indicator = building.AddChild("BuildArea");
        Transform3D.Of(indicator);
        var frame = BuildingModels.SiteFrame();
        foreach (var centre in squares)
        {
            var f = indicator.AddChild("Frame");
            Transform3D.Of(f).LocalPosition = centre;
            var r = f.AddComponent<MeshRenderer3D>();
            r.Mesh = frame;
            r.Lit = false;
        }
        var arrow = indicator.AddChild("Arrow");
        Transform3D.Of(arrow).LocalPosition = squares[0] + new Vector3(0, 0.4f, 0);
        var a = arrow.AddComponent<MeshRenderer3D>();
        a.Mesh = BuildingModels.SiteArrow();
        a.Lit = false;
        a.Ambient = true;
        arrow.AddComponent<Bobbing>();
        indicator.SetActive(false);
        return indicator;
    }
}
