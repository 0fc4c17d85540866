/*
 * Logs contact callbacks as short strings such as "enter ball", in order of arrival, for tests to
 * count or compare by position. OnEnter and OnCollision run inside the callback, after the entry
 * is written, so a test can destroy or disable objects at that moment.
 */
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Physics;

namespace Tandlewick.Tests.Physics;

/// <summary>Writes down every contact callback its object receives.</summary>
internal sealed class ContactRecorder : Component
{
    public readonly List<string> Calls = new();
    public readonly List<Collision2D> Collisions = new();
    public Action<Collider2D>? OnEnter;
    public Action<Collision2D>? OnCollision;
    /// <summary>
    /// Stays true once an enter or hit callback has found the world locked; stay and exit callbacks
    /// do not check.
    /// </summary>
    public bool WorldWasLocked;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Calls.Add("enter " + other.Name);
        WorldWasLocked |= PhysicsWorld.For(Scene).IsLocked;
        OnEnter?.Invoke(other);
    }

    protected override void OnTriggerStay2D(Collider2D other) => Calls.Add("stay " + other.Name);
    protected override void OnTriggerExit2D(Collider2D other) => Calls.Add("exit " + other.Name);

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        Calls.Add("hit " + collision.SceneObject.Name);
        Collisions.Add(collision);
        WorldWasLocked |= PhysicsWorld.For(Scene).IsLocked;
        OnCollision?.Invoke(collision);
    }

    public int Count(string call) => Calls.Count(c => c == call);
}
