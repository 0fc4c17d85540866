using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Audio;
using Tandlewick.Engine.Physics;
using Tandlewick.Engine.Tweens;
using Tandlewick.Levels;

namespace Tandlewick.LevelObjects.Blasts;

/// <summary>Swallows the drops that fall in and shoots them out along its barrel, one per interval; each drop only once.</summary>
public sealed class Cannon : Component
{
    [Required] public Transform? barrel;
    public float force = 10f;
    public float emitInterval = 0.5f;
    public float emitTimer;
    /// <summary>How far along the barrel a shot leaves, from the cannon's middle.</summary>
    public const float MuzzleLength = 0.5f;
    /// <summary>The picture that kicks back at each shot (optional), so a shot is seen as well as heard.</summary>
    public Transform? recoil;
    public List<Ball> usedBalls = new();
    public Queue<Ball> balls = new();
    private readonly HashSet<Ball> taken = new();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var drop = other.GetDrop();
        if (drop == null || drop.destroyed || !taken.Add(drop)) return;
        // a swallowed drop lies still in the barrel, so every shot flies the same way whatever the drop's fall
        if (drop.GetComponent<Rigidbody2D>() is { } swallowed) swallowed.Velocity = System.Numerics.Vector2.Zero;
        drop.SceneObject.SetActive(false);
        balls.Enqueue(drop);
        usedBalls.Add(drop);
    }

    protected override void FixedUpdate()
    {
        emitTimer -= Clock.FixedDeltaTime;
        if (emitTimer >= 0f) return;
        while (balls.Count > 0)
        {
            var drop = balls.Dequeue();
            if (drop.IsDestroyed || drop.SceneObject.IsDestroyed) continue; // burnt or goaled while waiting
            emitTimer = emitInterval;
            // out of the muzzle, clear of the drops crowding its mouth, whose pull would take the shot's speed
            if (barrel != null) drop.Transform.Position = new System.Numerics.Vector3(barrel.Position2 + barrel.Right * MuzzleLength, drop.Transform.Position.Z);
            drop.SceneObject.SetActive(true);
            if (barrel != null) drop.GetComponent<Rigidbody2D>()?.AddForce(barrel.Right * force, ForceMode2D.Impulse);
            AudioManager.For(Scene).Play("pop", volume: 0.4f);
            Kick();
            return;
        }
    }

    private void Kick()
    {
        if (barrel != null) PuffEffect.Spawn(Scene, new System.Numerics.Vector3(barrel.Position2 + barrel.Right * 0.45f, Transform.Position.Z - 0.05f), PuffKind.Smoke);
        if (recoil == null) return;
        recoil.KillTweens();
        recoil.LocalPosition = new System.Numerics.Vector3(-0.12f, 0, recoil.LocalPosition.Z);
        recoil.TweenLocalPosition(new System.Numerics.Vector3(0, 0, recoil.LocalPosition.Z), 0.15f);
    }
}
