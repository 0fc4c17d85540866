using System.Numerics;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;
using Tandlewick.Play.Autoplay;

namespace Tandlewick.Play.Hints;

/// <summary>
/// The bot's channel for a level as a faint dotted path over the dirt: it fades in, holds for a few
/// seconds and fades out. It digs nothing; the player still digs the way.
/// </summary>
public sealed class HintPath : ShortLivedEffect
{
    public const float Seconds = 5f;
    /// <summary>World distance between two dots.</summary>
    public const float DotSpacing = 0.32f;
    private const float DotSize = 0.16f, MaxAlpha = 0.6f, Fade = 0.5f;

    private readonly List<SpriteRenderer> dots = new();
    private static Sprite? dot;

    public IReadOnlyList<SpriteRenderer> Dots => dots;

    /// <summary>Puts the bot's strokes for <paramref name="level"/> on it as dots; null when the bot has no way.</summary>
    public static HintPath? Show(Level level)
    {
        var strokes = BotPlan.For(level).Where(s => s.Points.Count > 1).ToList();
        if (strokes.Count == 0) return null;
        var obj = level.Scene.CreateObject("HintPath", level.SceneObject);
        var path = obj.AddComponent<HintPath>();
        foreach (var stroke in strokes) path.AddDots(stroke.Points);
        path.Apply();
        Log.Info($"Hint shown for level {level.LevelInfo}: {strokes.Count} strokes, {path.dots.Count} dots");
        return path;
    }

    private void AddDots(List<Vector2> points)
    {
        AddDot(points[0]);
        float sinceDot = 0;
        for (int i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            float length = Vector2.Distance(a, points[i]);
            if (length <= 0) continue;
            var dir = (points[i] - a) / length;
            // the next dot falls where the spacing is used up, across as many points as that takes
            for (float t = DotSpacing - sinceDot; t <= length; t += DotSpacing) AddDot(a + dir * t);
            sinceDot = (sinceDot + length) % DotSpacing;
        }
    }

    private void AddDot(Vector2 at)
    {
        var o = SceneObject.AddChild("Dot");
        o.Transform.Position = new Vector3(at, -0.05f);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = dot ??= DotSprite();
        r.Size = new Vector2(DotSize);
        r.SortingLayer = "Objects";
        r.SortingOrder = 20;
        dots.Add(r);
    }

    protected override float Duration => Seconds;

    protected override void Apply()
    {
        float alpha = MaxAlpha * MathUtil.Clamp01(MathF.Min(age / Fade, (Seconds - age) / Fade));
        // a slow shimmer running down the path shows which way it goes
        for (int i = 0; i < dots.Count; i++)
        {
            float wave = 0.75f + 0.25f * MathF.Sin(age * 6f - i * 0.5f);
            dots[i].Color = Color.White.WithAlpha(alpha * wave);
        }
    }

    private static Sprite DotSprite()
    {
        const int size = 32;
        var tex = Texture.Generate("hint-dot", size, size, (x, y) =>
        {
            float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
            float d = MathF.Sqrt(u * u + v * v);
            return new Color(1, 1, 1, d >= 1f ? 0f : MathUtil.Clamp01((1f - d) * 3f));
        });
        return new Sprite(tex, size);
    }
}
