namespace Tandlewick.Engine.Physics;

/// <summary>An unordered pair of colliders (ordered by id so both contact orders give the same key).</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public readonly Collider2D First;
    public readonly Collider2D Second;

    public ColliderPair(Collider2D a, Collider2D b)
    {
        if (a.Id <= b.Id) { First = a; Second = b; }
        else { First = b; Second = a; }
    }

    public bool Equals(ColliderPair other) => ReferenceEquals(First, other.First) && ReferenceEquals(Second, other.Second);
    public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);
    public override int GetHashCode() => First.Id * 486187739 ^ Second.Id;
}
