/*
 * Tests how changes in a 3D scene are tracked from one frame to the next. Each test builds a Town,
 * calls Next to tick the scene and measure it, changes one thing and calls Next again, so a result
 * is relative to the measurement before it. Null means there is nothing to compare with or the
 * whole view changed, an empty rectangle means nothing changed, and anything else is the changed
 * part of the screen. The signature is a second view of the same question, one number that must
 * differ when the picture does; the last test asks it through FrameSignature and a registered
 * Scene3DDrawer.
 */
using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Scene3D;
using Tandlewick.Host;
using Tandlewick.Host.Scene3D;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using Viewport = Microsoft.Xna.Framework.Graphics.Viewport;

namespace Tandlewick.Tests.Host;

/// <summary>What a still 3D scene looks like to the host between frames, from the cameras and meshes alone (no GL).</summary>
public class Scene3DDamageTests
{
    private static readonly Viewport Area = new(0, 0, 540, 960);

    /// <summary>
    /// A scene with one camera and its own damage tracker. The tracker remembers the last measured
    /// frame, so tests must not share a Town.
    /// </summary>
    private sealed class Town
    {
        public readonly Scene Scene = new();
        public readonly Camera3D Camera;
        public readonly Scene3DDamage Damage = new();

        public Town()
        {
            Camera = Scene.CreateObject("Camera").AddComponent<Camera3D>();
            // Seen from above and in front of the origin, so boxes at x -3 and 3 land apart on
            // screen.
            Camera.LookAt(new Vector3(0, 10, 12), Vector3.Zero);
        }

        /// <summary>
        /// Builds a new mesh for each box and places it through its Transform3D, so a test can move
        /// one box without touching another.
        /// </summary>
        public MeshRenderer3D Box(string name, Vector3 at, bool ambient = false)
        {
            var b = new MeshBuilder3D();
            b.Box(Vector3.Zero, new Vector3(1, 1, 1), Color.White);
            var r = Scene.CreateObject(name).AddComponent<MeshRenderer3D>();
            r.Mesh = b.ToMesh(name);
            r.Ambient = ambient;
            Transform3D.Of(r.SceneObject).LocalPosition = at;
            return r;
        }

        /// <summary>
        /// Each call also becomes the baseline for the next one, so an extra call between a change
        /// and its assertion would swallow the change.
        /// </summary>
        public Rectangle? Next()
        {
            Scene.Tick(1f / 60f);
            return Damage.Measure(Scene, 0, Area);
        }

        /// <summary>
        /// Works from the scene alone and leaves the tracker's baseline as it is.
        /// </summary>
        public ulong Signature() => Scene3DDamage.Signature(Scene, 0, Area.Bounds);
    }

    [Fact]
    public void A_still_scene_keeps_its_signature_and_nothing_is_damaged()
    {
        var town = new Town();
        town.Box("house", new Vector3(-2, 0, 0));
        town.Box("mill", new Vector3(2, 0, 0));
        Assert.Null(town.Next()); // nothing to compare with yet
        var before = town.Signature();
        Assert.Equal(Rectangle.Empty, town.Next());
        Assert.Equal(before, town.Signature());
        // Two zeros would have passed the comparison above without proving anything.
        Assert.NotEqual(0UL, before);
    }

    [Fact]
    public void A_turning_mesh_damages_only_its_own_box_and_counts_as_idle_when_marked()
    {
        var town = new Town();
        var house = town.Box("house", new Vector3(-3, 0, 0));
        var sails = town.Box("sails", new Vector3(3, 0, 0), ambient: true);
        town.Next();
        town.Next();
        town.Damage.TryArea(house, out var houseBox);
        town.Damage.TryArea(sails, out var sailsBox);
        Assert.False(houseBox.Intersects(sailsBox), "the two boxes are apart on screen");

        var before = town.Signature();
        // Turning on the spot keeps the sails near their old box, so the damage can be checked
        // against it.
        Transform3D.Of(sails.SceneObject).Rotate(Vector3.UnitY, 20f);
        var damage = town.Next()!.Value;
        Assert.NotEqual(before, town.Signature());
        Assert.True(damage.Intersects(sailsBox));
        Assert.False(damage.Intersects(houseBox));
        // A tenth of 540 x 960 is 51,840 pixels; redrawing the whole screen would fail here.
        Assert.True(damage.Width * damage.Height < Area.Width * Area.Height / 10);
        Assert.True(town.Damage.OnlyAmbient);

        // a change in a mesh that is not idle motion is not paced down
        house.Color = new Color(1, 0.5f, 0.5f);
        // The sails stand still in this step, so the unmarked house alone must clear OnlyAmbient.
        Assert.NotNull(town.Next());
        Assert.False(town.Damage.OnlyAmbient);
    }

    /// <summary>
    /// Each name needs a case in the switch below; without one nothing changes and the test fails
    /// at Assert.Null.
    /// </summary>
    public static TheoryData<string> ViewChanges => new() { "camera moved", "field of view", "sky", "light" };

    [Theory]
    [MemberData(nameof(ViewChanges))]
    public void A_changed_view_redraws_everything(string change)
    {
        var town = new Town();
        // Marked as idle motion, so OnlyAmbient can only turn false because of the view.
        town.Box("house", Vector3.Zero, ambient: true);
        var light = town.Scene.CreateObject("Sun").AddComponent<DirectionalLight3D>();
        // The first call returns null for want of a baseline. The second settles that, so a null
        // after the change comes from the change.
        town.Next();
        town.Next();
        var before = town.Signature();
        switch (change)
        {
            case "camera moved": town.Camera.LookAt(new Vector3(0.5f, 10, 12), Vector3.Zero); break;
            case "field of view": town.Camera.FieldOfView += 1; break;
            case "sky": town.Camera.SkyTop = Color.White; break;
            case "light": light.Direction = -Vector3.UnitY; break;
        }
        Assert.Null(town.Next());
        Assert.False(town.Damage.OnlyAmbient);
        Assert.NotEqual(before, town.Signature());
    }

    [Fact]
    public void A_mesh_that_comes_or_goes_damages_its_box()
    {
        var town = new Town();
        var shed = town.Box("shed", new Vector3(-3, 0, 0));
        town.Next();
        town.Next();
        // Read while the shed is still active. It does not move, so the same box is expected when
        // it goes and when it returns.
        town.Damage.TryArea(shed, out var box);
        shed.SceneObject.SetActive(false);
        Assert.Equal(box, town.Next());
        shed.SceneObject.SetActive(true);
        Assert.Equal(box, town.Next());
    }

    [Fact]
    public void The_frame_signature_judges_a_scene_with_a_3D_camera()
    {
        var town = new Town();
        var mill = town.Box("mill", Vector3.Zero);
        var drawers = new HostDrawers();
        drawers.AddWorld(new Scene3DDrawer(0));
        var signature = new FrameSignature();
        town.Scene.Tick(0.02f);
        var before = signature.Compute(town.Scene, Area.Bounds, drawers);
        // With null here, the equality below could pass on two nulls.
        Assert.NotNull(before);
        town.Scene.Tick(0.02f);
        Assert.Equal(before, signature.Compute(town.Scene, Area.Bounds, drawers));
        // A shift of a hundredth of a unit must already give another signature.
        Transform3D.Of(mill.SceneObject).LocalPosition = new Vector3(0, 0.01f, 0);
        Assert.NotEqual(before, signature.Compute(town.Scene, Area.Bounds, drawers));
    }
}
