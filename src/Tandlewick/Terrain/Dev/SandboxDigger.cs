using System.Numerics;
using Tandlewick.Economy;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;

namespace Tandlewick.Terrain.Dev;

/// <summary>Turns the pointer held over the sandbox into a digging stroke through every position it passes.</summary>
public sealed class SandboxDigger : Component, IPointerHandler
{
    public DigStroke? Stroke;
    public Camera? Camera;
    public Tool Tool = new();

    private bool held;
    private Vector2 world;

    public void OnPointerDown(PointerEventData eventData) => Press(eventData.WorldPoint(Camera!));
    public void OnPointerDrag(PointerEventData eventData) => MoveTo(eventData.WorldPoint(Camera!));

    public void OnPointerUp(PointerEventData eventData)
    {
        MoveTo(eventData.WorldPoint(Camera!));
        Lift();
    }

    /// <summary>Also used by the scripted demo, in world units.</summary>
    public void Press(Vector2 at)
    {
        held = true;
        MoveTo(at);
    }

    public void MoveTo(Vector2 at)
    {
        world = at;
        if (held) Stroke?.Touch(world, Tool);
    }

    public void Lift()
    {
        held = false;
        Stroke?.Release();
    }

    protected override void Update()
    {
        if (held) Stroke?.Touch(world, Tool);
    }
}
