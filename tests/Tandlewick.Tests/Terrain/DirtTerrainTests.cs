/*
 * Checks how a dirt tile is placed, which dig paths it accepts, and what rings, mesh and colliders
 * follow from them. The tests get tiles from TerrainFixture, feed them DigPath objects through
 * UpdateDigPath or UpdateDigPathAlt, and then read Shapes, digPaths and the collider lists. World
 * units are turned into a grid of 40 steps per unit for polygon work, so expected values appear in
 * either scale. A tile must be initialized before it can be dug, and a ground shape has to be set
 * before that.
 */
using System.Numerics;
using Clipper2Lib;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.Terrain;

namespace Tandlewick.Tests.Terrain;

public class DirtTerrainTests
{
    /// <summary>
    /// Builds a path as a finger would leave it: the raw touches plus their outline. The radius is
    /// in world units and is multiplied by 40 because the touches are already on the integer grid.
    /// </summary>
    private static DigPath Stroke(float radius, params (float X, float Y)[] touches)
    {
        var touchPath = touches.Select(t => new Vector2(t.X, t.Y)).ToList().ToClipperPoly();
        return new DigPath { TouchPath = touchPath, OffsetPath = PolygonMath.CreateOffsetShape(touchPath, 40 * radius) };
    }

    [Fact]
    public void Grid_places_names_and_aligns_tiles_top_row_first()
    {
        var scene = new Scene();
        var areas = TerrainFixture.Grid(scene, height: 10).InstantiateDirts();

        Assert.Equal(8, areas.Count);
        // Four columns of width 5 centred on zero start at -10. With a height of 10 and tiles 3
        // high, the top row sits at 7 and the next at 4.
        Assert.Equal([-10f, -5f, 0f, 5f, -10f, -5f, 0f, 5f], areas.Select(a => a.X));
        Assert.Equal([7f, 7f, 7f, 7f, 4f, 4f, 4f, 4f], areas.Select(a => a.Y));
        Assert.Equal("Dirt 0, 0", areas[0].Name);
        Assert.Equal("Dirt 2, 1", areas[6].Name);
        Assert.Equal("Dirt 3, 1", areas[7].Name);
        Assert.All(areas.Take(4), a => Assert.Equal(GroundTileAlignment.Top, a.Alignment));
        Assert.All(areas.Skip(4), a => Assert.Equal(GroundTileAlignment.Bottom, a.Alignment));
        Assert.All(areas, a => Assert.True(a.SceneObject.ActiveSelf));
        // The row is carried by Y alone; the transform stays at height 0.
        Assert.All(areas, a => Assert.Equal(0f, a.Transform.Position.Y));
        Assert.NotEmpty(areas[0].Shapes);
        Assert.NotNull(areas[0].mf!.Mesh);
    }

    /// <summary>
    /// A single row counts as Top, not Bottom, so the order in which the cases are tested matters
    /// when there is only one row.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { GroundTileAlignment.Top })]
    [InlineData(3, new[] { GroundTileAlignment.Top, GroundTileAlignment.Middle, GroundTileAlignment.Bottom })]
    public void Alignment_by_row(int rows, GroundTileAlignment[] expected)
    {
        var scene = new Scene();
        var areas = TerrainFixture.Grid(scene, 0, cols: 1, rows: rows).InstantiateDirts();
        Assert.Equal(expected, areas.Select(a => a.Alignment));
    }

    [Fact]
    public void Margin_rectangle_is_formed_in_single_precision()
    {
        var scene = new Scene();
        var wide = TerrainFixture.Tile(scene, 0, 0, margin: new Vector2(0.25f, 0.25f));
        // A 5 by 3 tile with margin 0.25 spans -0.25 to 5.25 and -0.25 to 3.25, which times 40
        // gives -10 to 210 and -10 to 130.
        Assert.Equal([new(-10, -10), new(210, -10), new(210, 130), new(-10, 130)], wide.originalShape[0]);

        var plain = TerrainFixture.Tile(scene, 0, 0);
        // Conversion truncates, so a computed edge a hair under 5.05 becomes 201 instead of 202.
        // Forming the edge in double precision or rounding it would shift the tile's border by one
        // grid step.
        Assert.Equal(201, plain.maxX); // 5.05 is just below in single precision
        Assert.Equal((-2L, -2L), (plain.minX, plain.minY));
    }

