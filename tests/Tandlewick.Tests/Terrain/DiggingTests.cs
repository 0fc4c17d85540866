/*
 * Follows digging from the finger to the terrain. A DigOperation collects touch points,
 * GameArea.Dig turns them into DigPath segments and hands these to the dirt areas they reach, and
 * DigShape does the same for shapes laid out beforehand. Areas are rebuilt during the call or,
 * with useRoutine, over later scene ticks. DigStrokeTests covers the step before that, where
 * DigStroke decides which finger positions become touch points at all.
 */
using System.Numerics;
using Clipper2Lib;
using Tandlewick.Economy;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;
using Tandlewick.Terrain;

namespace Tandlewick.Tests.Terrain;

public class DiggingTests
{
    /// <summary>
    /// Builds four tiles of 5 by 3 units, covering x -5..5 and y 0..6, listed row by row from the
    /// top. So dirts[2], named "Dirt 0, 1", is the lower left one, x -5..0 and y 0..3.
    /// </summary>
    private static (Scene Scene, GameArea Game, List<DirtArea> Dirts) Level(bool useRoutine = false, float radius = 0.5f)
    {
        var scene = new Scene();
        var dirts = TerrainFixture.Grid(scene, height: 6, cols: 2, rows: 2).InstantiateDirts();
        var game = scene.CreateObject("GameArea").AddComponent<GameArea>();
        game.TouchRadius = radius;
        game.useRoutine = useRoutine;
        game.Initialize(dirts);
        return (scene, game, dirts);
    }

    [Fact]
    public void Ten_point_stroke_splits_into_segments_sharing_their_joint()
    {
        var (_, game, dirts) = Level();
        var s = Enumerable.Range(0, 10).Select(i => new Vector2(-4 + 0.2f * i, 3)).ToArray();
        var dig = new DigOperation(new Tool(), s[0] + new Vector2(0, 0.05f));
        var paths = new List<DigPath>();
        foreach (var p in s)
        {
            dig.Touches.Add(p);
            game.Dig(dig);
            // Gathers paths after each touch, each one once and in order of appearance, so the
            // check does not depend on which paths the area still lists at the end.
            foreach (var path in dirts[2].digPaths) if (!paths.Contains(path)) paths.Add(path);
        }

        Assert.Equal(2, paths.Count);
        // A segment is full at six points. The first holds the start and s0 to s4, the second s4
        // to s9; sharing s4 leaves no gap in the tunnel between them.
        Assert.Equal(new[] { s[0] + new Vector2(0, 0.05f), s[0], s[1], s[2], s[3], s[4] }.ToList().ToClipperPoly(), paths[0].TouchPath);
        Assert.Equal(s[4..].ToList().ToClipperPoly(), paths[1].TouchPath);
        // The last point stays behind as the start of the next segment.
        Assert.Equal([s[9]], dig.Touches);
        Assert.Null(game.currentPath); // the second segment filled up at s9
    }

    [Fact]
    public void Tap_digs_a_round_hole_only_where_it_lands()
    {
        var (_, game, dirts) = Level();
        // The start lies 0.05 above the touch, which gives a tap a short line to thicken instead
        // of a single point. With radius 0.5 the hole spans about y 1 to 2.05, well inside the
        // tile.
        var dig = new DigOperation(new Tool(), new Vector2(-2.5f, 1.55f));
        dig.Touches.Add(new Vector2(-2.5f, 1.5f));
        game.Dig(dig);
        Assert.NotNull(game.currentPath);
        var touched = dirts.Where(d => d.digPaths.Count > 0).Select(d => d.Name).ToList();
        Assert.Equal(["Dirt 0, 1"], touched);
        // The outer outline and the hole, which does not reach the edge and so stays a shape of
        // its own.
        Assert.Equal(2, dirts[2].Shapes.Count);
        game.EndDig();
        Assert.Null(game.currentPath);
    }

    [Fact]
    public void Strokes_skip_rock_but_pre_dug_shapes_do_not()
    {
        var (scene, game, dirts) = Level();
        // IsDiggable holds back the finger alone. The pre-dug shape below cuts into the same tile.
        dirts[2].IsDiggable = false;
        var dig = new DigOperation(new Tool(), new Vector2(-2.5f, 1.55f));
        dig.Touches.Add(new Vector2(-2.5f, 1.5f));
        game.Dig(dig);
        Assert.Empty(dirts[2].digPaths);

        var shape = PreDug(scene, new Vector2(-2.5f, 1.5f));
        shape.Initialize(dirts);
        Assert.Single(dirts[2].digPaths);
    }

