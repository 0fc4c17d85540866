using System.Numerics;
using Clipper2Lib;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.Terrain;

namespace Tandlewick.Tests.Terrain;

/// <summary>
/// The drawn dirt is the dirt that collides: every terrain triangulates, in bounded time and memory, into
/// triangles that cover exactly its region, whatever Clipper's rounding left in the rings.
/// </summary>
public class TerrainTriangulationTests
{
    private const long HeapLimit = 1L << 30;

    /// <summary>Rings in integer units, one a line: "x,y x,y …".</summary>
    private static Paths64 Rings(params string[] lines) =>
        new(lines.Select(l => new Path64(l.Split(' ').Select(t =>
        {
            var q = t.Split(',');
            return new Point64(long.Parse(q[0]), long.Parse(q[1]));
        }))));

    public static TheoryData<string, string[]> Shapes => new()
    {
        // A tile's dirt after a flick: a hairline spike (237,134 out and back). Clipper's triangulator looped on it
        // without end, allocating gigabytes.
        { "hairline spike", [
            "302,202 200,202 200,195 198,191 198,170 201,174 205,177 211,179 217,179 223,176 225,174 226,172 230,173 231,175 235,180 239,183 245,185 251,185 257,182 261,178 264,173 265,167 265,165 266,165 268,163 270,158 271,153 271,150 272,146 272,145 274,140 274,134 272,129 270,126 271,126 275,122 276,119 278,119 282,115 284,111 287,106 287,105 289,104 293,100 294,98 302,98",
            "237,134 237,135 237,134 236,136 233,137 232,137 230,135 224,132 218,131 215,130 211,129 208,128 204,127 198,127 198,98 239,98 240,99 242,102 244,104 243,107 243,113 245,119 246,121 246,122 242,126 239,131 236,140"] },
        // Level 2 after a drag from the tunnel's end to the goal: the outline touches itself at -56,-356 round a
        // tiny loop. Clipper's triangulator failed on it both ways and the tile was drawn empty.
        { "ring touching itself", [
            "1,-278 -83,-278 -82,-280 -74,-287 -59,-297 -51,-305 -48,-310 -46,-316 -45,-325 -45,-327 -46,-333 -47,-336 -50,-342 -52,-345 -53,-347 -56,-350 -57,-353 -56,-356 -55,-357 -58,-355 -56,-356 -48,-362 -48,-363 -36,-372 -34,-373 -31,-378 -30,-382 1,-382",
            "-83,-381 -88,-375 -91,-373 -94,-368 -96,-362 -97,-355 -97,-349 -95,-343 -91,-335 -88,-331 -82,-324 -84,-324 -94,-317 -95,-316 -102,-310 -102,-382 -82,-382"] },
        // A random dig: two loops of one outline meet at -217,860, and the ring crosses itself by a unit at
        // -210,862 where Clipper rounded a crossing to the grid.
        { "pinched outline, rounded crossing", [
            "-198,850 -203,853 -207,857 -210,862 -209,860 -210,861 -213,860 -216,858 -216,856 -217,860 -218,861 -217,861 -214,862 -211,864 -210,864 -211,868 -211,870 -212,875 -212,882 -211,887 -209,893 -208,894 -207,900 -207,902 -302,902 -302,806 -298,807 -291,807 -291,808 -289,814 -285,819 -281,822 -275,824 -269,824 -267,823 -266,824 -264,827 -264,826 -262,832 -260,835 -260,837 -258,842 -256,844 -253,849 -252,855 -252,856 -250,862 -246,867 -242,870 -236,872 -230,872 -224,869 -220,865 -217,860 -216,854 -216,849 -217,843 -219,837 -223,830 -224,828 -226,823 -228,819 -231,814 -235,810 -241,807 -247,806 -252,807 -250,806 -253,806 -255,804 -255,802 -256,798 -198,798"] },
        { "hole touching the outline", ["0,0 100,0 100,100 0,100", "0,50 40,30 40,70"] },
        { "holes touching each other", ["0,0 100,0 100,100 0,100", "50,50 20,20 20,80", "50,50 80,80 80,20"] },
        { "two squares meeting at a corner", ["0,0 50,0 50,50 0,50", "50,50 100,50 100,100 50,100"] },
        { "island in a hole", ["0,0 100,0 100,100 0,100", "10,10 10,90 90,90 90,10", "30,30 70,30 70,70 30,70"] },
        { "straight runs and repeated points", ["0,0 10,0 20,0 20,0 30,0 30,10 30,20 30,20 0,20 0,10"] },
        { "comb", ["0,0 100,0 100,10 90,10 90,50 80,50 80,10 70,10 70,50 60,50 60,10 50,10 50,50 40,50 40,10 30,10 30,50 20,50 20,10 10,10 10,50 0,50"] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_terrain_is_drawn_over_exactly_its_region(string shape, string[] rings)
    {
        var terrain = Rings(rings);
        Mesh? mesh;
        using (new MemoryGuard(HeapLimit, shape)) mesh = MeshCreator.CreateFromTerrain(terrain);
        Assert.NotNull(mesh);
        var region = Clipper.Union(terrain, FillRule.NonZero);
        var triangles = Triangles(mesh!);
        // At most one triangle per corner, holes' bridges included.
        Assert.InRange(triangles.Count, 1, terrain.Sum(r => r.Count) + 2 * terrain.Count);
        // Half a square unit where a ring crosses itself after rounding; none elsewhere.
        Assert.InRange(Math.Abs(Clipper.Area(Clipper.Xor(Clipper.Union(triangles, FillRule.NonZero), region, FillRule.NonZero))), 0, 0.5);
    }

    /// <summary>
    /// 800 short flicks over a tall grid of the levels' tiles. Flick 447 made a tile whose triangulation grew the
    /// process to 16 GB; now no flick allocates more than a few megabytes and every tile is drawn as it collides.
    /// </summary>
    [Fact]
    public void Eight_hundred_flicks_dig_in_bounded_memory_and_every_tile_is_drawn_as_it_collides()
    {
        var scene = new Scene();
        PhysicsWorld.For(scene);
        var inst = scene.CreateObject("Dirts").AddComponent<DirtInstantiator>();
        inst.Transform.Position = new Vector3(0, 40, 0);
        inst.DirtSource = DirtTileTemplate.Create(2.5f, 2.5f, edgeChains: 16);
        inst.cols = 8;
        inst.rows = 16;
        var game = scene.CreateObject("GameArea").AddComponent<GameArea>();
        game.TouchRadius = 0.45f;
        var dirts = inst.InstantiateDirts();
        game.Initialize(dirts);

        var random = new Random(1);
        long worstFlick = 0;
        using var log = LogCapture.Start();
        using (var guard = new MemoryGuard(HeapLimit, "flicks"))
        {
            for (int flick = 0; flick < 800; flick++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                var p = new Vector2(-10 + 20 * random.NextSingle(), 40 - 40 * random.NextSingle());
                float a = MathF.Tau * random.NextSingle();
                var dig = new DigOperation(new Tool(), p + new Vector2(0, 0.05f));
                for (int i = 0; i < 6; i++)
                {
                    dig.Touches.Add(p);
                    game.Dig(dig);
                    a += (random.NextSingle() - 0.5f) * 0.6f;
                    p += 0.15f * new Vector2(MathF.Cos(a), MathF.Sin(a));
                }
                game.EndDig();
                worstFlick = Math.Max(worstFlick, GC.GetAllocatedBytesForCurrentThread() - before);
                scene.Tick(1 / 60f); // a frame between flicks, as in play
            }
            Assert.True(guard.Peak < HeapLimit, $"peak heap {guard.Peak >> 20} MB");
        }
        Assert.True(worstFlick < 64L << 20, $"one flick allocated {worstFlick >> 20} MB");
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);

        foreach (var dirt in dirts)
        {
            if (dirt.Terrain.Count == 0) continue;
            var drawn = Clipper.Union(Triangles(MeshCreator.CreateFromTerrain(dirt.Terrain)!), FillRule.NonZero);
            var region = Clipper.Union(dirt.Terrain, FillRule.NonZero);
            // Where Clipper's rings touch or cross themselves after rounding a sliver of a few square units may be
            // off (16 is 0.01 square world units); a lost or stray triangle is hundreds.
            Assert.InRange(Math.Abs(Clipper.Area(Clipper.Xor(drawn, region, FillRule.NonZero))), 0, 16);
        }
    }

    private static Paths64 Triangles(Mesh mesh)
    {
        var triangles = new Paths64();
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            var t = new Path64(3);
            for (int k = 0; k < 3; k++)
            {
                var v = mesh.Vertices[mesh.Triangles[i + k]];
                t.Add(new Point64(Math.Round((double)v.X * PolygonExtensions.ClipperScale), Math.Round((double)v.Y * PolygonExtensions.ClipperScale)));
            }
            triangles.Add(t);
        }
        return triangles;
    }
}
