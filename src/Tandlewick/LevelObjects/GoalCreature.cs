/*
 * Builds a small tree of sprite parts in Awake, then poses them again in each LateUpdate. The pose
 * comes from three animator values and a few floats kept between frames: openness eases toward a
 * target, while happyTime and blinkTime count seconds and are negative when idle. The sprites are
 * generated on first use and kept in static fields, so creatures share them, with one body per
 * colour. LateUpdate does nothing until Awake has set body.
 */
using System.Numerics;
using Tandlewick.Engine.Animation;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.LevelObjects;

/// <summary>
/// The look of the goal: a round, friendly creature drawn from sprites made in code. It reads the goal's
/// animator every frame: it breathes and blinks while it waits, opens its mouth wide and looks up while
/// "Open" is set, bounces with happy eyes once "Stars" is 1, and snaps back on "Reset".
/// </summary>
public sealed class GoalCreature : Component
{
    /// <summary>
    /// May stay null: the goal then counts as closed and not won, so the creature only breathes and
    /// blinks.
    /// </summary>
    public Animator? anim;
    /// <summary>
    /// Read once, when Awake builds the body; a later change does not recolour it.
    /// </summary>
    public Color bodyColor = Color.FromHex(0x53d6a4);

    private Transform? body, mouth, eyeL, eyeR, pupilL, pupilR;
    private SpriteRenderer? eyeLRenderer, eyeRRenderer;
    /// <summary>
    /// For happyTime and blinkTime, -1 means not running and 0 or more is elapsed seconds.
    /// nextBlink is a point on Clock.Time.
    /// </summary>
    private float openness, happyTime = -1f, nextBlink = 2f, blinkTime = -1f;

    private static Sprite? eyeSprite, happyEyeSprite, pupilSprite, mouthSprite, cheekSprite;
    private static readonly Dictionary<uint, Sprite> bodySprites = new();

    /// <summary>How far the mouth is open, 0..1 (read by tests and the sandbox).</summary>
    public float Openness => openness;
    public bool IsHappy => happyTime >= 0;

    protected override void Awake()
    {
        if (body != null) return;
        // The other parts hang below the body, so its breathing scale carries them along.
        body = Part("Body", BodySprite(bodyColor), new Vector2(0, 0), new Vector2(1.9f, 1.5f), 0).Transform;
        Part("Cheek", CheekSprite(), new Vector2(-0.6f, -0.1f), new Vector2(0.36f, 0.22f), 2, body.SceneObject);
        Part("Cheek", CheekSprite(), new Vector2(0.6f, -0.1f), new Vector2(0.36f, 0.22f), 2, body.SceneObject);
        mouth = Part("Mouth", MouthSprite(), new Vector2(0, 0.05f), new Vector2(1.05f, 0.62f), 1, body.SceneObject).Transform;
        var l = Part("EyeL", EyeSprite(), new Vector2(-0.42f, 0.62f), new Vector2(0.5f, 0.5f), 3, body.SceneObject);
        var r = Part("EyeR", EyeSprite(), new Vector2(0.42f, 0.62f), new Vector2(0.5f, 0.5f), 3, body.SceneObject);
        eyeL = l.Transform; eyeR = r.Transform;
        eyeLRenderer = l; eyeRRenderer = r;
        // Children of the eyes, so a blink squashes the pupils too.
        pupilL = Part("Pupil", PupilSprite(), new Vector2(0.02f, -0.02f), new Vector2(0.22f, 0.22f), 4, l.SceneObject).Transform;
        pupilR = Part("Pupil", PupilSprite(), new Vector2(-0.02f, -0.02f), new Vector2(0.22f, 0.22f), 4, r.SceneObject).Transform;
    }

    private SpriteRenderer Part(string name, Sprite sprite, Vector2 at, Vector2 size, int order, SceneObject? parent = null)
    {
        var o = (parent ?? SceneObject).AddChild(name);
        o.Transform.LocalPosition = new Vector3(at, -0.01f * order);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = size;
        r.SortingLayer = "Objects";
        r.SortingOrder = order;
        r.Ambient = true; // breathing and blinking while it waits
        return r;
    }

