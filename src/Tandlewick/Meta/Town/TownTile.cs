using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Scene3D;

namespace Tandlewick.Meta.Town;

/// <summary>One square of the town: an empty ground tile, or a piece of a building standing on one.</summary>
public sealed class TownTile : Component
{
    /// <summary>Scene data of the built and unbuilt looks; no code reads them.</summary>
    public Transform3D? Built, UnBuilt;

    public Transform3D Transform3D => Transform3D.Of(SceneObject);

    /// <summary>Same square: exactly equal world x and z.</summary>
    public bool SameSquare(TownTile other)
    {
        var a = Transform3D.Position;
        var b = other.Transform3D.Position;
        return a.X == b.X && a.Z == b.Z;
    }
}
