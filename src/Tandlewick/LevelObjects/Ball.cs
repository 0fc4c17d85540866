using System.Numerics;
using Tandlewick.Engine.SceneGraph;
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

    private Rigidbody2D? body;
    private Levels.Level? level;
    private Vector2 lastStep;
    private bool stepped, pressed;

    protected override void OnEnable() => stepped = pressed = false; // a cannon or a teleport may have put it elsewhere meanwhile

    // The speed cap holds a drop to less than its core's width a step, so it cannot pass through a wall; but a
    // hard knock inside a step (a falling gem, a squeeze) can throw it further, through the wall into solid
    // dirt, where it would lie for good. Such a step is taken back. The squeeze that threw a drop put back
    // often still holds it against the wall (through a nap, too), and the engine's contacts then press it in
    // without giving it speed: from then on its steps are checked at any speed.
    protected override void FixedUpdate()
    {
        body ??= GetComponent<Rigidbody2D>();
        if (body == null || destroyed) return;
        var at = Transform.Position2;
        bool knocked = pressed || (body.MaxSpeed > 0 && (body.Velocity.LengthSquared() > Knocked * Knocked * body.MaxSpeed * body.MaxSpeed
            || (stepped && KnockedMove(Vector2.Distance(at, lastStep), body.MaxSpeed))));
        if (stepped && knocked
            && (level ??= GetComponentInParent<Levels.Level>()) is { } home
            && Terrain.SolidDirt.Contains(home.DirtAreas, at) && !Terrain.SolidDirt.Contains(home.DirtAreas, lastStep))
        {
            Transform.Position = new Vector3(lastStep.X, lastStep.Y, Transform.Position.Z);
            body.Velocity = Vector2.Zero;
            at = lastStep;
            pressed = true;
        }
        lastStep = at;
        stepped = true;
    }

    // The cap holds the velocity a step leaves with, so the contacts' own push out of a squeeze (up to a fifth of
    // a unit a step) can carry a drop past its cap's reach and through a wall while its speed stays under the cap:
    // such a step shows only in the move. A longer move is no knock but a teleport.
    private bool KnockedMove(float moved, float maxSpeed) => moved > Knocked * maxSpeed * Clock.FixedDeltaTime && moved < LongestKnock;

    /// <summary>Past this a step's move is a teleport, not a knock: the engine corrects a contact by a few tenths at most.</summary>
    private const float LongestKnock = 0.5f;

    /// <summary>How far past its speed cap a drop must have been thrown for its step to be checked.</summary>
    private const float Knocked = 1.1f;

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
