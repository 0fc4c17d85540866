using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;

namespace Tandlewick.Map;

/// <summary>
/// One recycled stretch of the map: its nodes in path order, renumbered as it leapfrogs up the path.
/// Only the parts of it near the screen are kept active (<see cref="ShowNear"/>): a block is several
/// screens tall and holds hundreds of road pieces, stones and nodes, which would otherwise be laid out,
/// measured and hashed every frame while the screen shows a few of them.
/// </summary>
public sealed class LevelNodeBlock : Component
{
    /// <summary>How far beyond its own pictures a node may paint (stars, its badge) in canvas units.</summary>
    private const float NodeReach = 200f;
    /// <summary>Beyond their rectangles, pictures may paint this far (shadows).</summary>
    private const float PictureReach = 40f;

    public List<LevelMapNode> Nodes = new();

    private readonly List<(SceneObject Part, float Min, float Max)> parts = new();
    private bool measured;

    /// <summary>
    /// Activates the parts whose pictures come within the canvas heights <paramref name="min"/>..<paramref name="max"/>
    /// and deactivates the rest. The first call measures the parts (all active, laid out).
    /// </summary>
    public void ShowNear(float min, float max)
    {
        float origin = Transform.Position2.Y;
        if (!measured) Measure(origin);
        float lo = min - origin, hi = max - origin;
        foreach (var (part, pmin, pmax) in parts) part.SetActive(pmax >= lo && pmin <= hi);
    }

    private void Measure(float origin)
    {
        measured = true;
        var nodes = new HashSet<SceneObject>();
        foreach (var node in Nodes) nodes.Add(node.SceneObject);
        foreach (var child in SceneObject.Children)
        {
            if (nodes.Contains(child)) Add(child, origin, NodeReach);
            // layers of small pieces (road, stones, scenery): each piece on its own
            else foreach (var piece in child.Children) Add(piece, origin, PictureReach);
        }
    }

    private void Add(SceneObject part, float origin, float reach)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var g in part.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            var b = g.RectTransform.WorldBounds;
            min = MathF.Min(min, b.Y);
            max = MathF.Max(max, b.YMax);
        }
        if (min > max) return; // nothing drawn: leave it as it is
        parts.Add((part, min - reach - origin, max + reach - origin));
    }
}
