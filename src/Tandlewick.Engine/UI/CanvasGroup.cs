using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.UI;

/// <summary>Fades a subtree and can take it out of hit testing or make its controls non-interactive.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksRaycasts { get; set; } = true;
    public bool Interactable { get; set; } = true;
}