    protected override void LateUpdate()
    {
        if (body == null) return;
        float t = Clock.Time, dt = Clock.DeltaTime;
        if (anim != null && anim.ConsumeTrigger(Goal.ResetParameter))
        {
            // Snaps shut without easing. If Stars is still 1 in this frame, the happy count starts
            // again from 0 below.
            openness = 0;
            happyTime = -1;
        }
        bool open = anim?.GetBool(Goal.OpenParameter) ?? false;
        bool done = anim?.GetInteger(Goal.StarsParameter) == 1;
        if (done && happyTime < 0) happyTime = 0;
        if (!done) happyTime = -1;
        if (happyTime >= 0) happyTime += dt;

        // A win outranks Open: the mouth settles half open even while Open is set.
        float target = done ? 0.55f : open ? 1f : 0f;
        // Closes part of the gap each frame: at 1/60 s that is 15%, so 0 goes to 0.15, then
        // 0.2775. The clamp stops a frame longer than 1/9 s from overshooting.
        openness += (target - openness) * MathUtil.Clamp01(dt * 9f);

        // Breathing, or a springy bounce when the level is won.
        float sx = 1f, sy = 1f;
        if (happyTime >= 0)
        {
            // Height swings by 9% and width by 5.4% the opposite way, so the body seems to keep
            // its volume.
            float b = MathF.Sin(happyTime * 9f) * 0.09f;
            sx = 1f - b * 0.6f;
            sy = 1f + b;
        }
        else
        {
            float breath = MathF.Sin(t * 2.2f) * 0.025f;
            sx = 1f - breath * 0.5f;
            sy = 1f + breath + openness * 0.05f;
        }
        body.LocalScale = new Vector3(sx, sy, 1);
        // At openness 0 the mouth is a flat line, 0.18 of its full height; at 1 it has its full
        // size.
        mouth!.LocalScale = new Vector3(0.75f + 0.25f * openness, 0.18f + 0.82f * openness, 1);

        // Blink now and then; happy eyes are arcs.
        if (blinkTime < 0 && t >= nextBlink) blinkTime = 0;
        float lid = 1f;
        if (blinkTime >= 0)
        {
            blinkTime += dt;
            // The lid runs from 1 down to 0 at 0.07 s and back to 1 at 0.14 s; at 0.035 s it is
            // 0.5.
            lid = MathF.Abs(blinkTime - 0.07f) / 0.07f;
            // The next blink follows 2.5 to 4.5 s later, varied by a sine of the clock. The lid is
            // put back to 1 because the formula exceeds 1 past 0.14 s.
            if (blinkTime > 0.14f) { blinkTime = -1; nextBlink = t + 2.5f + (MathF.Sin(t * 12.9898f) * 0.5f + 0.5f) * 2f; lid = 1; }
        }
        var eye = happyTime >= 0 ? HappyEyeSprite() : EyeSprite();
        eyeLRenderer!.Sprite = eyeRRenderer!.Sprite = eye;
        // Happy arcs are not squashed, though the blink timer keeps running; open eyes keep at
        // least a tenth of their height.
        float eyeY = happyTime >= 0 ? 1f : MathF.Max(0.1f, lid);
        eyeL!.LocalScale = eyeR!.LocalScale = new Vector3(1, eyeY, 1);
        pupilL!.SceneObject.SetActive(happyTime < 0);
        pupilR!.SceneObject.SetActive(happyTime < 0);
        // Looking up at the drops while the mouth is open.
        var look = new Vector3(0, -0.03f + 0.1f * openness, -0.01f);
        // Replaces the position from Awake each frame: y goes from -0.03 with the mouth shut to
        // 0.07 wide open.
        pupilL.LocalPosition = look with { X = 0.03f };
        pupilR.LocalPosition = look with { X = -0.03f };
    }

    // ---------- sprites made in code ----------