    /// <summary>
    /// The stroke has radius 1 and the limit falls between 1.29 and 1.31, which leaves about 0.3 of
    /// allowance on top of the radius. At 1.29 the outline itself still stops 0.29 short of the
    /// tile, yet the path registers.
    /// </summary>
    [Theory]
    [InlineData(1.31f, false)] // beyond the allowance and the stroke's own half-width
    [InlineData(1.29f, true)]
    [InlineData(0.31f, true)] // its outline reaches deep into the tile
    public void Strokes_register_by_their_raw_points_grown_by_their_width(float beyond, bool registered)
    {
        var scene = new Scene();
        var area = TerrainFixture.Tile(scene, 0, 0);
        float right = 5.05f + beyond;
        var path = Stroke(1f, (right, 1), (right + 0.01f, 2));
        area.UpdateDigPath(path, true);
        Assert.Equal(registered, area.digPaths.Contains(path));
    }

    /// <summary>
    /// The stroke's centre line at x 0.4 lies outside the left tile, whose dirt ends at 0.05. That
    /// tile is only cut if the stroke's width counts when paths are registered; otherwise a thin
    /// strip would remain standing in the channel.
    /// </summary>
    [Fact]
    public void A_stroke_just_beside_a_seam_leaves_no_dirt_in_its_channel()
    {
        var scene = new Scene();
        var inst = TerrainFixture.Grid(scene, height: 2.5f, cols: 2, rows: 1, w: 2.5f, h: 2.5f);
        var dirts = inst.InstantiateDirts(); // tiles [-2.5, 0] and [0, 2.5]
        var game = scene.CreateObject("GameArea").AddComponent<GameArea>();
        game.TouchRadius = 0.45f;
        game.Initialize(dirts);
        var stroke = new DigStroke(game);
        for (float y = 3f; y > -0.5f; y -= 0.15f) stroke.Touch(new Vector2(0.4f, y), new Tandlewick.Economy.Tool());
        stroke.Release();

        // The channel spans x in [-0.05, 0.85]; the left tile's margin reaches 0.05 into it.
        var channel = new Paths64 { Rect(-0.04f, 0.1f, 0.84f, 2.4f) };
        // The same rectangle is laid over both tiles without a shift, since their rings share the
        // field's coordinates. On the grid it runs from x -1 to 33, one step inside the channel's
        // -2 to 34, so rounding at the rim does not count as leftover dirt.
        foreach (var dirt in dirts)
        {
            var left = Clipper.Intersect(dirt.Shapes.ToClipperPolys(), channel, FillRule.EvenOdd);
            // Areas are in square grid steps, 1600 to a square world unit, so the limit of 1
            // allows less than a thousandth of a unit.
            Assert.True(Math.Abs(Clipper.Area(left)) < 1, $"{dirt.Name} keeps {Math.Abs(Clipper.Area(left)) / 1600:0.000} square units in the channel");
        }
    }