    /// <summary>
    /// Sets up a tunnel whose four control points lie on one line, so it runs straight from the
    /// given position to one unit right of it. The points are local to the object. The caller still
    /// has to call Initialize.
    /// </summary>
    private static DigShape PreDug(Scene scene, Vector2 at)
    {
        var obj = scene.CreateObject("Tunnel");
        obj.Transform.Position = new Vector3(at, 0);
        var spline = obj.AddComponent<BezierSpline>();
        spline.Points = [new(0, 0), new(0.3f, 0), new(0.6f, 0), new(1, 0)];
        var shape = obj.AddComponent<DigShape>();
        shape.spline = spline;
        return shape;
    }

    [Fact]
    public void Manual_and_excluded_shapes()
    {
        var (scene, _, dirts) = Level();
        var other = TerrainFixture.Grid(scene, height: 0, cols: 1, rows: 1);
        var otherDirts = other.InstantiateDirts(); // spans x -2.5..2.5, y -3..0
        var all = dirts.Concat(otherDirts).ToList();

        // The line itself runs at y -0.2, inside the other grid, and touches the main one only by
        // its thickness.
        var manual = PreDug(scene, new Vector2(-0.5f, -0.2f)); // crosses both grids' shared edge
        manual.Manual = true;
        manual.Exclude = other;
        // With Manual set, Initialize prepares the path but cuts nothing. It is handed both grids,
        // and the later Dig call must leave out the excluded one.
        manual.Initialize(all);
        Assert.All(all, d => Assert.Empty(d.digPaths));
        Assert.Single(manual.GetVector2s());

        manual.Dig();
        Assert.Empty(otherDirts[0].digPaths);
        Assert.Contains(dirts, d => d.digPaths.Contains(manual.digPath!));
    }

    [Fact]
    public void Polygon_source_closes_its_outline_unless_the_last_segment_is_excluded()
    {
        var scene = new Scene();
        var obj = scene.CreateObject("Crater");
        obj.Transform.Position = new Vector3(1, 1, 0);
        var polygon = obj.AddComponent<PolygonCollider2D>();
        polygon.Points = [new(0, 0), new(2, 0), new(2, 1)];
        var shape = obj.AddComponent<DigShape>();
        shape.polygon = polygon;
        shape.touchRadius = 0.1f;
        shape.Manual = true;

        // No areas are needed here, because the path is built whether or not there is anything to
        // cut.
        shape.Initialize([]);
        Assert.Equal(2, shape.digPath!.OffsetPath.Count); // a closed loop: outer and inner outline
        // Without the side from (2, 1) back to (0, 0) the line is open, and thickening an open
        // line gives one outline around it.
        shape.ExcludeLastSegment = true;
        shape.Initialize([]);
        Assert.Single(shape.digPath!.OffsetPath);
    }

    [Fact]
    public void Shape_without_source_logs_and_digs_nothing()
    {
        var (scene, _, dirts) = Level();
        using var cap = LogCapture.Start();
        var shape = scene.CreateObject("Nothing").AddComponent<DigShape>();
        // A shape with neither spline nor polygon logs an error and returns without throwing, so
        // the level still loads.
        shape.Initialize(dirts);
        Assert.True(cap.Contains(LogLevel.Error, "No source for dig shape"));
        Assert.All(dirts, d => Assert.Empty(d.digPaths));
    }

    [Fact]
    public void Deferred_mode_rebuilds_one_area_per_frame_and_outlines_after_the_walk()
    {
        var (scene, game, dirts) = Level(useRoutine: true, radius: 1f);
        scene.Tick(1 / 60f); // the routine starts with the dig surface
        var dig = new DigOperation(new Tool(), new Vector2(0, 3.05f));
        dig.Touches.Add(new Vector2(0, 3)); // the corner shared by all four tiles
        game.Dig(dig);
        // In this mode Dig only marks the areas; the rebuilding waits for the ticks.
        Assert.All(dirts, d => Assert.True(d.updateArea));

        var rebuilt = new List<int>();
        for (int frame = 0; frame < 6; frame++)
        {
            scene.Tick(1 / 60f);
            // Counts the areas finished so far. One more is done in each frame up to four, and the
            // last two frames leave time for the colliders that follow.
            rebuilt.Add(dirts.Count(d => !d.updateArea));
        }
        Assert.Equal([1, 2, 3, 4, 4, 4], rebuilt);
        Assert.All(dirts, d => Assert.False(d.updateCollider));
        // The collider must carry the points of the rebuilt outline, not those from before the
        // dig.
        Assert.All(dirts, d => Assert.Equal(d.Shapes[0], d.edgeColliders![0].Points));
    }

