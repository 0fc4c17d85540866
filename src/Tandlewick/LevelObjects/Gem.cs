using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Audio;
using Tandlewick.Engine.Physics;
using Tandlewick.Engine.Tweens;

namespace Tandlewick.LevelObjects;

/// <summary>
/// A collectable treat of one cookie type. It sits stuck in the level (its body held by constraints)
/// until a soda drop touches its free trigger; then it falls and floats with the soda into the goal.
/// </summary>
public sealed class Gem : Component
{
    public const float FreeVisualDepth = 0.1251f, FreedFromDropDepth = 0.14f, SettleSeconds = 0.6f;

    public SceneObject? CollectEffect;
    public CookieIds TypeId;
    /// <summary>Set in a level file: the gem stays of its <see cref="TypeId"/> rather than one the level draws.</summary>
    public bool KeepType;
    public SceneObject? freeTrigger;
    public float collectedScale = 0.8f;
    public SpriteRenderer? spriteRenderer;
    public Transform? spritePivot, shadowMesh;
    public bool DontDisableOnLevel;

    /// <summary>Makes this a gem of type <paramref name="id"/> showing <paramref name="sprite"/>; <paramref name="level"/> is the player's level of that type.</summary>
    public void SetType(CookieIds id, Sprite? sprite, int level)
    {
        TypeId = id;
        if (spriteRenderer == null) return;
        // Every upgrade level's picture is drawn at the same world size, so the larger scale once needed for
        // the pictures from level 6 on would make the gem 250 units wide: the scale stays as it is.
        spriteRenderer.Sprite = sprite;
    }

    /// <summary>Frees the gem when a soda drop reaches its free trigger.</summary>
    public void OnHitFreeTrigger(Collider2D collider)
    {
        if (collider.IsDrop(DropMaterial.Oil)) FreeGem(collider);
    }

    /// <summary>
    /// Lets the gem move, once. Freed by a drop, the gem jumps to the drop while its picture stays where
    /// it was on screen and then settles onto the gem; freed otherwise (a bubble, a bomb), it just goes.
    /// </summary>
    public void FreeGem(Collider2D? collider)
    {
        if (freeTrigger == null || !freeTrigger.ActiveSelf) return;
        freeTrigger.SetActive(false);
        if (GetComponent<Rigidbody2D>() is { } body) body.Constraints = RigidbodyConstraints2D.FreezeRotation;
        if (spritePivot != null)
        {
            if (collider == null) spritePivot.LocalPosition = new Vector3(0, 0, FreeVisualDepth);
            else
            {
                var seen = spritePivot.Position;
                var at = collider.Transform.Position;
                Transform.Position = new Vector3(at.X, at.Y, Transform.Position.Z);
                spritePivot.Position = seen;
                spritePivot.LocalPosition = spritePivot.LocalPosition with { Z = FreedFromDropDepth };
                spritePivot.TweenLocalPosition(new Vector3(0, 0, FreeVisualDepth), SettleSeconds);
            }
        }
        shadowMesh?.SceneObject.SetActive(false);
        AudioManager.For(Scene).Play("collectcookie");
        if (collectedScale != 1f && spriteRenderer != null) spriteRenderer.Transform.LocalScale = new Vector3(collectedScale);
    }
}
