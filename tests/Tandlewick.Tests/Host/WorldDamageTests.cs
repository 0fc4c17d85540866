using System.Numerics;
using Viewport = Microsoft.Xna.Framework.Graphics.Viewport;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Host;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Tandlewick.Tests.Host;

/// <summary>Where the world changed between two frames, from the renderers alone (no GL needed for sprites).</summary>
public class WorldDamageTests
{
    private sealed class Frame
    {
        public readonly Scene Scene = new();
        public readonly Camera Camera;
        public readonly HostDrawContext Context;
        public readonly WorldDamage Damage = new();

        public Frame()
        {
            Camera = Scene.CreateObject("Camera").AddComponent<Camera>();
            Camera.OrthographicSize = 8f;
            // A half-height of 8 units makes 16 units fill 960 pixels, or 60 pixels a unit; this
            // aspect makes the width 9 units.
            Camera.Aspect = 540f / 960f;
            Context = new HostDrawContext(null!, null!, Scene, null!, null!) { Viewport = new Viewport(0, 0, 540, 960) };
        }

        public SpriteRenderer Sprite(string name, Vector2 at)
        {
            var r = Scene.CreateObject(name).AddComponent<SpriteRenderer>();
            r.Sprite = new Sprite(new Texture(name, 60, 60), 60); // one unit square
            r.Transform.LocalPosition = new Vector3(at, 0);
            return r;
        }

        public Rectangle? Next()
        {
            Scene.Tick(1f / 60f);
            Context.Camera = Camera;
            Context.Drawn.Update(Camera, 540, 960);
            (Context.View, Context.Projection) = (Context.Drawn.View, Context.Drawn.Projection);
            return Damage.Measure(Context, null!);
        }
    }

    [Fact]
    public void A_moved_sprite_damages_where_it_was_and_where_it_is_and_nothing_else()
    {
        var f = new Frame();
        var moving = f.Sprite("moving", new Vector2(-2, 3));
        f.Sprite("still", new Vector2(2, -3));
        Assert.Null(f.Next()); // nothing to compare with yet
        Assert.Equal(Rectangle.Empty, f.Next());

        moving.Transform.LocalPosition = new Vector3(-1, 3, 0);
        // The still sprite covers x 360 to 420 and y 660 to 720, less its offset from the centre,
        // so including it would push the right and bottom edges far past the ranges below.
        var damage = f.Next()!.Value;
        // 60 px a unit: the square from x -2.5 to -0.5 (both places), y 2.5 to 3.5, around the screen's centre (270, 480)
        Assert.InRange(damage.Left, 270 - 2.5f * 60 - 3, 270 - 2.5f * 60);
        Assert.InRange(damage.Right, 270 - 0.5f * 60, 270 - 0.5f * 60 + 3);
        Assert.InRange(damage.Top, 480 - 3.5f * 60 - 3, 480 - 3.5f * 60);
        Assert.InRange(damage.Bottom, 480 - 2.5f * 60, 480 - 2.5f * 60 + 3);
        Assert.Equal(Rectangle.Empty, f.Next());
    }

    [Theory]
    [InlineData("tint")]
    [InlineData("disable")]
    [InlineData("add")]
    public void A_changed_coming_or_going_sprite_damages_its_area(string change)
    {
        var f = new Frame();
        var sprite = f.Sprite("s", new Vector2(0, 0));
        f.Next();
        f.Next();
        switch (change)
        {
            case "tint": sprite.Color = new Color(1, 0, 0, 1); break;
            case "disable": sprite.Enabled = false; break;
            case "add": f.Sprite("new", new Vector2(0, 0)); break;
        }
        var damage = f.Next()!.Value;
        // The sprite covers pixels 240 to 300 across and 450 to 510 down. The inner rectangle
        // leaves one pixel for rounding, and the width limit stops a full-screen answer from
        // passing.
        Assert.True(damage.Contains(new Rectangle(241, 451, 58, 58)) && damage.Width < 70, damage.ToString());
    }

