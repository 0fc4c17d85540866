/*
 * Checks how the play camera is sized, bounded and moved, on a small hand-wired scene instead of a
 * booted game. A fresh Rig links camera, game camera, follower and background; the tests then
 * change the screen size or the target and tick the scene to let the components react. Expected
 * numbers follow from a view 9 units wide, whose height depends on the screen's shape.
 */
using System.Numerics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Levels;
using Tandlewick.Play;

namespace Tandlewick.Tests.Play;

public class CameraTests
{
    /// <summary>
    /// The parts refer to one another, so a missing link breaks the chain: the follower drives the
    /// camera towards the same transform the game camera moves, and the background reads both.
    /// </summary>
    private sealed class Rig
    {
        public readonly Scene Scene = new();
        public readonly Camera Camera;
        public readonly GameCamera GameCamera;
        public readonly BackgroundControl Background;
        public readonly CameraFollower Follower;
        public readonly MeshRenderer Image;

        public Rig()
        {
            var camObj = Scene.CreateObject("cam");
            Camera = camObj.AddComponent<Camera>();
            GameCamera = camObj.AddComponent<GameCamera>();
            GameCamera.Camera = Camera;
            GameCamera.CameraPosition = Scene.CreateObject("target").Transform;
            Follower = Scene.CreateObject("rig").AddComponent<CameraFollower>();
            Follower.Target = GameCamera.CameraPosition;
            Follower.Driven = Camera;
            Background = camObj.AddComponent<BackgroundControl>();
            Background.gameCamera = GameCamera;
            Background.gameVirtualCamera = Follower;
            Background.fullWidthUnits = 9f;
            GameCamera.Background = Background;
            Image = Scene.CreateObject("bg").AddComponent<MeshRenderer>();
            Background.BackgroundImage = Image;
        }
    }

    [Fact]
    public void View_is_fitted_to_the_width_and_refitted_only_on_resize()
    {
        var rig = new Rig();
        rig.Scene.Input.ScreenSize = new Vector2(1080, 1920);
        rig.Scene.Tick(1 / 60f);
        // A 9 unit width at 1920/1080 gives a view 16 units high, and the orthographic size is
        // half of that.
        Assert.Equal(8f, rig.Camera.OrthographicSize, 4);
        Assert.Equal(18f, rig.Background.BackgroundSize.Y, 4); // the view plus the parallax range
        int version = rig.Image.Mesh!.Version;
        rig.Scene.Tick(1 / 60f);
        Assert.Equal(version, rig.Image.Mesh.Version); // an unchanged screen is never refitted

        rig.Scene.Input.ScreenSize = new Vector2(1080, 1080);
        rig.Scene.Tick(1 / 60f);
        // A square screen makes the view 9 by 9, hence 4.5.
        Assert.Equal(4.5f, rig.Camera.OrthographicSize, 4);
    }

    [Fact]
    public void Level_top_and_bottom_positions_keep_the_view_inside()
    {
        var rig = new Rig();
        // Set by hand, as this test runs no frame that would fit the view.
        rig.Camera.OrthographicSize = 8f;
        var levelObj = rig.Scene.CreateObject("level");
        var level = levelObj.AddComponent<Level>();
        level.CameraTopPosition = levelObj.AddChild("top").Transform;
        level.CameraTopPosition.LocalPosition = new Vector3(0, 20, 0);
        level.CameraBottomPosition = levelObj.AddChild("bottom").Transform;
        level.CameraBottomPosition.LocalPosition = new Vector3(0, -30, 0);
        // The centre stops half a view short of each marker: 20 - 8 = 12 at the top and -30 + 8 =
        // -22 at the bottom.
        Assert.Equal(new Vector3(0, 12, 0), rig.GameCamera.GetLevelTopPosition(level));
        Assert.Equal(new Vector3(0, -22, 0), rig.GameCamera.GetLevelBottomPosition(level));
    }

    [Fact]
    public void A_snap_jumps_without_gliding_and_the_later_of_two_wins()
    {
        var rig = new Rig();
        rig.Scene.Tick(1 / 60f);
        rig.GameCamera.CameraPosition!.Position = new Vector3(0, -10, 0);
        rig.GameCamera.MoveCameraTo(new Vector3(0, -5, 0));
        rig.GameCamera.MoveCameraTo(new Vector3(0, -10, 0));
        // Three frames are far too few to glide 10 units, so arriving at -10 shows a jump, and
        // stopping at -5 would mean the first snap had won.
        for (int i = 0; i < 3; i++) rig.Scene.Tick(1 / 60f);
        Assert.Equal(-10f, rig.Camera.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_rig_follows_its_target_smoothly()
    {
        var rig = new Rig();
        rig.Scene.Tick(1 / 60f);
        rig.GameCamera.CameraPosition!.Position = new Vector3(0, -6, 0);
        rig.Scene.Tick(1 / 60f);
        float first = rig.Camera.Transform.Position.Y;
        Assert.InRange(first, -1f, -0.01f); // moving, not jumping
        // Two seconds are enough for the glide to settle within two decimals of the target.
        rig.Scene.Advance(2f);
        Assert.Equal(-6f, rig.Camera.Transform.Position.Y, 2);
    }
}
