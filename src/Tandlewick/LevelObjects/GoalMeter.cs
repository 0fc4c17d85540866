using System.Numerics;
using Tandlewick.Engine.Audio;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Tweens;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;
using Tandlewick.Levels;

namespace Tandlewick.LevelObjects;

/// <summary>
/// The play screen's gauge of the goal: a radial fill, three star markers placed at the level's star
/// limits, the stars won so far and the number of drops still missing.
/// </summary>
public sealed class GoalMeter : Component
{
    public const float FirstStarAngle = -15f, LastStarAngle = 200f, StarPunch = 1.5f, StarPunchSeconds = 0.5f;

    public Image? fill;
    public Transform[] stars = new Transform[3];
    public Image[] disabledStars = new Image[3];
    public Image[] collectedStars = new Image[3];
    public Text? dropsLeftText;

    /// <summary>
    /// The standard meter on its own canvas, top right of the screen: a ring filling with soda, the
    /// drops-left count in its middle, and three stars on markers around it. Starts hidden.
    /// </summary>
    public static GoalMeter Create(Scene scene, Color sodaColor)
    {
        var canvas = scene.CreateObject("GoalMeterCanvas").AddComponent<Canvas>();
        canvas.SortingOrder = 5;
        var root = UiKit.Rect(canvas.SceneObject, "GoalMeter", new Vector2(300, 300), new Vector2(1, 1), new Vector2(-235, -265)); // room for the star on the rim
        var meter = root.SceneObject.AddComponent<GoalMeter>();
        var plate = root.SceneObject.AddComponent<Image>();
        plate.Sprite = UiShapes.Circle(256, 10);
        plate.Color = Palette.Panel;
        plate.RaycastTarget = false;
        meter.fill = UiKit.RadialMeter(root.SceneObject, "Fill", 270, sodaColor, new Vector2(0.5f, 0.5f));
        // Fill the way the star markers run: counter-clockwise from the first star's angle.
        meter.fill.FillStartAngle = FirstStarAngle;
        meter.fill.FillClockwise = false;
        meter.dropsLeftText = UiKit.Label(root.SceneObject, "DropsLeft", "", 84, new Vector2(200, 120), Palette.Text, anchor: new Vector2(0.5f, 0.5f));
        for (int i = 0; i < 3; i++)
        {
            var marker = UiKit.Rect(root.SceneObject, "Star" + i, new Vector2(10, 10), new Vector2(0.5f, 0.5f));
            meter.stars[i] = marker.Transform;
            meter.disabledStars[i] = StarImage(marker.SceneObject, "Off", Palette.Disabled);
            meter.collectedStars[i] = StarImage(marker.SceneObject, "On", Palette.Star);
        }
        canvas.Enabled = false;
        return meter;
    }

    private static Image StarImage(SceneObject marker, string name, Color color)
    {
        var rt = UiKit.Rect(marker, name, new Vector2(96, 96), new Vector2(0.5f, 0.5f), new Vector2(168, 0));
        var img = rt.SceneObject.AddComponent<Image>();
        img.Sprite = UiShapes.Star(128, 8);
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>The marker angle for a star limit: 0 gives −15°, 0.5 gives 92.5°, 1 gives 200°.</summary>
    public static float StarAngle(float limit) => MathUtil.LerpUnclamped(FirstStarAngle, LastStarAngle, limit);

    public void Initialize(Level level)
    {
        if (fill != null) fill.FillAmount = 0;
        if (dropsLeftText != null) dropsLeftText.Content = "";
        foreach (var s in collectedStars) if (s != null) s.Enabled = false;
        for (int i = 0; i < stars.Length; i++)
        {
            float limit = i < level.StarLimits.Length ? level.StarLimits[i] : 1f;
            if (stars[i] != null) stars[i].LocalRotation = StarAngle(limit);
            if (i < collectedStars.Length && collectedStars[i] != null) collectedStars[i].Transform.LocalRotation = 0;
            if (i < disabledStars.Length && disabledStars[i] != null) disabledStars[i].Transform.LocalRotation = 0;
        }
    }

    public void Show() => SetCanvas(true);
    public void Hide() => SetCanvas(false);

    private void SetCanvas(bool on)
    {
        var canvas = GetComponentInParent<Canvas>();
        if (canvas != null) canvas.Enabled = on;
    }

    public void UpdateFill(float fillAmount, int dropsLeft)
    {
        if (fill != null) fill.FillAmount = fillAmount;
        if (dropsLeftText != null) dropsLeftText.Content = dropsLeft == 0 ? "100%" : dropsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Lights the first <paramref name="count"/> stars; a star lit just now gets a punch.</summary>
    public void ShowStar(int count)
    {
        AudioManager.For(Scene).Play("perfectgame");
        for (int i = 0; i < count && i < collectedStars.Length; i++)
        {
            var star = collectedStars[i];
            if (star == null) continue;
            if (!star.Enabled) star.Transform.PunchScale(new Vector3(StarPunch), StarPunchSeconds, vibrato: 1, elasticity: 0f);
            star.Enabled = true;
        }
    }
}
