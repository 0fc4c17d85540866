using System.Globalization;
using Tandlewick.Economy;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Tweens;
using Tandlewick.Engine.UI;
using Tandlewick.Engine.UI.Kit;

namespace Tandlewick.Core.UI;

/// <summary>
/// A counter of the top bar: shows its value every frame, red at zero or below, and counts up over a
/// second when the wallet announces a change. Its icon is where collect effects fly to.
/// </summary>
public abstract class ValueView : Component
{
    public static readonly Color Normal = Color.White;
    public static readonly Color Empty = Palette.Danger;

    public Text? valueText;
    public Image? icon;
    public float currentValue;
    public Tween? runningValueTween;
    private int shown = int.MinValue;

    public virtual int GetValue() => throw new NotSupportedException(GetType().Name + " does not say which value it shows");

    protected override void OnEnable()
    {
        Wallet.OnUpdateBalance -= AnimateCoinValue;
        Wallet.OnUpdateBalance += AnimateCoinValue;
    }

    protected override void OnDisable() => Wallet.OnUpdateBalance -= AnimateCoinValue;

    protected override void Update()
    {
        int v = GetValue();
        if (runningValueTween == null) currentValue = v;
        int text = (int)currentValue;
        if (valueText == null || text == shown) return;
        shown = text;
        valueText.Content = text.ToString(CultureInfo.InvariantCulture);
        var colour = currentValue <= 0 ? Empty : Normal;
        if (valueText.Color != colour) valueText.Color = colour;
    }

    public void AnimateCoinValue()
    {
        if (IsDestroyed || SceneObject.Scene == null) return;
        runningValueTween?.Kill();
        runningValueTween = TweenManager.For(Scene).Value(currentValue, GetValue(), 1f, x => currentValue = x, this)
            .OnComplete(() => runningValueTween = null);
    }
}
