/*
 * Build lays a backdrop, makes the three pictures in story order and adds a pulsing hint below
 * them. Each picture method calls Picture for the frame, soil and caption, then places its shapes
 * on the soil through Blob, which measures positions from the parent's centre. The movement comes
 * from looping tweens started once while building, so no update code is needed. The pictures are
 * left inactive in Pictures, and a caller must activate the one to show.
 */
using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Tweens;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Localisation;

namespace Tandlewick.Meta;

/// <summary>
/// The story's three pictures, drawn from the game's shapes: soda pockets fizzing in the dirt, the
/// thirsty critter waiting below, and the channel that brings them together.
/// </summary>
public class StoryView : ScreenView
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Color Bubble = Color.White.WithAlpha(0.75f);
    private static readonly Color Critter = Palette.ButtonSecondary;

    public SceneObject[] Pictures { get; private set; } = [];

    public void Build()
    {
        Backdrop(Palette.BackgroundDeep);
        // The array order is the order of the story, and the caption keys story_1 to story_3
        // follow it.
        Pictures = [Fizzing(), Thirsty(), Dig()];
        var hint = UiKit.Label(Root, "Hint", "", 64, new Vector2(800, 110), anchor: new Vector2(0.5f, 0f), position: new Vector2(0, 120)).Translated("story_tap");
        hint.Transform.TweenScale(1.08f, 0.8f).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>A picture: a framed slice of dirt and its caption.</summary>
    private SceneObject Picture(string name, string captionKey, out SceneObject dirt)
    {
        var picture = UiKit.Rect(Root, name, Vector2.Zero);
        picture.Stretch();
        // The soil is 80 smaller than the frame in both directions, 820 by 1100 inside 900 by
        // 1180, which leaves a border of 40 all round.
        var frame = UiKit.Panel(picture.SceneObject, "Frame", new Vector2(900, 1180), Palette.Panel, radius: 70, anchor: Middle, position: new Vector2(0, 230));
        frame.RaycastTarget = false;
        var soil = UiKit.Panel(frame.SceneObject, "Dirt", new Vector2(820, 1100), Palette.Dirt, radius: 50, anchor: Middle);
        soil.RaycastTarget = false;
        soil.ShadowColor = Color.Clear;
        // The remainders scatter the specks without random numbers: x runs from -300 to 300 in
        // steps of 150, y goes 420, 190, -40, -270 and back to 420, and the widths go 60, 85, 110,
        // 60, 85.
        for (int i = 0; i < 5; i++)
            Blob(soil.SceneObject, "Speck" + i, new Vector2(60 + 25 * (i % 3), 40), Palette.DirtDark.WithAlpha(0.5f), new Vector2(-300 + 150 * i, 420 - 230 * (i % 4)), rounded: true);
        var caption = UiKit.Panel(picture.SceneObject, "Caption", new Vector2(940, 300), Palette.TextDark.WithAlpha(0.9f), radius: 60, anchor: new Vector2(0.5f, 0f), position: new Vector2(0, 420));
        caption.RaycastTarget = false;
        UiKit.Label(caption.SceneObject, "Text", "", 64, new Vector2(860, 260)).Translated(captionKey);
        // Hidden from the start, so that the three full-screen pictures do not show on top of one
        // another.
        picture.SceneObject.SetActive(false);
        dirt = soil.SceneObject;
        return picture.SceneObject;
    }

    private SceneObject Fizzing()
    {
        var picture = Picture("Fizzing", "story_1", out var dirt);
        var rocks = Blob(dirt, "Rock", new Vector2(300, 160), Palette.Rock, new Vector2(230, -200), rounded: true);
        rocks.Transform.LocalRotation = 12f;
        // The pockets stand at x -250, 0 and 250, the middle one 90 lower at y 240. Their pulses
        // last 0.5, 0.6 and 0.7 s, so they drift out of step.
        for (int p = 0; p < 3; p++)
        {
            var at = new Vector2(-250 + 250 * p, 330 - 90 * (p % 2));
            var pocket = Blob(dirt, "Pocket" + p, new Vector2(200, 150), Palette.Soda, at, rounded: true);
            pocket.Transform.TweenScale(new Vector3(1.06f, 0.95f, 1f), 0.5f + 0.1f * p).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            for (int b = 0; b < 3; b++)
            {
                // Bubbles are children of the pocket and so squash along with it. Their sizes are
                // 26, 22 and 18, at x -50, 0 and 50.
                var bubble = Blob(pocket.SceneObject, "Bubble" + b, new Vector2(26 - 4 * b), Bubble, new Vector2(-50 + 50 * b, -50), rounded: false);
                // Each bubble rises from -50 to 60 and jumps back down, as the loop restarts
                // instead of reversing. Times of 1.1, 1.35 and 1.6 s keep them from rising in a
                // row.
                bubble.RectTransform.TweenAnchoredY(60, 1.1f + 0.25f * b).SetDelay(0.3f * b).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutSine);
            }
        }
        return picture;
    }

    private SceneObject Thirsty()
    {
        var picture = Picture("Thirsty", "story_2", out var dirt);
        var critter = CritterAt(dirt, new Vector2(0, -300));
        // The tween takes an end position, not a distance, so the hop of 30 is added to the
        // critter's present height.
        critter.Transform.TweenLocalY(critter.Transform.LocalPosition.Y + 30, 0.45f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        // it looks up at the soda it cannot reach
        Blob(dirt, "Pocket", new Vector2(260, 170), Palette.Soda, new Vector2(-180, 340), rounded: true)
            .Transform.TweenScale(new Vector3(1.05f, 0.96f, 1f), 0.6f).SetLoops(-1, LoopType.Yoyo);
        // The small bubble and the larger drop beside it pulse with the same 0.7 s, so they swell
        // together as one thought.
        var thought = Blob(dirt, "Thought", new Vector2(56), Color.White.WithAlpha(0.85f), new Vector2(170, -60), rounded: false);
        thought.Transform.TweenScale(1.3f, 0.7f).SetLoops(-1, LoopType.Yoyo);
        Blob(dirt, "ThoughtDrop", new Vector2(110), Palette.Soda.WithAlpha(0.9f), new Vector2(250, 60), rounded: false)
            .Transform.TweenScale(1.15f, 0.7f).SetLoops(-1, LoopType.Yoyo);
        return picture;
    }

    private SceneObject Dig()
    {
        var picture = Picture("Dig", "story_3", out var dirt);
        Blob(dirt, "Pocket", new Vector2(240, 160), Palette.Soda, new Vector2(-200, 380), rounded: true);
        var channel = Blob(dirt, "Channel", new Vector2(130, 640), Palette.DirtDark, new Vector2(-110, 40), rounded: true);
        channel.Transform.LocalRotation = 17f;
        // The drops are children of the tilted channel, so a plain move in y runs along its slope.
        // Four delays of 0.35 s fill one fall of 1.4 s, which gives an even stream.
        for (int i = 0; i < 4; i++)
        {
            var drop = Blob(channel.SceneObject, "Drop" + i, new Vector2(70), Palette.Soda, new Vector2(0, 280), rounded: false);
            drop.RectTransform.TweenAnchoredY(-300, 1.4f).SetDelay(0.35f * i).SetLoops(-1, LoopType.Restart).SetEase(Ease.InQuad);
        }
        CritterAt(dirt, new Vector2(40, -380)).Transform.TweenScale(1.08f, 0.3f).SetLoops(-1, LoopType.Yoyo);
        // An empty holder carries handle and blade, so one rotation swings both. The handle ends
        // at -90 and the blade begins at -85, so they overlap by 5 and show no gap.
        var shovel = UiKit.Rect(dirt, "Shovel", new Vector2(60, 360), Middle, new Vector2(260, 120));
        Blob(shovel.SceneObject, "Handle", new Vector2(36, 300), Palette.PanelEdge, new Vector2(0, 60), rounded: true);
        Blob(shovel.SceneObject, "Blade", new Vector2(120, 130), Palette.Rock, new Vector2(0, -150), rounded: true);
        shovel.Transform.LocalRotation = -20f;
        // Swings between the -20 degrees set above and 15, an arc of 35 degrees.
        shovel.Transform.TweenRotation(15f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        return picture;
    }

    /// <summary>The goal critter: a round body, big eyes and an open mouth.</summary>
    private static Image CritterAt(SceneObject parent, Vector2 at)
    {
        var body = Blob(parent, "Critter", new Vector2(300, 260), Critter, at, rounded: false);
        foreach (float x in new[] { -65f, 65f })
        {
            var eye = Blob(body.SceneObject, "Eye", new Vector2(90), Color.White, new Vector2(x, 50), rounded: false);
            // The pupil sits 14 above the centre of the eye, which makes the critter look up.
            Blob(eye.SceneObject, "Pupil", new Vector2(44), Palette.TextOutline, new Vector2(0, 14), rounded: false);
        }
        var mouth = Blob(body.SceneObject, "Mouth", new Vector2(120, 70), Palette.TextOutline, new Vector2(0, -60), rounded: true);
        Blob(mouth.SceneObject, "Tongue", new Vector2(60, 30), Palette.Danger, new Vector2(0, -14), rounded: true);
        // The face parts are children of the body, so a caller that tweens the returned image
        // moves the whole critter.
        return body;
    }

    private static Image Blob(SceneObject parent, string name, Vector2 size, Color color, Vector2 at, bool rounded)
    {
        var img = UiKit.Rect(parent, name, size, Middle, at).SceneObject.AddComponent<Image>();
        if (rounded)
        {
            // The radius is half the shorter side, capped at 60, so the corners cannot overlap: a
            // 60 by 40 speck gets 20, while a 200 by 150 pocket would get 75 and is held to 60.
            // Slicing keeps the corners from stretching with the image.
            img.Sprite = UiShapes.RoundedRect((int)MathF.Min(60, MathF.Min(size.X, size.Y) / 2), 0);
            img.Type = ImageType.Sliced;
        }
        else img.Sprite = UiShapes.Circle(128, 0);
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }
}
