using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Tweens;
using Tandlewick.Engine.UI;

namespace Tandlewick.Map;

/// <summary>The player's figure on the map: stands on its node, bobs gently while standing, hops while it walks to a node.</summary>
public sealed class MapAvatar : Component
{
    public const float WalkTime = 2.5f;
    /// <summary>Where the feet stand, below the node's centre: on the disc's face, not on its rim.</summary>
    public const float FootY = -24f;

    public RectTransform? Body;
    public bool IsWalking { get; private set; }
    private float time;

    public RectTransform Rect => GetComponent<RectTransform>()!;

    public void PlaceAt(Vector2 contentPosition)
    {
        Rect.KillTweens();
        IsWalking = false;
        Rect.AnchoredPosition = contentPosition;
    }

    /// <summary>Walks from where it stands to <paramref name="to"/> over 2.5 s with the default easing.</summary>
    public void WalkTo(Vector2 to)
    {
        var rect = Rect;
        rect.KillTweens();
        IsWalking = true;
        if (Body != null)
        {
            float sx = MathF.Abs(Body.Transform.LocalScale.X);
            // Walking left makes X negative; Update keeps only that sign, so the facing outlasts
            // the walk.
            Body.Transform.LocalScale = Body.Transform.LocalScale with { X = to.X < rect.AnchoredPosition.X ? -sx : sx };
        }
        rect.TweenAnchoredPosition(to, WalkTime).OnComplete(() => IsWalking = false);
    }

    protected override void Update()
    {
        if (Body == null) return;
        time += Clock.DeltaTime;
        float lift = IsWalking ? MathF.Abs(MathF.Sin(time * 9f)) * 26f : (MathF.Sin(time * 2.6f) * 0.5f + 0.5f) * 8f;
        float squash = IsWalking ? 1f : 1f + MathF.Sin(time * 2.6f + 1.6f) * 0.025f;
        Body.AnchoredPosition = new Vector2(0, FootY + lift);
        var s = Body.Transform.LocalScale;
        Body.Transform.LocalScale = new Vector3(MathF.Sign(s.X == 0 ? 1 : s.X) / squash, squash, 1);
    }
}
