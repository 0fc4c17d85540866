using System.Numerics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.LevelObjects;

/// <summary>A straight line placed in a level file, two points and nothing more.</summary>
public sealed class bLine : Component
{
    public Vector3 p0, p1;
}
