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
    public Transform? spritePivot, shadowMesh;
    public bool DontDisableOnLevel;
}