    private static Sprite BodySprite(Color c)
    {
        // Packs red, green and blue into one byte each; alpha is left out, so colours differing
        // only in alpha share a sprite.
        uint key = (uint)(c.R * 255) << 16 | (uint)(c.G * 255) << 8 | (uint)(c.B * 255);
        lock (bodySprites)
        {
            if (bodySprites.TryGetValue(key, out var s)) return s;
            var dark = Color.Lerp(c, Color.Black, 0.35f);
            var light = Color.Lerp(c, Color.White, 0.45f);
            s = Ellipse("goal-body", 192, 152, (u, v, d) =>
            {
                // Rim, a lighter belly below, a soft top-left shine.
                if (d > 0.9f) return dark;
                var col = c;
                // Below 1 inside an ellipse around (0, -0.55), lightest at its centre.
                float belly = (u * u) / 0.36f + ((v + 0.55f) * (v + 0.55f)) / 0.3f;
                if (belly < 1f) col = Color.Lerp(light, c, MathUtil.Clamp01(belly * belly));
                float shine = ((u + 0.45f) * (u + 0.45f) + (v - 0.5f) * (v - 0.5f)) / 0.04f;
                if (shine < 1f) col = Color.Lerp(Color.White, col, shine);
                return Color.Lerp(col, Color.Lerp(c, Color.Black, 0.12f), MathUtil.Clamp01((-v - 0.2f) * 0.6f));
            });
            bodySprites[key] = s;
            return s;
        }
    }

    private static Sprite EyeSprite() => eyeSprite ??= Ellipse("goal-eye", 64, 64, (_, _, d) => d > 0.84f ? Color.FromHex(0x2a3a4a) : Color.White);

    private static Sprite PupilSprite() => pupilSprite ??= Ellipse("goal-pupil", 32, 32, (u, v, _) =>
        (u + 0.3f) * (u + 0.3f) + (v - 0.3f) * (v - 0.3f) < 0.06f ? Color.White : Color.FromHex(0x1c2230));

    private static Sprite MouthSprite() => mouthSprite ??= Ellipse("goal-mouth", 128, 80, (u, v, d) =>
    {
        if (d > 0.86f) return Color.FromHex(0x3a1424);
        if (v < -0.35f && u * u < 0.25f) return Color.FromHex(0xff7a9a); // tongue
        return Color.FromHex(0x6b1e38);
    });

    private static Sprite CheekSprite() => cheekSprite ??= Ellipse("goal-cheek", 32, 20, (_, _, d) => Color.FromHex(0xff8fb1).WithAlpha(0.75f * (1 - d)));

    private static Sprite HappyEyeSprite()
    {
        return happyEyeSprite ??= new Sprite(Texture.Generate("goal-eye-happy", 64, 64, (x, y) =>
        {
            // An upturned arc: ^
            float u = (x + 0.5f) / 32f - 1f, v = 1f - (y + 0.5f) / 32f;
            // Distance from (0, -0.35); a band around radius 0.62, kept only above that centre,
            // leaves the arch.
            float r = MathF.Sqrt(u * u + (v + 0.35f) * (v + 0.35f));
            float band = MathF.Abs(r - 0.62f);
            float a = v > -0.35f ? MathUtil.Clamp01((0.16f - band) * 24f) : 0f;
            return Color.FromHex(0x2a3a4a).WithAlpha(a);
        }), 64f);
    }

    /// <summary>An antialiased ellipse; the shader gets (u, v) in -1..1 (v up) and the normalised distance from the centre.</summary>
    private static Sprite Ellipse(string name, int w, int h, Func<float, float, float, Color> shader)
    {
        var tex = Texture.Generate(name, w, h, (x, y) =>
        {
            float u = (x + 0.5f) / w * 2f - 1f, v = 1f - (y + 0.5f) / h * 2f;
            float d = MathF.Sqrt(u * u + v * v);
            if (d > 1f) return Color.Clear;
            var c = shader(u, v, d);
            // About the distance to the rim in pixels along the short side, so only the last pixel
            // fades.
            float edge = MathUtil.Clamp01((1f - d) * MathF.Min(w, h) * 0.5f);
            return c.WithAlpha(c.A * edge);
        });
        // The width in pixels is also the pixels per unit, which makes the sprite one unit wide
        // before Size applies.
        return new Sprite(tex, w);
    }
}
