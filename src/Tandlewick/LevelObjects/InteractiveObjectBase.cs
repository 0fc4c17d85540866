using System.Numerics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.LevelObjects;

/// <summary>
/// Base of level objects the finger can hold. Touchable objects carry a collider on the physics layer
/// "Interactive"; the play state sends them the touch instead of digging.
/// </summary>
public abstract class InteractiveObjectBase : Component
{
    public bool IsActive;

    public virtual void OnTouchDown(Vector2 worldPosition) => IsActive = true;

    public virtual void OnTouchMove(Vector2 worldPosition) { }

    public virtual void OnTouchUp(Vector2 worldPosition) => IsActive = false;
}
