/*
 * Digs random strokes across a field of tiles and checks the dirt that is kept from one dig to the
 * next. One test compares it with a subtraction done afresh from the untouched outline, others
 * look for pieces too thin to keep, for the chains of removed pieces and for drops that must wake.
 * Field builds the tiles and the game area, and DigRandomly drives a DigStroke over them while the
 * scene ticks. Seeds are fixed, so a failing case can be repeated.
 */
using System.Numerics;
using Clipper2Lib;
using Tandlewick.Economy;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.LevelObjects;
using Tandlewick.Terrain;

namespace Tandlewick.Tests.Terrain;

/// <summary>Random digging on a grid of the levels' tiles: the kept dirt against a recomputation, and the scraps.</summary>
public class IncrementalDigTests
{
    /// <summary>
    /// Six tiles of 2.5 cover x -3.75 to 3.75 and y 0 to 5. Scrap removal is set on the tiles
    /// before any digging, and useRoutine selects the deferred way of updating, which needs time to
    /// pass before results are read.
    /// </summary>
    private static (Scene Scene, GameArea Game, List<DirtArea> Dirts) Field(bool removeScraps, bool useRoutine = false)
    {
        var scene = new Scene();
        var dirts = TerrainFixture.Grid(scene, height: 5, cols: 3, rows: 2, w: 2.5f, h: 2.5f).InstantiateDirts();
        foreach (var d in dirts) d.removeScraps = removeScraps;
        var game = scene.CreateObject("GameArea").AddComponent<GameArea>();
        game.TouchRadius = 0.45f;
        game.useRoutine = useRoutine;
        game.Initialize(dirts);
        return (scene, game, dirts);
    }

    /// <summary>Wandering strokes of kept points 0.15 apart, as a hand draws them, across the whole field.</summary>
    private static void DigRandomly(Scene scene, GameArea game, int seed, int strokes, Action? afterStroke = null)
    {
        var random = new Random(seed);
        var digger = new DigStroke(game);
        for (int s = 0; s < strokes; s++)
        {
            // Strokes start inside the field but may wander out of it: 15 points at 0.16 reach up
            // to 2.24 away. Digging over the outer border is thus part of the test.
            var p = new Vector2(-3.5f + 7f * random.NextSingle(), 0.2f + 4.6f * random.NextSingle());
            float angle = random.NextSingle() * MathF.Tau;
            int points = 2 + random.Next(14);
            for (int i = 0; i < points; i++)
            {
                digger.Touch(p, new Tool());
                scene.Tick(1 / 60f);
                angle += (random.NextSingle() - 0.5f) * 1.2f;
                // A step of 0.16 is a little over the spacing of kept points, so the points are
                // far enough apart to be kept.
                p += 0.16f * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }
            digger.Release();
            afterStroke?.Invoke();
        }
    }

    /// <summary>
    /// The area covered by just one of the two shapes: zero when they are equal, whatever the order
    /// or starting points of their rings.
    /// </summary>
    private static double XorArea(Paths64 a, Paths64 b) => Math.Abs(Clipper.Area(Clipper.Xor(a, b, FillRule.NonZero)));

