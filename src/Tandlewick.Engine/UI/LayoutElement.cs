using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.UI;

/// <summary>Overrides how a child takes part in its layout group.</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }
    /// <summary>Height the group gives this child; negative keeps the child's own height.</summary>
    public float PreferredHeight { get; set; } = -1f;
}
