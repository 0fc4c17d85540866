using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;

namespace Tandlewick.Tests.UI;

/// <summary>A scene with one canvas and a pointer a test can press, drag and release.</summary>
internal sealed class UiFixture
{
    public Scene Scene { get; } = new();
    public Canvas Canvas { get; }

    public UiFixture(float width = 540, float height = 960)
    {
        Scene.Input.ScreenSize = new Vector2(width, height);
        Canvas = Scene.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public RectTransform Rect(string name, SceneObject? parent = null, Vector2? size = null, Vector2? anchor = null, Vector2? position = null)
    {
        var obj = Scene.CreateObject(name, parent ?? Canvas.SceneObject);
        var rt = obj.AddComponent<RectTransform>();
        rt.SizeDelta = size ?? new Vector2(200, 200);
        if (anchor is { } a) rt.SetAnchors(a, a);
        rt.AnchoredPosition = position ?? Vector2.Zero;
        return rt;
    }

    public T Control<T>(string name, SceneObject? parent = null, Vector2? size = null, Vector2? position = null) where T : Component, new()
    {
        var rt = Rect(name, parent, size, null, position);
        rt.SceneObject.AddComponent<Image>();
        return rt.SceneObject.AddComponent<T>();
    }

    public void Frame() => Scene.Tick(1f / 60f);

    public void Down(Vector2 screen) { Scene.Input.SetPointer(screen, true); Frame(); }
    public void MoveTo(Vector2 screen) { Scene.Input.SetPointer(screen, true); Frame(); }
    public void Up(Vector2 screen) { Scene.Input.SetPointer(screen, false); Frame(); }

    public void Tap(Vector2 screen)
    {
        Down(screen);
        Up(screen);
    }

    public void Tap(RectTransform rect)
    {
        Frame(); // lay out first so the point is where the player sees the control
        Tap(EventSystem.ScreenPointOf(rect));
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, and optionally releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        Down(from);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        if (release) Up(to);
    }
}