    [Fact]
    public void A_failing_segment_is_logged_and_closed()
    {
        var (_, game, _) = Level();
        // A null area makes the walk over the areas throw in the middle of a segment.
        game.dirts.Add(null!);
        using var cap = LogCapture.Start();
        var dig = new DigOperation(new Tool(), new Vector2(0, 1));
        dig.Touches.Add(new Vector2(0, 1.2f));
        game.Dig(dig);
        Assert.True(cap.ContainsPrefix(LogLevel.Error, "GameArea.Dig System.NullReferenceException"));
        // Dig catches the exception itself and closes the segment. One point remains of the two,
        // so the next touch starts a new segment instead of repeating the failed one.
        Assert.Null(game.currentPath);
        Assert.Single(dig.Touches);
    }

    [Fact]
    public void Drag_handle_moves_its_target_with_the_finger()
    {
        var scene = new Scene();
        var obj = scene.CreateObject("Handle");
        obj.Transform.Position = new Vector3(2, 3, 0);
        var joint = obj.AddComponent<TargetJoint2D>();
        var handle = obj.AddComponent<DragHandle>();
        handle.targetJoint = joint;

        // The finger lands (0.5, 0.5) away from the object at (2, 3), and that offset is kept:
        // moving to (3.5, 3) puts the target at (3, 2.5). Setting the target to the object's own
        // position first keeps it from jumping when grabbed.
        handle.OnTouchDown(new Vector2(2.5f, 3.5f));
        Assert.True(handle.IsActive);
        Assert.False(joint.AutoConfigureTarget);
        Assert.Equal(new Vector2(2, 3), joint.Target);
        handle.OnTouchMove(new Vector2(3.5f, 3));
        Assert.Equal(new Vector2(3, 2.5f), joint.Target);
        handle.OnTouchUp(new Vector2(3.5f, 3));
        Assert.False(handle.IsActive);
        // Letting go leaves the target where the last move put it.
        Assert.Equal(new Vector2(3, 2.5f), joint.Target);
    }
}

public class DigStrokeTests
{
    [Fact]
    public void Resting_finger_adds_nothing_but_the_first_point_is_always_kept()
    {
        var scene = new Scene();
        var dirts = TerrainFixture.Grid(scene, height: 3, cols: 1, rows: 1).InstantiateDirts();
        var game = scene.CreateObject("GameArea").AddComponent<GameArea>();
        game.TouchRadius = 0.3f;
        game.Initialize(dirts);
        var stroke = new DigStroke(game);

        stroke.Touch(new Vector2(0.019f, 1.5f), new Tool());
        // 0.019 becomes 0.01, so coordinates are cut to hundredths, not rounded. The first touch
        // gives two points: a start 0.05 above it and the touch itself.
        Assert.Equal([new Vector2(0.01f, 1.55f), new Vector2(0.01f, 1.5f)], stroke.Current!.Touches);
        var path = game.currentPath!;
        stroke.Touch(new Vector2(0.1f, 1.5f), new Tool()); // 0.09 away: ignored
        Assert.Equal(2, stroke.Current.Touches.Count);
        Assert.Same(path, game.currentPath);
        // 0.19 from the last kept point, far enough to count. Distances are measured from that
        // point, not from the touch that was ignored.
        stroke.Touch(new Vector2(0.2f, 1.5f), new Tool());
        Assert.Equal(3, stroke.Current.Touches.Count);
        Assert.Same(path, game.currentPath); // the same segment, thickened again
        Assert.Single(dirts[0].digPaths);

        stroke.Release();
        Assert.Null(stroke.Current);
        Assert.Null(game.currentPath);
    }

    [Theory]
    [InlineData(0.2f, 1)]   // a slow drag's step: the point itself
    [InlineData(0.29f, 1)]
    [InlineData(0.3f, 2)]   // two steps of 0.15
    [InlineData(1f, 6)]     // a flick's jump: steps just over 0.15, ending on the point
    [InlineData(6.7f, 44)]
    public void A_jump_is_followed_in_even_steps_no_shorter_than_the_least_touch_distance(float jump, int kept)
    {
        var dig = new DigOperation(new Tool(), new Vector2(1f, 2f));
        // The direction (0.6, -0.8) has length 1, so the target is exactly jump away from the
        // start.
        var to = new Vector2(1f + jump * 0.6f, 2f - jump * 0.8f);
        DigStroke.Extend(dig, to, null);
        // The number of steps is the jump divided by 0.15, rounded down but at least one: 1 / 0.15
        // = 6.67 gives 6 steps of about 0.167. The extra point is the start.
        Assert.Equal(kept + 1, dig.Touches.Count);
        Assert.Equal(to, dig.LastTouch);
        // A jump too short for two steps is kept whole, so 0.29 stays one gap of 0.29. That is why
        // a gap may come near twice the least distance.
        for (int i = 1; i < dig.Touches.Count; i++)
            Assert.InRange(Vector2.Distance(dig.Touches[i - 1], dig.Touches[i]), GameArea.MinTouchDist - 0.02f, 2 * GameArea.MinTouchDist);
    }
}
