using Tandlewick.Engine.Physics;

namespace Tandlewick.LevelObjects;

/// <summary>Recognising drops in physics contacts.</summary>
public static class DropExtensions
{
    /// <summary>The drop on the collider's object, or null.</summary>
    public static Ball? GetDrop(this Collider2D? collider) => collider?.SceneObject.GetComponent<Ball>();

    /// <summary>True when the collider's object is a drop and <paramref name="dropMaterial"/> is <see cref="DropMaterial.Any"/> or its material.</summary>
    public static bool IsDrop(this Collider2D? collider, DropMaterial dropMaterial)
    {
        var drop = collider.GetDrop();
        return drop != null && (dropMaterial == DropMaterial.Any || drop.DropMaterial == dropMaterial);
    }

    /// <summary>The same test on the collision's (other) collider.</summary>
    public static bool IsDrop(this Collision2D collision, DropMaterial dropMaterial) => collision.Collider.IsDrop(dropMaterial);
}
