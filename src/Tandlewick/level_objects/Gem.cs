using System.Numerics;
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

    /// <summary>Makes this a gem of type <paramref name="id"/>; <paramref name="level"/> is the player's level of that type.</summary>
    public void SetType(CookieIds id, Sprite? sprite, int level)
    {
        TypeId = id;
        if (spriteRenderer == null) return;
        spriteRenderer.Sprite = sprite;
        if (level >= 6) spriteRenderer.Transform.LocalScale = new Vector3(250, 250, 1);
    }
}
