/*
 * Builds a dynamic circle body with a sprite of the same diameter under a given parent and hands
 * back the body. The picture is painted pixel by pixel for the first ball, then kept in a static
 * field that later balls share, whatever their radius.
 */
using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;

namespace Tandlewick.Terrain.Dev;

/// <summary>A plain rolling ball for the sandbox (the game's drops come from emitters).</summary>
public static class SandboxBall
{
    private static Sprite? sprite;

    public static Rigidbody2D Create(SceneObject parent, Vector2 at, float radius)
    {
        var ball = parent.AddChild("Ball");
        ball.Transform.Position = new Vector3(at, 0);
        ball.Layer = PhysicsLayers.Drops;
        var body = ball.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        var circle = ball.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.Friction = 0.2f;
        var renderer = ball.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite ??= MakeSprite();
        renderer.Size = new Vector2(radius * 2f, radius * 2f);
        renderer.SortingLayer = "Objects";
        return body;
    }

    private static Sprite MakeSprite()
    {
        const int size = 64;
        var fill = Color.FromHex(0xff8a1f);
        var edge = Color.FromHex(0xb34d00);
        var shine = Color.FromHex(0xffd8a8);
        var tex = Texture.Generate("sandbox-ball", size, size, (x, y) =>
        {
            // Maps pixel centres to -1..1, so column 0 gives about -0.984 and column 63 about
            // 0.984; r is then 1 on the rim.
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            if (r > 1f) return Color.Clear;
            // Fades over the outermost pixel: the factor is 32, so alpha is 1 up to r = 0.96875
            // and falls to 0 at r = 1.
            float alpha = MathUtil.Clamp01((1f - r) * size * 0.5f);
            var c = r > 0.82f ? edge : fill;
            float s = MathF.Sqrt((dx + 0.35f) * (dx + 0.35f) + (dy + 0.35f) * (dy + 0.35f)); // rows run top-down
            // Pure shine at the highlight's centre, blending into the base colour at distance
            // 0.28, so the spot has no hard edge.
            if (s < 0.28f) c = Color.Lerp(shine, c, s / 0.28f);
            return c.WithAlpha(alpha);
        });
        return new Sprite(tex, size);
    }
}
