/*
 * Shows and hides a view through its canvas, or through its own scene object when no canvas is
 * set.
 */
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.UI;

/// <summary>A full-screen view: shown by enabling its canvas, hidden by disabling it.</summary>
public class ViewBase : Component
{
    public Canvas? Canvas;

    public bool IsShown => Canvas != null ? Canvas.Enabled && Canvas.SceneObject.ActiveSelf : SceneObject.ActiveSelf;

    public virtual void ShowView()
    {
        if (Canvas != null) { Canvas.SceneObject.SetActive(true); Canvas.Enabled = true; }
        else SceneObject.SetActive(true);
    }

    public virtual void HideView()
    {
        // The canvas's object stays active; ShowView sets both because IsShown needs both.
        if (Canvas != null) Canvas.Enabled = false;
        else SceneObject.SetActive(false);
    }
}
