namespace Tandlewick.Engine.Tweens;

/// <summary>Easing curves. <see cref="Easing.Default"/> is what a tween uses unless told otherwise.</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    OutBounce,
}
