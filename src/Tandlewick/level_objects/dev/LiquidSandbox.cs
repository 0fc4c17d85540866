/*
 * Pours liquids into an existing sandbox scene so that digging, reactions and goal counting can be
 * tried together. Attach hangs everything under the "Sandbox" root: it digs the lava shaft, places
 * five emitters, then adds the goal with its counter and meter, and the reaction puffs. The
 * emitters are initialized last, with the Game record made at the start, so what watches the drops
 * is in place before they start.
 */
using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine;
using Tandlewick.Engine.Audio;
using Tandlewick.Levels;
using Tandlewick.Play;
using Tandlewick.Terrain;

namespace Tandlewick.LevelObjects.Dev;

/// <summary>
/// Adds liquids to the dig sandbox: an emitter of each material above the dirt, a shaft for the lava,
/// the goal creature at the end of the tunnel with its meter, and puffs where drops react.
/// </summary>
public static class LiquidSandbox
{
    /// <summary>
    /// Made on first use and shared by the five emitters, which works because the picture is grey
    /// and each renderer tints its own.
    /// </summary>
    private static Sprite? pipe;

    /// <summary>Finds the sandbox the terrain screen built and pours into it.</summary>
    public static void Attach(Scene scene)
    {
        var root = scene.FindRoot("Sandbox");
        if (root == null) return;
        var game = Game.Create(scene);
        var level = root.AddChild("LiquidLevel").AddComponent<Level>();
        var areas = scene.FindObjectOfType<GameArea>()?.dirts ?? new List<DirtArea>();
        LavaShaft(root, areas);

        var soda = SodaIds.Orange;
        var sodaEmitter = Emitter(root, "Soda", new Vector2(-3.7f, 6.5f), DropMaterial.Oil, 60, 0.07f, soda);
        var water = Emitter(root, "Water", new Vector2(-1.0f, 6.5f), DropMaterial.Water, 24, 0.12f, soda);
        Emitter(root, "Stuff", new Vector2(0.6f, 6.5f), DropMaterial.Stuff, 8, 0.25f, soda);
        Emitter(root, "Lava", new Vector2(1.75f, 6.5f), DropMaterial.Lava, 14, 0.3f, soda);
        Emitter(root, "Acid", new Vector2(3.6f, 6.5f), DropMaterial.Acid, 10, 0.3f, soda);
        // Soda and water both count towards the total, 60 + 24 = 84; stuff, lava and acid are left
        // out.
        level.TotalBalls = sodaEmitter.BallsToEmit + water.BallsToEmit;

        var goal = LevelObjects.Goal.Create(root, new Vector2(3.55f, -2.55f), 1.3f);
        var counter = root.AddComponent<SandboxGoalCounter>();
        counter.Goal = goal;
        counter.Level = level;
        counter.Meter = GoalMeter.Create(scene, DropPalette.Soda(soda));
        root.AddComponent<ReactionPuffs>();

        foreach (var e in root.GetComponentsInChildren<Emitter>()) e.Initialize(game);
    }

    /// <summary>
    /// The soda decides the pipe colour for Oil alone, as DropPalette.Of has fixed colours for the
    /// other four materials. The emitter is returned uninitialized so that Attach can start them
    /// together.
    /// </summary>
    private static Emitter Emitter(SceneObject root, string name, Vector2 at, DropMaterial material, int count, float interval, SodaIds soda)
    {
        var obj = root.AddChild(name + "Emitter");
        obj.Transform.Position = new Vector3(at, 0);
        var e = obj.AddComponent<Emitter>();
        DropTemplates.Assign(e, soda);
        e.dropMaterial = material;
        e.BallsToEmit = count;
        e.EmitInterval = interval;
        e.waterToSodaCollisionAudioItemId = SoundLibrary.WaterToSoda;
        var spout = obj.AddChild("Spout");
        spout.Transform.LocalPosition = new Vector3(0, -0.35f, 0);
        spout.Transform.LocalRotation = -90;
        e.emitFrom = spout.Transform;
        var look = obj.AddComponent<SpriteRenderer>();
        look.Sprite = pipe ??= PipeSprite();
        look.Size = new Vector2(0.55f, 0.8f);
        look.Color = DropPalette.Of(material, soda);
        look.SortingLayer = "Objects";
        return e;
    }

    /// <summary>A pre-dug shaft from the surface down to the tunnel, where the lava goes.</summary>
    private static void LavaShaft(SceneObject root, List<DirtArea> areas)
    {
        var obj = root.AddChild("LavaShaft");
        var spline = obj.AddComponent<BezierSpline>();
        // The shaft starts straight below the lava emitter, both at x 1.75. Points and radius are
        // set before Initialize, which is handed nothing but the areas.
        spline.Points = [new(1.75f, 3.4f), new(1.8f, 1.5f), new(1.3f, 0f), new(1.5f, -1.7f)];
        var shape = obj.AddComponent<DigShape>();
        shape.spline = spline;
        shape.touchRadius = 0.35f;
        shape.Initialize(areas);
    }

    private static Sprite PipeSprite()
    {
        const int w = 44, h = 64;
        var tex = Texture.Generate("sandbox-pipe", w, h, (x, y) =>
        {
            // Pixel centres map to -1..1 across the width. The body ends at 0.72, so x = 5 (-0.75)
            // is clear and x = 6 (about -0.70) is drawn; the lip, rows 51 to 63, fills the whole
            // width.
            float u = (x + 0.5f) / w * 2f - 1f;
            bool lip = y > h - 14;
            float half = lip ? 1f : 0.72f;
            if (MathF.Abs(u) > half) return Color.Clear;
            // Dividing by half shades lip and body alike, from 1 in the middle to about 0.82 at
            // the edge.
            float shade = 0.75f + 0.25f * MathF.Cos(u / half * 1.3f);
            var c = new Color(shade, shade, shade, 1f);
            return MathF.Abs(u) > half - 0.12f ? Color.Lerp(c, Color.Black, 0.35f) : c;
        });
        return new Sprite(tex, w);
    }
}
