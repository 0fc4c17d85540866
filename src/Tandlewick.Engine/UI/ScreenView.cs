using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI.Kit;

namespace Tandlewick.Engine.UI;

/// <summary>A view that owns its own full-screen canvas, built in code by the screen that uses it.</summary>
public class ScreenView : ViewBase
{
    /// <summary>Creates a hidden full-screen root canvas with this view on it.</summary>
    public static T Create<T>(Scene scene, string name, int sortingOrder) where T : ScreenView, new()
    {
        var obj = scene.CreateObject(name);
        var rt = obj.AddComponent<RectTransform>();
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.SizeDelta = Vector2.Zero;
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var view = obj.AddComponent<T>();
        view.Canvas = canvas;
        canvas.Enabled = false;
        return view;
    }

    protected SceneObject Root => SceneObject;

    /// <summary>A full-screen tinted backdrop that also swallows touches meant for what lies below.</summary>
    protected Image Backdrop(Color color)
    {
        var img = UiKit.Rect(Root, "Backdrop", Vector2.Zero).SceneObject.AddComponent<Image>();
        img.RectTransform.SetAnchors(Vector2.Zero, Vector2.One);
        img.RectTransform.SizeDelta = Vector2.Zero;
        img.Color = color;
        return img;
    }
}
