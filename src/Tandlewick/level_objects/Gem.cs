using Tandlewick.Economy;
using Tandlewick.Engine;

namespace Tandlewick.LevelObjects;

/// <summary>A collectable treat of one cookie type, carried by the soda into the goal.</summary>
public sealed class Gem : Component
{
    public SceneObject? CollectEffect;
    public CookieIds TypeId;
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
        // Pictures of every upgrade level are drawn at the same world size here, so the larger scale once
        // needed for the pictures from level 6 on would blow the gem up to 250 units: the scale stays.
        spriteRenderer.Sprite = sprite;
    }
}
