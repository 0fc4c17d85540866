/*
 * Fills the row and scales it in and out. Show sets the icons and texts before it grows the row
 * from near zero; Hide shrinks it, or switches it off at once. Both stop running tweens first, so
 * the latest call wins over an unfinished one.
 */
using System.Globalization;
using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Tweens;
using Tandlewick.Engine.UI;

namespace Tandlewick.Play;

/// <summary>The soda row of the result card: the soda used, the share that reached the goal and the rainbow multiplier.</summary>
public sealed class SodaRewardItem : Component
{
    public Text? multiplierText;
    public Text? percentageText;
    public Image? sodaImage;
    public Image? rainbowImage;

    /// <summary>Always pops in; <paramref name="animate"/> changes nothing.</summary>
    public void Show(SodaIds sodaType, int sodaMultiplier, int percentage, bool animate)
    {
        // A Hide still shrinking the row would otherwise compete with the new growth and switch
        // the row off when it completes.
        Transform.KillTweens();
        bool rainbow = sodaType == SodaIds.Rainbow;
        rainbowImage?.SceneObject.SetActive(rainbow);
        sodaImage?.SceneObject.SetActive(!rainbow);
        if (sodaImage != null && !rainbow && GameDataManager.Instance.Gems.GetSodaSprite(sodaType) is { } sprite) sodaImage.Sprite = sprite;
        if (multiplierText != null)
        {
            multiplierText.Content = string.Format(CultureInfo.InvariantCulture, "{0}x", sodaMultiplier);
            // A multiplier of 1 changes nothing, so its text is hidden; 2 shows as "2x".
            multiplierText.SceneObject.SetActive(sodaMultiplier > 1);
        }
        if (percentageText != null) percentageText.Content = string.Format(CultureInfo.InvariantCulture, "{0}%", percentage);
        Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        SceneObject.SetActive(true);
        Transform.TweenScale(1f, 0.25f);
    }

    public void Hide(bool animate)
    {
        Transform.KillTweens();
        if (!animate)
        {
            SceneObject.SetActive(false);
            return;
        }
        // The object stays active until the shrink ends, or the animation would not be seen.
        Transform.TweenScale(0.01f, 0.2f).OnComplete(() => SceneObject.SetActive(false));
    }

    public void HideImmmediately() => Hide(false);
}
