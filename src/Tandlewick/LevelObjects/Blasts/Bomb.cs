/*
 * Runs a fuse from lighting to blast: an oil drop's touch or a direct call to Activate starts the
 * countdown, Update runs it down, and Explode does the damage once. Explode switches the bomb off
 * rather than destroying it, and that inactive state blocks a second blast.
 */
using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Audio;
using Tandlewick.Engine.Physics;
using Tandlewick.Engine.Tweens;
using Tandlewick.Levels;
using Tandlewick.Terrain;

namespace Tandlewick.LevelObjects.Blasts;

/// <summary>
/// A bomb the soda lights: after its fuse it blows its crater into the dirt, removes every breakable
/// object of the level, frees and pushes the gems in its reach and goes.
/// </summary>
public sealed class Bomb : Component
{
    public const string BreakableTag = "Breakable";
    public const float PulseScale = 1.25f, PulseSeconds = 0.3f;

    public float time = 1f;
    [Required] public DigShape? digShape;
    public SceneObject? explosionEffect;
    public string explosionSoundAudioId = "explosion";
    public float timer;
    public bool activated;
    public float radius = 1f;
    public float force = 1f;
    public Transform? activatedSprite;

    private static readonly List<Collider2D> inReach = new();

    public float GetRadius() => radius;

    /// <summary>
    /// Sets the length for the next lighting only; a burning fuse keeps its timer, so call this
    /// before Activate, as Launcher does.
    /// </summary>
    public void SetTimer(float interval) => time = interval;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // Further drops must not restart a burning fuse, or a steady pour would keep putting the
        // blast off.
        if (!activated && other.IsDrop(DropMaterial.Oil)) Activate();
    }

    /// <summary>Lights the fuse (again, if it burns already: the fuse starts over).</summary>
    public void Activate()
    {
        activated = true;
        timer = time;
        if (activatedSprite == null) return;
        activatedSprite.SceneObject.SetActive(true);
        activatedSprite.KillTweens();
        activatedSprite.LocalScale = Vector3.One;
        activatedSprite.TweenScale(PulseScale, PulseSeconds).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void Update()
    {
        if (!activated) return;
        timer -= Clock.DeltaTime;
        // A fuse of 0 goes off at the first update that takes time off it.
        if (timer < 0f) Explode();
    }

    public void Explode()
    {
        if (!SceneObject.ActiveSelf) return;
        activated = false;
        var at = Transform.Position;
        Game.Events.FireGameEvent(new MineExploded(at, explosionEffect));
        if (!string.IsNullOrEmpty(explosionSoundAudioId)) AudioManager.For(Scene).Play(explosionSoundAudioId);
        digShape?.Dig();
        // Breakables go before the blast, so their colliders are skipped there as inactive.
        foreach (var obj in BreakablesOf(Scene)) obj.SetActive(false);
        Blast(new Vector2(at.X, at.Y));
        activatedSprite?.KillTweens();
        SceneObject.SetActive(false);
    }

    private void Blast(Vector2 at)
    {
        // The list is shared by all bombs, so it is emptied before use, and again afterwards to
        // keep no colliders referenced.
        inReach.Clear();
        PhysicsWorld.For(Scene).OverlapCircleAll(at, radius, inReach);
        foreach (var collider in inReach)
        {
            var body = collider.AttachedRigidbody;
            if (body == null || !collider.SceneObject.ActiveInHierarchy) continue;
            if (collider.GetComponentInParent<Gem>() is { } gem)
            {
                // Freed before the push; a gem with several colliders in reach is pushed once for
                // each.
                gem.FreeGem(null);
                gem.GetComponent<Rigidbody2D>()?.AddForceAtPosition(new Vector2(-force, -force), at);
            }
            else if (collider.GetComponentInParent<Boulder>() is { } boulder)
            {
                boulder.SceneObject.SetActive(false);
            }
        }
        inReach.Clear();
    }

    private static List<SceneObject> BreakablesOf(Scene scene)
    {
        var found = new List<SceneObject>();
        // Searches the whole scene, whatever the radius, and collects first so that nothing is
        // switched off during the walk.
        foreach (var root in scene.Roots)
            foreach (var obj in root.SelfAndDescendants())
                if (obj.CompareTag(BreakableTag) && obj.ActiveSelf) found.Add(obj);
        return found;
    }
}
