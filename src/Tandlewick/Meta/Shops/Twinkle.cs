using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Tweens;

namespace Tandlewick.Meta.Shops;

/// <summary>A sparkle that swells and shrinks for as long as it is shown; copies of a template twinkle too.</summary>
public class Twinkle : Component
{
    public float delay;
    public float period = 0.7f;

    protected override void OnEnable()
    {
        Transform.KillTweens();
        Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        Transform.TweenScale(1.15f, period).SetDelay(delay).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable() => Transform.KillTweens();
}
