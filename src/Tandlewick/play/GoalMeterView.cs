using System.Numerics;
using Tandlewick.Core;
using Tandlewick.Engine;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.LevelObjects;

namespace Tandlewick.Play;

/// <summary>Builds the goal meter's face: a soda ring with three star markers riding on it and the drops-left count.</summary>
public static class GoalMeterView
{
    public static GoalMeter Build(Scene scene, int sortingOrder)
    {
        var view = ScreenView.Create<ScreenView>(scene, "GoalMeterCanvas", sortingOrder);
        view.ShowView();
        var root = view.SceneObject;
        const float diameter = 250f;
        var anchor = new Vector2(0f, 1f);
        var fill = UiKit.RadialMeter(root, "GoalMeter", diameter, Palette.Soda, anchor, new Vector2(190, -330));
        var ring = fill.SceneObject.Parent!;
        var meter = ring.AddComponent<GoalMeter>();
        meter.fill = fill;
        meter.dropsLeftText = UiKit.Label(ring, "DropsLeft", "", 74, new Vector2(170, 100));
        for (int i = 0; i < 3; i++)
        {
            // the marker turns about the ring's centre; the star sits on its rim
            var marker = UiKit.Rect(ring, "Star" + i, new Vector2(10, 10));
            var off = StarImage(marker.SceneObject, "Off", Palette.Disabled);
            var on = StarImage(marker.SceneObject, "On", Palette.Star);
            meter.stars[i] = marker.Transform;
            meter.disabledStars[i] = off;
            meter.collectedStars[i] = on;
        }
        view.Canvas!.Enabled = false;
        return meter;
    }

    private static Image StarImage(SceneObject marker, string name, Color color)
    {
        // angle 0 points left along the ring, so the star sits at -x
        var rt = UiKit.Rect(marker, name, new Vector2(96, 96), position: new Vector2(-125, 0));
        var img = rt.SceneObject.AddComponent<Image>();
        img.Sprite = UiShapes.Star(128, 8);
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }
}
