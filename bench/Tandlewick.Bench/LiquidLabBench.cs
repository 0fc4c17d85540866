/*
 * Runs the liquid lab's scenes one after another and prints each figure beside its goal. The
 * scenes and their measurements live in LiquidLabRuns; this code only formats the results, so a
 * missed goal shows in the text and does not stop the run.
 */
using System.Diagnostics;
using Tandlewick.LevelObjects;
using Tandlewick.LevelObjects.Dev;

namespace Tandlewick.Bench;

/// <summary>The liquid lab's figures beside their goals (the tests check the same scenes pass or fail).</summary>
public sealed class LiquidLabBench : IBenchmark
{
    public string Name => "liquid-lab";
    public string Description => "the liquid lab's figures: pool level, slope, ledge, U-tube, basin volume, floor removed, thin wall, waterfall, drain";

    public void Run(string[] args)
    {
        // One clock spans all the scenes and feeds the total on the last line.
        var t0 = Stopwatch.GetTimestamp();
        // Only the pool is repeated for these four materials, so their levelling can be compared
        // line by line.
        foreach (var m in new[] { DropMaterial.Oil, DropMaterial.Water, DropMaterial.Acid, DropMaterial.Lava })
        {
            var pool = LiquidLabRuns.Pool(m);
            Console.WriteLine($"pool of 150 {m,-5} at 4 s: pour point {pool.PourHeight:0.00}, 3 units away {pool.FarHeight:0.00}, difference {pool.Difference:0.00} (goal <= 0.30), awake {pool.Awake}");
        }
        Console.WriteLine($"3° slope: {LiquidLabRuns.SlopeRunners()} of 10 drops past the lower end in 8 s (goal 10)");
        float fall = LiquidLabRuns.LedgeFall();
        // NaN stands for a drop that never left the ledge, so it is tested before the time is
        // formatted.
        Console.WriteLine($"ledge at 0.5 u/s: {(float.IsNaN(fall) ? "never fell off" : $"fell off after {fall:0.00} s")} (goal: falls off)");
        var tube = LiquidLabRuns.UTube();
        Console.WriteLine($"U-tube at 8 s: left {tube.Left:0.00}, right {tube.Right:0.00}, difference {tube.Difference:0.00} (goal <= 0.30), awake {tube.Awake}");
        var volume = LiquidLabRuns.BasinVolume();
        // Change is a fraction: 0.05 prints as +5.0 %, and the two-part format keeps the sign
        // visible in both directions.
        Console.WriteLine($"basin of 200: covered {volume.AfterOneSecond:0.00} at 1 s, {volume.AtEnd:0.00} at 10 s, change {volume.Change * 100:+0.0;-0.0} % (goal within ±15 %)");
        var floor = LiquidLabRuns.FloorRemoved();
        Console.WriteLine($"pool of 120 after 8 s: {floor.AwakeBefore} awake; floor removed: {floor.LeftBehind} left above it after 1 s (goal 0)");
        Console.WriteLine($"0.3-thick wall, 240 drops driven at it at top speed for 3 s: {LiquidLabRuns.WallCrossings()} inside or past it (goal 0)");
        Console.WriteLine($"waterfall of 200 off a shelf into a basin: {LiquidLabRuns.WaterfallLost()} lost after 12 s (goal 0)");
        var drained = LiquidLabRuns.Drained();
        // The awake count is printed with the result because the scene is about resting drops
        // starting to move again once the plug goes.
        Console.WriteLine($"pool of 150 asleep ({drained.AwakeBefore} awake), plug pulled: {drained.Left} left above the floor after 8 s (goal 0)");
        Console.WriteLine($"({Stopwatch.GetElapsedTime(t0).TotalSeconds:0.0} s)");
    }
}
