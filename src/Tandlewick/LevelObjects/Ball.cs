using System.Numerics;
using Tandlewick.Engine;
using Tandlewick.Engine.Physics;
using Tandlewick.Engine.Tweens;

namespace Tandlewick.LevelObjects;

/// <summary>
/// One drop of liquid: a dynamic body with a solid collider, a material and a visible model child.
/// Drops are made only by emitters (fresh copies of a template, never pooled); they report every new
/// solid contact to the emitter that made them, which decides the reactions.
/// </summary>
public sealed class Ball : Component
{
    public const float ShrinkSeconds = 0.8f, PopInSeconds = 0.3f;

    public Action<Ball, Collision2D>? OnCollision;
    public DropMaterial DropMaterial;
    public Transform? dropModel;
    public bool destroyed;
    public bool LimitedTime;
    public float TimeToLive = -1f;
    public Emitter? SourceEmitter;

    protected override void OnCollisionEnter2D(Collision2D collision) => OnCollision?.Invoke(this, collision);

    protected override void Update()
    {
        if (destroyed || !LimitedTime) return;
        TimeToLive -= Clock.DeltaTime;
        if (TimeToLive < 0) DestroyDrop();
    }

    /// <summary>Shrinks the model away and then destroys the drop; later calls do nothing.</summary>
    public void DestroyDrop()
    {
        if (destroyed) return;
        destroyed = true;
        if (dropModel == null || SceneObject.Scene == null)
        {
            SceneObject.Scene?.Destroy(SceneObject);
            return;
        }
        dropModel.KillTweens();
        dropModel.LocalScale = Vector3.One;
        dropModel.TweenScale(0.01f, ShrinkSeconds).OnComplete(() => SceneObject.Scene?.Destroy(SceneObject));
    }

    /// <summary>The pop-in of a freshly poured drop (lava comes in at full size). The position is not used.</summary>
    public void AnimateDrop(Vector3 pos)
    {
        if (DropMaterial == DropMaterial.Lava || dropModel == null) return;
        dropModel.KillTweens();
        dropModel.LocalScale = new Vector3(0.1f);
        dropModel.TweenScale(1f, PopInSeconds);
    }
}
