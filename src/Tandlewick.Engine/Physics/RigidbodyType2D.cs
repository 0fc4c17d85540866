namespace Tandlewick.Engine.Physics;

/// <summary>How a body moves: by the simulation, by code (velocity or transform), or not at all.</summary>
public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
