/*
 * Checks the GoalMeter display: where the star markers sit, what the fill and its text show, and
 * how a won star is animated and heard. Make wires a meter by hand from plain images and text. The
 * tests then call the meter's methods directly and read the images, text, tweens and recorded
 * sounds. The star test must advance the clock between calls because the punch is a tween.
 */
using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Audio;
using Tandlewick.Engine.Tweens;
using Tandlewick.Engine.UI;
using Tandlewick.LevelObjects;
using Tandlewick.Levels;

namespace Tandlewick.Tests.LevelObjects;

public class GoalMeterTests
{
    /// <summary>
    /// Fills the meter's three star slots by index. Both the grey and the lit image hang on the
    /// marker, so turning the marker places the pair together.
    /// </summary>
    private static (Scene scene, GoalMeter meter) Make()
    {
        var scene = new Scene();
        var canvas = scene.CreateObject("MeterCanvas").AddComponent<Canvas>();
        var meter = canvas.SceneObject.AddComponent<GoalMeter>();
        Image Img(string n, SceneObject parent) => scene.CreateObject(n, parent).AddComponent<Image>();
        meter.fill = Img("fill", canvas.SceneObject);
        meter.dropsLeftText = scene.CreateObject("left", canvas.SceneObject).AddComponent<Text>();
        for (int i = 0; i < 3; i++)
        {
            var marker = scene.CreateObject("star" + i, canvas.SceneObject);
            meter.stars[i] = marker.Transform;
            meter.disabledStars[i] = Img("off", marker);
            meter.collectedStars[i] = Img("on", marker);
        }
        return (scene, meter);
    }

    [Fact]
    public void Initialize_places_the_stars_at_their_limits_and_clears_the_meter()
    {
        var (scene, meter) = Make();
        var level = scene.CreateObject("Level").AddComponent<Level>();
        level.StarLimits = [0f, 0.5f, 1f];
        // A stray rotation and a part-filled bar are set beforehand, so that the checks can see
        // Initialize clear them.
        meter.collectedStars[1].Transform.LocalRotation = 33;
        meter.fill!.FillAmount = 0.7f;
        meter.Initialize(level);
        // A limit from 0 to 1 maps onto an arc of 215 degrees starting at -15: 0.5 gives -15 + 0.5
        // * 215 = 92.5, and 1 gives 200.
        Assert.Equal([-15f, 92.5f, 200f], meter.stars.Select(s => s.LocalRotation));
        Assert.Equal(0f, meter.collectedStars[1].Transform.LocalRotation);
        Assert.All(meter.collectedStars, s => Assert.False(s.Enabled));
        Assert.Equal(0f, meter.fill.FillAmount);
        Assert.Equal("", meter.dropsLeftText!.Content);
    }

    [Theory]
    [InlineData(1.0f, 0, "100%")]
    [InlineData(0.5f, 7, "7")]
    [InlineData(0.1f, 18, "18")]
    public void UpdateFill_shows_the_drops_left_or_full(float amount, int left, string text)
    {
        var (_, meter) = Make();
        // A full meter shows "100%" in place of the number left. Below that, the text is the count
        // passed in and is not worked out from the amount.
        meter.UpdateFill(amount, left);
        Assert.Equal(amount, meter.fill!.FillAmount);
        Assert.Equal(text, meter.dropsLeftText!.Content);
    }

    [Fact]
    public void A_newly_won_star_gets_the_punch_and_earlier_ones_do_not()
    {
        var (scene, meter) = Make();
        var audio = RecordingAudio.Attach(scene);
        {
            meter.Initialize(scene.CreateObject("Level").AddComponent<Level>());
            var tweens = TweenManager.For(scene);
            meter.ShowStar(1);
            // The first star's tween has to run out here, or the check that star 0 is at rest
            // after ShowStar(2) would fail.
            scene.Advance(1f);
            // The argument is the number of stars won, counted from 1, so 2 punches the image at
            // index 1.
            meter.ShowStar(2);
            Assert.False(tweens.IsTweening(meter.collectedStars[0].Transform));
            Assert.True(tweens.IsTweening(meter.collectedStars[1].Transform));
            scene.Advance(0.25f);
            Assert.True(meter.collectedStars[1].Transform.LocalScale.X > 1.5f, "punched out");
            // At 0.75 s in all the punch is over, and the scale must be back at exactly one.
            scene.Advance(0.5f);
            Assert.Equal(Vector3.One, meter.collectedStars[1].Transform.LocalScale);
            Assert.True(meter.collectedStars[0].Enabled && meter.collectedStars[1].Enabled && !meter.collectedStars[2].Enabled);
            // Each of the two ShowStar calls played the sound once.
            Assert.Equal(["perfectgame", "perfectgame"], audio.Played);
        }
    }
}
