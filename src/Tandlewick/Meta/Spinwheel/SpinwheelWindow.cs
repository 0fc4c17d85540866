/*
 * Assembles the spin wheel popup as a template, which StateSpinwheel.CreateFrom later copies and
 * wires to its buttons. CreateTemplate puts a fixed stand in the window and the turning disc on
 * it; trails and prizes are children of the disc and turn with it, while hub and pointer belong to
 * the stand and stay still. The pieces are handed to StateSpinwheel and WheelMotion, which move
 * and refresh them. Prizes are placed by the same SegmentAngle that decides which gift a spin
 * pays.
 */
using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Localisation;
using Tandlewick.Meta.Shops;
using static Tandlewick.Meta.Shops.ShopWidgets;

namespace Tandlewick.Meta.Spinwheel;

/// <summary>Builds the spin wheel's template: the wheel with its prizes, pointer and hub, the spin button and the close control.</summary>
public static class SpinwheelWindow
{
    public static readonly Vector2 WindowSize = new(1000, 1400);
    private const float WheelSize = 820, PrizeRadius = 270;

    public static StateSpinwheel CreateTemplate(SceneObject canvasObject)
    {
        var popup = UiKit.PopupWindow(canvasObject, "Spinwheel", WindowSize, Translations.Translate("spinwheel_title"));
        var state = OverlayWindow.Hold<StateSpinwheel>(popup, WindowSize, out var window, out var close);
        state.closeButton = close.Transform;
        state.gifts = SpinwheelPrizes.Load();

        var stand = UiKit.Rect(window, "WheelStand", new Vector2(WheelSize), Middle, new Vector2(0, 60)).SceneObject;
        var wheel = Picture(stand, "Wheel", WheelArt.Disc(), WheelSize);
        state.wheel = wheel.Transform;
        var motion = stand.AddComponent<WheelMotion>();
        motion.wheel = wheel.Transform;
        for (int t = 0; t < 2; t++)
        {
            // As a child of the wheel, a trail needs only its lag as local rotation: a wheel that
            // turned 3° in the last frame puts trail 0 at 6° behind and trail 1 at 12°. It starts
            // clear and disabled until WheelMotion sees a lag above 0.5°.
            var trail = Picture(wheel.SceneObject, "Trail" + t, WheelArt.Disc(), WheelSize);
            trail.Color = new Color(1, 1, 1, 0);
            trail.Enabled = false;
            motion.trails.Add(trail);
        }
        // Both bounds matter: a short list leaves segments bare instead of failing here, and
        // StartSpin then refuses to spin; entries past the eighth get no picture.
        for (int i = 0; i < state.gifts.Count && i < StateSpinwheel.Segments; i++)
            Prize(wheel.SceneObject, state.gifts[i], i);

        Picture(stand, "Hub", WheelArt.Hub(), 150);
        var pointer = Picture(stand, "Pointer", WheelArt.Pointer(), 170, new Vector2(0.5f, 1f), new Vector2(0, 20));
        // The head's centre is painted 84 of 256 pixels down, so measured from the bottom the
        // pivot is 1 - 84/256, about 0.67.
        pointer.RectTransform.Pivot = new Vector2(0.5f, 0.67f); // turns about its round head
        motion.pointer = pointer.Transform;
        state.collectOrigin = stand.Transform;

        var spin = UiKit.Button(window, "Spin", Translations.Translate("spinwheel_spin"), new Vector2(440, 170), Palette.Button, new Vector2(0.5f, 0f), new Vector2(0, 190), 72);
        state.spinButton = spin.Transform;
        state.adIcon = Picture(spin.SceneObject, "Video", ShopArt.Video(), 110, new Vector2(0f, 0.5f), new Vector2(-10, 6));
        state.spinsText = UiKit.Label(window, "Spins", "", 48, new Vector2(500, 70), Palette.TextDark, outline: false, anchor: new Vector2(0.5f, 0f), position: new Vector2(0, 50));
        state.spinAd = popup.SceneObject.AddComponent<Services.Ads.WatchAdButton>();
        state.spinAd.PlacementId = Services.Ads.AdPlacements.RewardedVideo;

        state.tutorial = OverlayWindow.Tutorial<StateSpinwheelTutorial>(popup);
        return state;
    }

    /// <summary>Segment <paramref name="index"/>'s picture and amount, centred i × 45° clockwise from the top and facing out.</summary>
    private static void Prize(SceneObject wheel, Gift gift, int index)
    {
        float degrees = index * StateSpinwheel.SegmentAngle, radians = degrees * MathF.PI / 180f;
        // Sine gives x and cosine gives y because y points up here: index 2 is 90°, which lands at
        // (270, 0), right of the centre.
        var at = new Vector2(MathF.Sin(radians), MathF.Cos(radians)) * PrizeRadius;
        var holder = UiKit.Rect(wheel, "Prize" + index, new Vector2(200, 240), Middle, at);
        // Negative rotation is clockwise, so prize 2 is turned by -90° and stands upright at the
        // top once the wheel has turned +90°.
        holder.Transform.LocalRotation = -degrees;
        Picture(holder.SceneObject, "Picture", WheelArt.PrizePicture(gift), 130, Middle, new Vector2(0, 30));
        string text = WheelArt.PrizeText(gift);
        if (text.Length > 0) UiKit.Label(holder.SceneObject, "Amount", text, 46, new Vector2(200, 60), anchor: Middle, position: new Vector2(0, -64));
    }
}