    private static Path64 Rect(float x0, float y0, float x1, float y1) =>
        new List<Vector2> { new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1) }.ToClipperPoly();

    [Fact]
    public void Overlapping_strokes_make_one_hole()
    {
        var scene = new Scene();
        var area = TerrainFixture.Tile(scene, 0, 0);
        area.UpdateDigPath(Stroke(0.5f, (1, 1.5f), (2.5f, 1.5f)), true);
        area.UpdateDigPath(Stroke(0.5f, (2, 1.5f), (3.5f, 1.5f)), true);
        Assert.Equal(2, area.Shapes.Count); // the outline and one hole, no island
        Assert.All(area.Shapes, r => Assert.Equal(r[0], r[^1]));
        // The two centre lines join into one from x 1 to 3.5, so the hole is 2.5 long and 1 wide
        // plus two half discs of radius 0.5. The tile with its margins is 5.1 by 3.1.
        float expected = 5.1f * 3.1f - (2.5f * 1f + MathF.PI * 0.25f);
        Assert.Equal(expected, TerrainFixture.RingArea(area.Shapes), 1);
    }

    [Fact]
    public void Channel_of_a_two_unit_stroke_is_three_long_and_one_wide()
    {
        var scene = new Scene();
        var area = TerrainFixture.Tile(scene, 0, 0);
        area.UpdateDigPath(Stroke(0.5f, (1.5f, 1.5f), (3.5f, 1.5f)), true);
        // A hole winds against the outline, so its signed area is negative, which is how it is
        // told apart here.
        var hole = area.Shapes.Single(r => TerrainFixture.RingArea([r]) < 0);
        Assert.Equal(1f, hole.Min(p => p.X), 2);
        Assert.Equal(4f, hole.Max(p => p.X), 2);
        Assert.Equal(1f, hole.Max(p => p.Y) - hole.Min(p => p.Y), 2);
    }

    /// <summary>
    /// The same DigPath object is changed and handed in again, as happens while a stroke grows. It
    /// has to be recognised by identity and kept once; a second entry would pile up with each
    /// touch.
    /// </summary>
    [Fact]
    public void A_grown_path_replaces_its_own_outline()
    {
        var scene = new Scene();
        var area = TerrainFixture.Tile(scene, 0, 0);
        var path = Stroke(0.5f, (1, 1.5f), (2, 1.5f));
        area.UpdateDigPath(path, true);
        float first = TerrainFixture.RingArea(area.Shapes);
        var longer = Stroke(0.5f, (1, 1.5f), (2, 1.5f), (3, 1.5f));
        path.TouchPath = longer.TouchPath;
        path.OffsetPath = longer.OffsetPath;
        // A deferred update only raises updateArea. UpdateArea then does the cutting and in turn
        // raises updateCollider, so shapes and colliders are refreshed in separate steps.
        area.UpdateDigPath(path, doUpdateImmediately: false);
        Assert.True(area.updateArea);
        Assert.Single(area.digPaths);
        area.UpdateArea();
        Assert.True(area.updateCollider);
        // The centre line grew by 1 at a width of 1, so exactly one square unit more is gone.
        Assert.Equal(first - 1f, TerrainFixture.RingArea(area.Shapes), 2);
    }

    [Fact]
    public void Pre_dug_shape_covering_a_tile_empties_it_and_removes_its_colliders()
    {
        var scene = new Scene();
        var area = TerrainFixture.Tile(scene, 0, 0);
        // With a radius of 160 steps around x 100 the shape spans -60 to 260, far past both sides
        // of the tile. A test that only looks for outline points inside the tile would miss it.
        var cover = new DigPath { OffsetPath = PolygonMath.CreateOffsetShape(new Path64 { new(100, -100), new(100, 220) }, 40 * 4f) };
        Assert.False(area.Contains(cover.OffsetPath)); // no outline point inside the tile
        area.UpdateDigPathAlt(cover, true);
        Assert.Contains(cover, area.digPaths);
        Assert.Empty(area.Shapes);
        Assert.Empty(area.mf!.Mesh!.Vertices);
        // The colliders are looked up only after a tick, so their removal has had a step to take
        // effect.
        scene.Tick(0.02f);
        Assert.Empty(area.SceneObject.GetComponents<Collider2D>());
    }

    [Fact]
    public void Pre_dug_shape_crossing_the_middle_registers_by_its_outline()
    {
        var scene = new Scene();
        var area = TerrainFixture.Tile(scene, 0, 0);
        var tunnel = new DigPath { OffsetPath = PolygonMath.CreateOffsetShape(new Path64 { new(40, 60), new(160, 60) }, 20) };
        area.UpdateDigPathAlt(tunnel, true);
        Assert.Contains(tunnel, area.digPaths);
        Assert.Equal(2, area.Shapes.Count);

        var far = new DigPath { OffsetPath = PolygonMath.CreateOffsetShape(new Path64 { new(400, 60), new(500, 60) }, 20) };
        area.UpdateDigPathAlt(far, true);
        // A path without any outline is ignored rather than registered, so the count stays at the
        // one tunnel.
        area.UpdateDigPathAlt(new DigPath(), true);
        Assert.Single(area.digPaths);
    }

    [Fact]
    public void Extra_rings_get_no_chain_and_vanished_rings_disable_theirs()
    {
        var scene = new Scene();
        var area = TerrainFixture.Tile(scene, 0, 0, chains: 3);
        var chains = area.edgeColliders!;
        Assert.Equal([true, false, false], chains.Select(c => c.Enabled));
        // Chains follow the rings by index: the first chain carries the outline and later ones the
        // holes.
        Assert.Equal(area.Shapes[0], chains[0].Points);

        foreach (float x in new[] { 1f, 2.5f, 4f })
            area.UpdateDigPath(Stroke(0.3f, (x, 1.5f), (x + 0.1f, 1.5f)), true);
        Assert.Equal(4, area.Shapes.Count); // the fourth ring has no chain
        Assert.Equal([true, true, true], chains.Select(c => c.Enabled));

        // cut the tile in two along the holes: two outlines remain
        area.UpdateDigPath(Stroke(0.5f, (-0.2f, 1.5f), (5.2f, 1.5f)), true);
        Assert.Equal(2, area.Shapes.Count);
        Assert.Equal([true, true, false], chains.Select(c => c.Enabled));
        Assert.All(chains, c => Assert.False(c.IsDestroyed));
    }

    [Fact]
    public void Polygon_colliders_get_one_path_per_ring()
    {
        var scene = new Scene();
        var template = DirtTileTemplate.Create(5, 3, usePolygonColliders: true);
        var area = scene.Instantiate(template);
        area.SceneObject.SetActive(true);
        area.Initialize();
        area.UpdateDigPath(Stroke(0.3f, (1, 1.5f), (1.1f, 1.5f)), true);
        var poly = area.polyColliders!.Single();
        Assert.Equal(2, poly.PathCount);
        Assert.Equal(area.Shapes[1], poly.GetPath(1));
    }

    [Fact]
    public void Ground_shape_giving_two_pieces_is_an_error_and_leaves_the_rectangle()
    {
        var scene = new Scene();
        var groundObject = scene.CreateObject("Ground");
        var polygon = groundObject.AddComponent<PolygonCollider2D>();
        polygon.Points = [new(-1, 1), new(7, 1), new(7, 2), new(-1, 2)]; // a band across the tile
        var ground = groundObject.AddComponent<GroundShape>();
        ground.polygon = polygon;
        ground.touchRadius = 0.2f;
        // The rim lines at y 1 and 2, each 0.2 thick to either side, cover 0.8 to 1.2 and 1.8 to
        // 2.2. The short sides at x -1 and 7 miss the tile, so nothing joins the strips.
        ground.endType = ClipperEndType.etOpenButt; // only the band's rim: two strips over the tile

        using var cap = LogCapture.Start();
        var area = TerrainFixture.Tile(scene, 0, 0, init: false);
        area.SetIntersectionShape(ground);
        area.Initialize();
        Assert.True(cap.Contains(LogLevel.Error, "Intersection returned 2 shapes. Should have one"));
        Assert.Equal(4, area.originalShape[0].Count);
        // Initialization stops at the error, before colliders and mesh are set up, so the later
        // dig only logs that the tile is not initialized.
        Assert.Null(area.edgeColliders);
        Assert.Null(area.mf);

        area.UpdateDigPath(Stroke(0.3f, (1, 1.5f), (1.1f, 1.5f)), true);
        Assert.True(cap.Contains(LogLevel.Error, "Not initialized "));
    }

    [Fact]
    public void Ground_shape_trims_the_tile_to_one_outline()
    {
        var scene = new Scene();
        var groundObject = scene.CreateObject("Ground");
        var polygon = groundObject.AddComponent<PolygonCollider2D>();
        polygon.Points = [new(-1, -1), new(7, -1), new(7, 2), new(-1, 2)];
        var ground = groundObject.AddComponent<GroundShape>();
        ground.polygon = polygon;
        ground.touchRadius = 0.5f;
        ground.endType = ClipperEndType.etClosedPolygon;

        var area = TerrainFixture.Tile(scene, 0, 0, init: false);
        area.SetIntersectionShape(ground);
        area.Initialize();
        Assert.Single(area.originalShape);
        // Clipper's bounds take y as pointing down, so bottom is the largest y: 2 plus 0.5, times
        // 40.
        Assert.Equal(100, Clipper.GetBounds(area.originalShape).bottom); // 2.5 units up: the outline grown by 0.5
        Assert.Equal(122, area.maxY); // the bounds stay the rectangle's
    }
}
