using System.Globalization;
using System.Numerics;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;

namespace Tandlewick.Play.Dev;

/// <summary>
/// Developer aid for frame-time benchmarks: with TANDLEWICK_BENCH_DROPS=N in the environment, the
/// level's soda spouts pour N drops between them, one a frame each, so large counts are reached in
/// seconds rather than minutes, and the drops in play are logged every second with how many of them
/// moved since the line before (a benchmark measures a pour, not a pool at rest).
/// </summary>
public sealed class BenchPour : Component
{
    public const string Variable = "TANDLEWICK_BENCH_DROPS";
    /// <summary>An emitter lets out at most one drop a frame, so this is one a frame at 60 frames a second.</summary>
    public const float EmitInterval = 1f / 60f;
    /// <summary>A drop that went further than this in a second is moving (a drop's radius).</summary>
    public const float MovedDistance = 0.12f;

    public Level? level;
    private float sinceLog;
    private Dictionary<Ball, Vector2> lastAt = new(), nowAt = new();

    public static void ApplyFromEnvironment(Level level)
    {
        var text = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(text)) return;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int drops) || drops < 1)
        {
            Log.Warning($"{Variable} needs a whole number of at least 1, not '{text}'; pouring as the level says");
            return;
        }
        var spouts = level.SceneObject.GetComponentsInChildren<Emitter>().Where(e => e.dropMaterial == DropMaterial.Oil).ToList();
        if (spouts.Count == 0) return;
        int before = spouts.Sum(e => e.BallsToEmit);
        for (int i = 0; i < spouts.Count; i++)
        {
            spouts[i].BallsToEmit = drops / spouts.Count + (i < drops % spouts.Count ? 1 : 0);
            spouts[i].EmitInterval = MathF.Min(spouts[i].EmitInterval, EmitInterval);
        }
        level.TotalBalls += drops - before;
        if (level.GetComponent<BenchPour>() == null) level.SceneObject.AddComponent<BenchPour>().level = level;
        Log.Info($"Bench pour: {drops} soda drops from {spouts.Count} spouts");
    }

    protected override void Update()
    {
        sinceLog += Clock.DeltaTime;
        if (sinceLog < 1f || level == null) return;
        sinceLog = 0;
        int alive = 0, moving = 0;
        nowAt.Clear();
        foreach (var d in level.SodaDrops)
        {
            if (d == null || d.IsDestroyed || d.destroyed) continue;
            alive++;
            var at = d.Transform.Position2;
            nowAt[d] = at;
            if (!lastAt.TryGetValue(d, out var before) || Vector2.Distance(before, at) > MovedDistance) moving++;
        }
        (lastAt, nowAt) = (nowAt, lastAt);
        Log.Info($"Bench pour: {alive} drops in play, {moving} moving");
    }
}