    [Fact]
    public void A_moved_camera_changes_every_pixel()
    {
        var f = new Frame();
        f.Sprite("s", Vector2.Zero);
        f.Next();
        Assert.False(f.Damage.ViewMoved); // nothing to compare with is not a move
        f.Camera.Transform.LocalPosition += new Vector3(0.1f, 0, 0);
        Assert.Null(f.Next());
        Assert.True(f.Damage.ViewMoved);
        Assert.Equal(Rectangle.Empty, f.Next());
        Assert.False(f.Damage.ViewMoved);
        f.Camera.Background = new Color(0.2f, 0.3f, 0.4f, 1);
        Assert.Null(f.Next());
        Assert.True(f.Damage.ViewMoved);
    }

    /// <summary>
    /// The camera drawn from whole pixels (60 a unit here): creeping a fifth of a pixel a frame it moves
    /// nothing on screen until it has gone half a pixel, then the view steps one pixel. The backdrop,
    /// placed from the camera before it moves (it lags by the camera's speed), steps only once it is
    /// most of a pixel off, and by a single pixel.
    /// </summary>
    [Fact]
    public void A_creeping_camera_damages_nothing_until_it_steps_a_whole_pixel()
    {
        var f = new Frame();
        f.Sprite("ground", new Vector2(1, 1));
        var sky = f.Sprite("sky", Vector2.Zero);
        sky.SortingLayer = "Background";
        f.Next();
        float camera = 0, skyAt = 0;
        int steps = 0, skySteps = 0;
        float lastSkyPixel = 0;
        for (int i = 0; i < 40; i++)
        {
            // the sky keeps 0.3 of a pixel above the camera's place before the camera's move
            skyAt = camera + 0.3f / 60;
            camera -= 0.2f / 60;
            sky.Transform.LocalPosition = new Vector3(0, skyAt + 0.001f * i, 0);
            f.Camera.Transform.LocalPosition = new Vector3(0, camera, -10);
            var damage = f.Next();
            if (f.Damage.ViewMoved)
            {
                steps++;
                Assert.Equal(MathF.Round(camera * 60) / 60, f.Context.Drawn.Position.Y, 4);
                continue;
            }
            Assert.NotNull(damage);
            float skyPixel = (f.Context.Drawn.WorldOf(sky).Translation.Y - f.Context.Drawn.Position.Y) * 60;
            if (damage!.Value.IsEmpty) continue;
            skySteps++;
            Assert.Equal(1, MathF.Abs(MathF.Round(skyPixel - lastSkyPixel)));
            lastSkyPixel = skyPixel;
        }
        // 8 pixels crept: a step per pixel, and the sky (0.06 of a pixel a frame against the camera) about twice
        Assert.InRange(steps, 7, 9);
        Assert.InRange(skySteps, 1, 4);
    }

    [Fact]
    public void Only_changes_in_renderers_marked_as_idle_motion_count_as_ambient()
    {
        var f = new Frame();
        var creature = f.Sprite("creature", new Vector2(0, -3));
        creature.Ambient = true;
        var gem = f.Sprite("gem", new Vector2(0, 3));
        f.Next();
        f.Next();
        Assert.True(f.Damage.OnlyAmbient); // nothing changed

        creature.Transform.LocalScale = new Vector3(1.02f, 0.98f, 1);
        Assert.NotEqual(Rectangle.Empty, f.Next());
        Assert.True(f.Damage.OnlyAmbient);

        gem.Transform.LocalPosition += new Vector3(0, -0.2f, 0);
        f.Next();
        Assert.False(f.Damage.OnlyAmbient);

        f.Camera.Transform.LocalPosition += new Vector3(0, -0.5f, 0);
        Assert.Null(f.Next());
        Assert.False(f.Damage.OnlyAmbient);
    }
}
