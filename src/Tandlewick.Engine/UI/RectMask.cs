using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.UI;

/// <summary>Clips drawing and hit testing of the descendants to this object's rectangle (a scroll view's viewport).</summary>
public sealed class RectMask : Component
{
}
