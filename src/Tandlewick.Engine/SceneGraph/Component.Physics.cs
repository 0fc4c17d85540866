using Tandlewick.Engine.Physics;

namespace Tandlewick.Engine.SceneGraph;

public abstract partial class Component
{
    /// <summary>A collider started overlapping a trigger of this object, or this object's trigger. Called after the step.</summary>
    protected virtual void OnTriggerEnter2D(Collider2D other) { }
    /// <summary>Every physics step after the first one in which the overlap lasts.</summary>
    protected virtual void OnTriggerStay2D(Collider2D other) { }
    /// <summary>The overlap ended, also because one of the colliders was disabled or destroyed.</summary>
    protected virtual void OnTriggerExit2D(Collider2D other) { }
    /// <summary>A solid touch between a collider of this object and another one began during the last step.</summary>
    protected virtual void OnCollisionEnter2D(Collision2D collision) { }

    internal void InvokeTriggerEnter2D(Collider2D other) => OnTriggerEnter2D(other);
    internal void InvokeTriggerStay2D(Collider2D other) => OnTriggerStay2D(other);
    internal void InvokeTriggerExit2D(Collider2D other) => OnTriggerExit2D(other);
    internal void InvokeCollisionEnter2D(in Collision2D collision) => OnCollisionEnter2D(collision);
}
