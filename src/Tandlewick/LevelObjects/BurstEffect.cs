using System.Numerics;
using Tandlewick.Economy.Art;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.LevelObjects;

/// <summary>
/// A flash in the level that swells and fades, then removes itself: the mine's explosion and the
/// sparkle where a gem is collected, when their objects bring no effect of their own.
/// </summary>
public sealed class BurstEffect : ShortLivedEffect
{
    public float Lifetime = 0.6f;
    public float StartSize = 0.3f, EndSize = 2.4f;
    private SpriteRenderer? spriteRenderer;

    public static BurstEffect Explosion(Scene scene, Vector3 at) => Spawn(scene, at, "Explosion", RewardArt.Burst(), 0.5f, 3.2f, 0.55f);

    public static BurstEffect Sparkle(Scene scene, Vector3 at) => Spawn(scene, at, "GemSparkle", RewardArt.Sparkle(), 0.2f, 1.4f, 0.5f);

    private static BurstEffect Spawn(Scene scene, Vector3 at, string name, Sprite sprite, float from, float to, float life)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = at;
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayer = "Objects";
        r.SortingOrder = 20;
        var burst = obj.AddComponent<BurstEffect>();
        burst.spriteRenderer = r;
        burst.StartSize = from;
        burst.EndSize = to;
        burst.Lifetime = life;
        burst.Apply();
        return burst;
    }

    protected override float Duration => Lifetime;

    protected override void Apply()
    {
        if (spriteRenderer == null) return;
        float k = MathUtil.Clamp01(age / Lifetime);
        float grow = 1f - (1f - k) * (1f - k);
        spriteRenderer.Size = new Vector2(MathUtil.LerpUnclamped(StartSize, EndSize, grow));
        spriteRenderer.Color = Color.White.WithAlpha(k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f);
    }
}
