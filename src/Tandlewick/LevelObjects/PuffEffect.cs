/*
 * Spawn creates the object, sets its kind and builds a ring of cloud sprites, each with its own
 * random velocity, size and delay. From then on the inherited Update advances the age, calls Apply
 * to recompute each cloud from that age, and destroys the object, clouds included, once Duration
 * is reached.
 */
using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.LevelObjects;

/// <summary>
/// A short puff of soft clouds that swell, rise and fade, then remove themselves: steam where water meets
/// lava or acid, dark smoke where soda or lava burns.
/// </summary>
public sealed class PuffEffect : ShortLivedEffect
{
    public const float Lifetime = 0.9f;
    private const int Clouds = 7;

    public PuffKind Kind;
    private readonly List<(Transform T, SpriteRenderer R, Vector2 Velocity, float Size, float Delay)> clouds = new();
    private static Sprite? cloud;

    /// <summary>Starts a puff at <paramref name="at"/> (depth included) under <paramref name="parent"/>.</summary>
    public static PuffEffect Spawn(Scene scene, Vector3 at, PuffKind kind, SceneObject? parent = null)
    {
        var obj = scene.CreateObject(kind == PuffKind.Steam ? "Steam" : "Smoke", parent);
        obj.Transform.Position = at;
        var puff = obj.AddComponent<PuffEffect>();
        puff.Kind = kind;
        // Build reads Kind for the base colour, so Kind must be set first.
        puff.Build();
        return puff;
    }

    private void Build()
    {
        var rnd = Random.Shared;
        var baseColor = Kind == PuffKind.Steam ? Color.FromHex(0xf4fbff) : Color.FromHex(0x3b3540);
        for (int i = 0; i < Clouds; i++)
        {
            var o = SceneObject.AddChild("Cloud");
            float a = i / (float)Clouds * MathF.Tau + rnd.NextSingle() * 0.6f;
            // The upward part stays between 0.6 and 1, so clouds spread sideways but none sinks.
            var dir = new Vector2(MathF.Cos(a) * 0.35f, 0.6f + MathF.Abs(MathF.Sin(a)) * 0.4f);
            o.Transform.LocalPosition = new Vector3(dir.X * 0.05f, dir.Y * 0.05f, -0.001f * i);
            var r = o.AddComponent<SpriteRenderer>();
            // Generated on first use, then shared by all puffs.
            r.Sprite = cloud ??= CloudSprite();
            r.SortingLayer = "Objects";
            r.SortingOrder = 10;
            r.Color = Color.Lerp(baseColor, Color.White, rnd.NextSingle() * (Kind == PuffKind.Steam ? 0.2f : 0.25f));
            clouds.Add((o.Transform, r, dir * (0.5f + rnd.NextSingle() * 0.5f), 0.22f + rnd.NextSingle() * 0.14f, rnd.NextSingle() * 0.12f));
        }
        // Sets the look at age zero, so the clouds are not shown at default size and full opacity
        // before the first Update.
        Apply();
    }

    protected override float Duration => Lifetime;

    protected override void Apply()
    {
        foreach (var (t, r, velocity, size, delay) in clouds)
        {
            // Progress is 0 until the delay passes and reaches 1 at Lifetime for every cloud;
            // delays stay under 0.12, so the divisor stays positive.
            float k = MathUtil.Clamp01((age - delay) / (Lifetime - delay));
            // Fast at first, then slowing: 0.35 at the start, 1.025 halfway, 1.25 at the end.
            float grow = 0.35f + 0.9f * (1f - (1f - k) * (1f - k));
            t.LocalPosition = new Vector3(velocity * (k * 0.9f), t.LocalPosition.Z);
            r.Size = new Vector2(size * grow * 2f);
            // Fades in over the first 0.15 of progress, then out to zero at 1; steam at 0.575 has
            // half its peak, 0.425.
            float alpha = (Kind == PuffKind.Steam ? 0.85f : 0.8f) * (k < 0.15f ? k / 0.15f : 1f - (k - 0.15f) / 0.85f);
            r.Color = r.Color.WithAlpha(MathUtil.Clamp01(alpha));
        }
    }

    private static Sprite CloudSprite()
    {
        const int size = 64;
        var tex = Texture.Generate("puff-cloud", size, size, (x, y) =>
        {
            float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
            float d = MathF.Sqrt(u * u + v * v);
            // Zero from the inscribed circle outward, so the square texture shows no edges or
            // corners.
            float a = d >= 1f ? 0f : (1f - d * d);
            return new Color(1, 1, 1, a * a);
        });
        return new Sprite(tex, size);
    }
}