    private static double Perimeter(Paths64 shape)
    {
        double sum = 0;
        foreach (var ring in shape)
            for (int i = 0; i < ring.Count; i++)
            {
                var a = ring[i];
                // The index wraps because these integer rings do not repeat their first point;
                // without it the closing edge would be left out.
                var b = ring[(i + 1) % ring.Count];
                sum += Math.Sqrt((double)(b.X - a.X) * (b.X - a.X) + (double)(b.Y - a.Y) * (b.Y - a.Y));
            }
        return sum;
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Kept_dirt_equals_the_outline_minus_every_path(int seed, bool useRoutine)
    {
        // Scrap removal is off, since it takes away dirt that no path covers and the plain
        // subtraction would then differ.
        var (scene, game, dirts) = Field(removeScraps: false, useRoutine);
        int checks = 0;
        DigRandomly(scene, game, seed, 40, () =>
        {
            scene.Advance(0.2f); // the deferred mode catches up
            foreach (var dirt in dirts)
            {
                var all = new Paths64();
                foreach (var path in dirt.digPaths) all.AddRange(path.OffsetPath);
                // The paths overlap heavily, so DirtArea's own subtraction is used: the even-odd
                // one in PolygonMath would turn overlaps back into dirt.
                var expected = DirtArea.Substract(all, dirt.originalShape);
                // Each intersection point is rounded to the integer grid: at most about a unit along the outline.
                double tolerance = Perimeter(expected) + Perimeter(dirt.Terrain) + 4;
                Assert.True(XorArea(expected, dirt.Terrain) <= tolerance,
                    $"{dirt.Name} after {dirt.digPaths.Count} paths: differs by {XorArea(expected, dirt.Terrain)} square units of 1/40, allowed {tolerance}");
                checks++;
            }
        });
        // Proves that the comparison ran for every tile after each of the 40 strokes, so the test
        // cannot pass by checking nothing.
        Assert.Equal(40 * dirts.Count, checks);
        Assert.Contains(dirts, d => d.digPaths.Count > 10);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void After_random_digging_no_piece_is_thinner_than_a_drop(int seed)
    {
        var (scene, game, dirts) = Field(removeScraps: true);
        DigRandomly(scene, game, seed, 60);

        // The field as one: pieces that straddle a seam are judged whole.
        var all = new Paths64();
        foreach (var dirt in dirts) all.AddRange(dirt.Terrain);
        var tree = new PolyTree64();
        var clipper = new Clipper64();
        clipper.AddSubject(all);
        // Neighbouring tiles overlap by their margins, so the union melts the seams away. The tree
        // keeps each hole under its outline, which Pieces relies on.
        clipper.Execute(ClipType.Union, FillRule.NonZero, tree);
        double r = 40 * DropTemplates.Radius * 0.95; // a little slack for the grid
        int pieces = 0;
        foreach (var piece in Pieces(tree))
        {
            pieces++;
            var offset = new ClipperOffset();
            offset.AddPaths(piece, JoinType.Round, EndType.Polygon);
            var core = new Paths64();
            // Shrinks the piece by nearly a drop's radius. If nothing is left, no circle of that
            // size fits anywhere in it, so it is too thin. Holes are passed along with the
            // outline, so narrow walls around them count as narrow.
            offset.Execute(-r, core);
            var b = Clipper.GetBounds(piece[0]);
            // Before the failing assert, prints the tile rings whose bounds touch the thin piece,
            // to show which tiles it came from.
            if (core.Count == 0)
                foreach (var dirt in dirts)
                    foreach (var ring in dirt.Terrain)
                    {
                        var rb = Clipper.GetBounds(ring);
                        if (rb.left <= b.right && b.left <= rb.right && rb.top <= b.bottom && b.top <= rb.bottom)
                            Console.WriteLine($"{dirt.Name} ring area {Clipper.Area(ring) / 1600:0.0000} bounds {rb.left},{rb.top} {rb.right},{rb.bottom} points {ring.Count} removed {dirt.RemovedScraps} neighbours {dirt.Neighbours?.Count}");
                    }
            Assert.True(core.Count > 0, $"a piece {b.Width / 40f:0.00} x {b.Height / 40f:0.00} at ({b.left / 40f:0.00}, {b.top / 40f:0.00}) is thinner than a drop");
        }
        Assert.True(pieces > 0);
        Assert.Contains(dirts, d => d.RemovedScraps > 0);

        // The pass looks only near each change; judged over each whole tile, against its neighbours as they
        // are now, nothing more goes.
        foreach (var dirt in dirts)
        {
            var tile = new Rect64(dirt.minX, dirt.minY, dirt.maxX, dirt.maxY);
            // A fresh instance starts its count at zero, so Removed shows only what this pass over
            // the full tile finds.
            var scraps = new DirtScraps(tile, 40 * DropTemplates.Radius, box => Beyond(dirt, box));
            scraps.Clean(dirt.Terrain, tile);
            Assert.True(scraps.Removed == 0, $"{dirt.Name}: {scraps.Removed} scraps left at {scraps.RemovedBounds.left},{scraps.RemovedBounds.top} {scraps.RemovedBounds.right},{scraps.RemovedBounds.bottom}");
        }

        // Their chains went with them: every enabled chain runs along a ring of its tile.
        foreach (var dirt in dirts)
            foreach (var chain in dirt.edgeColliders!.Where(c => !c.IsDestroyed && c.Enabled))
                Assert.Contains(dirt.Shapes, ring => ring.SequenceEqual(chain.Points));
    }

    /// <summary>
    /// Gives the dirt of the neighbours inside the box, moved into this tile's coordinates by the
    /// difference of the two positions. It lets a thin piece at a border be judged together with
    /// what continues beyond it.
    /// </summary>
    private static Paths64 Beyond(DirtArea dirt, Rect64 box)
    {
        var around = new Paths64();
        foreach (var other in dirt.Neighbours!)
        {
            var shift = (other.Transform.Position2 - dirt.Transform.Position2) * 40;
            around.AddRange(Clipper.RectClip(box, Clipper.TranslatePaths(other.Terrain, (long)shift.X, (long)shift.Y)));
        }
        return around;
    }

    /// <summary>
    /// Yields an outline with its holes as one piece. Below an outline the tree's levels alternate
    /// between holes and islands, so dirt standing inside a hole is reached by recursion and
    /// returned as a piece of its own.
    /// </summary>
    private static IEnumerable<Paths64> Pieces(PolyPath64 parent)
    {
        for (int i = 0; i < parent.Count; i++)
        {
            var outer = parent[i];
            var piece = new Paths64 { outer.Polygon! };
            for (int h = 0; h < outer.Count; h++) piece.Add(outer[h].Polygon!);
            yield return piece;
            for (int h = 0; h < outer.Count; h++)
                foreach (var island in Pieces(outer[h])) yield return island;
        }
    }

    /// <summary>
    /// The channels cover y 0.35 to 1.25 and 1.35 to 2.25, leaving a strip 0.1 high between them.
    /// The bands that must survive are about 0.4 high at the bottom and 0.3 at the top.
    /// </summary>
    [Fact]
    public void A_sliver_left_between_two_strokes_goes_with_its_chain()
    {
        var scene = new Scene();
        var area = TerrainFixture.Tile(scene, 0, 0, w: 2.5f, h: 2.5f, chains: 8);
        area.Neighbours = new List<DirtArea>(); // alone: its border is the dirt's edge
        DigPath Across(float y)
        {
            var touches = new Path64 { new(-20, (long)(40 * y)), new(120, (long)(40 * y)) };
            return new DigPath { TouchPath = touches, OffsetPath = PolygonMath.CreateOffsetShape(touches, 40 * 0.45f) };
        }
        area.UpdateDigPath(Across(0.8f), true);
        area.UpdateDigPath(Across(1.8f), true); // 0.1 of dirt stands between the two channels
        Assert.Equal(2, area.Shapes.Count); // the bottom and the top band: no sliver
        Assert.Equal(1, area.RemovedScraps);
        scene.Tick(0.02f);
        Assert.Equal(2, area.edgeColliders!.Count(c => c.Enabled));
        Assert.All(area.Shapes, ring => Assert.True(ring.Max(p => p.Y) - ring.Min(p => p.Y) > 0.15f));
    }

    [Fact]
    public void Drops_asleep_on_dirt_fall_when_it_is_dug_away()
    {
        var (scene, game, dirts) = Field(removeScraps: true);
        var template = DropTemplates.Create(DropMaterial.Oil);
        var drop = scene.Instantiate(template);
        drop.Transform.Position = new Vector3(0.3f, 5.2f, 0);
        drop.SceneObject.SetActive(true);
        var body = drop.GetComponent<Rigidbody2D>()!;
        scene.Advance(4f);
        Assert.InRange(body.Position.Y, 5f, 5.3f);
        // The drop must really be asleep here, as an awake one would fall without being woken by
        // the digging.
        Assert.False(body.IsAwake);

        var digger = new DigStroke(game);
        for (float y = 5.3f; y > 2f; y -= 0.15f)
        {
            digger.Touch(new Vector2(0.3f, y), new Tool());
            scene.Tick(1 / 60f);
        }
        digger.Release();
        scene.Advance(1f);
        Assert.True(body.Position.Y < 4f, $"the drop stayed at {body.Position.Y}");
    }
}
