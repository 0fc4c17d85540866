using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.LevelObjects;

/// <summary>
/// The visible spout of an emitter: a chunky pipe coming down from above, banded in the colour of what
/// it pours, so the player sees where the soda (and the trouble) will come from.
/// </summary>
public sealed class EmitterLook : Component
{
    public Vector2 size = new(0.7f, 1.3f);

    private static Sprite? pipe;

    protected override void Start()
    {
        var emitter = GetComponent<Emitter>();
        if (emitter == null || SceneObject.Find("Pipe") != null) return;
        // spouts inside a pocket of the dirt pour from the pocket itself: only the ones above the blocks get a pipe
        var level = GetComponentInParent<Levels.Level>();
        if (level != null && Transform.Position.Y < level.Transform.Position.Y + Levels.LevelManager.FirstBlockY) return;
        var soda = GameDataManager.Instance.Inventory.SelectedSodaType;
        var obj = SceneObject.AddChild("Pipe");
        // the pipe's mouth sits just above the spout, its body runs up out of the level
        obj.Transform.LocalPosition = new Vector3(0, size.Y * 0.5f - 0.05f, 0.05f);
        var look = obj.AddComponent<SpriteRenderer>();
        look.Sprite = pipe ??= PipeSprite();
        look.Size = size;
        look.Color = DropPalette.Of(emitter.dropMaterial, soda);
        look.SortingLayer = "Objects";
    }

    /// <summary>A grey pipe with a wider lip at the bottom and a coloured band; tinted per material.</summary>
    private static Sprite PipeSprite()
    {
        const int w = 56, h = 104;
        var tex = Texture.Generate("emitter-pipe", w, h, (x, y) =>
        {
            float u = (x + 0.5f) / w * 2f - 1f; // -1..1 across
            bool lip = y > h - 22;              // rows count from the top: the lip is at the bottom
            float half = lip ? 0.98f : 0.74f;
            float edge = MathF.Abs(u) - half;
            if (edge > 0.04f) return Color.Clear;
            float alpha = edge > 0 ? 1f - edge / 0.04f : 1f;
            float shade = 0.72f + 0.28f * MathF.Cos(u / half * 1.4f);
            bool band = y > h - 46 && y < h - 30;
            var c = band ? new Color(shade, shade, shade, 1f) : new Color(0.55f + 0.45f * shade, 0.55f + 0.45f * shade, 0.55f + 0.45f * shade, 1f);
            if (MathF.Abs(u) > half - 0.14f) c = Color.Lerp(c, Color.Black, 0.3f);
            if (u > -0.45f && u < -0.25f) c = Color.Lerp(c, Color.White, 0.35f); // gloss
            return c.WithAlpha(alpha);
        });
        return new Sprite(tex, w);
    }
}
