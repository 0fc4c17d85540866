namespace Tandlewick.Engine.Physics;

/// <summary><see cref="Force"/> acts over the next step (newtons); <see cref="Impulse"/> changes momentum at once.</summary>
public enum ForceMode2D
{
    Force,
    Impulse,
}
