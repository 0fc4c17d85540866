using System.Numerics;
using Tandlewick.Engine.Logging;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.UI;

/// <summary>
/// Root of a screen-space UI tree. Its rectangle is the viewport measured in canvas units: a reference
/// resolution of 1080x1920 scaled to the window, blending width and height matching logarithmically.
/// A root canvas places itself so that world space under it is canvas space (origin bottom-left, y up),
/// which lets effects fly between counters in plain world coordinates. Disabling a canvas hides its
/// tree and takes it out of hit testing. Root canvases draw in <see cref="SortingOrder"/>; a canvas
/// nested under another only acts as an on/off switch for its subtree.
/// </summary>
public sealed class Canvas : Component
{
    private RectTransform? rect;

    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);
    /// <summary>0 matches width, 1 matches height, values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    public int SortingOrder { get; set; }

    public RectTransform RectTransform => rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Viewport pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = ScreenSize;
            if (screen.X <= 0 || screen.Y <= 0) return 1f;
            var key = (screen, ReferenceResolution, MatchWidthOrHeight);
            if (key == scaleKey) return scale;
            float lw = MathF.Log2(screen.X / ReferenceResolution.X);
            float lh = MathF.Log2(screen.Y / ReferenceResolution.Y);
            scaleKey = key;
            scale = MathF.Pow(2f, MathUtil.LerpUnclamped(lw, lh, MatchWidthOrHeight));
            return scale;
        }
    }

    // asked for by every rectangle's layout: worked out once per window size
    private (Vector2, Vector2, float) scaleKey;
    private float scale = 1f;

    public Vector2 ScreenSize => SceneObject.Scene?.Input.ScreenSize ?? ReferenceResolution;

    /// <summary>The viewport in canvas units.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    public bool IsRootCanvas
    {
        get
        {
            for (var o = SceneObject.Parent; o != null; o = o.Parent)
                if (o.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    protected override void Awake() => RectTransform.DrivingCanvas = this;

    protected override void OnEnable()
    {
        RectTransform.DrivingCanvas = this;
        EventSystem.For(Scene).Register(this);
        PlaceRoot();
    }

    protected override void OnDisable() => SceneObject.Scene?.GetSystem<EventSystem>()?.Unregister(this);

    /// <summary>Puts a root canvas's rectangle at (0,0)-(Size) in world space.</summary>
    internal void PlaceRoot()
    {
        if (!IsRootCanvas) return;
        var size = Size;
        var target = new Vector3(size * 0.5f, Transform.WorldZ);
        RectTransform.DrivingCanvas = this;
        if (Transform.Position != target) Transform.Position = target;
        if (Transform.LocalScale != Vector3.One) Transform.LocalScale = Vector3.One;
        if (Transform.LocalRotation != 0) Transform.LocalRotation = 0;
    }

    /// <summary>Viewport pixels (origin top-left) to canvas units (origin bottom-left).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = ScaleFactor;
        return new Vector2(screen.X / s, (ScreenSize.Y - screen.Y) / s);
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        float s = ScaleFactor;
        return new Vector2(canvas.X * s, ScreenSize.Y - canvas.Y * s);
    }

    /// <summary>Where a point of the game world appears on this canvas, through the given camera.</summary>
    public Vector2 WorldToCanvas(Camera camera, Vector2 world) => camera.WorldToViewport(world) * Size;

    /// <summary>The game-world point under a canvas point, through the given camera.</summary>
    public Vector2 CanvasToWorld(Camera camera, Vector2 canvas) => camera.ViewportToWorld(canvas / Size);

    /// <summary>Through the scene's main camera; with none the point is returned unchanged (and logged).</summary>
    public Vector2 WorldToCanvas(Vector2 world) => MainCamera() is { } cam ? WorldToCanvas(cam, world) : world;

    /// <summary>Through the scene's main camera; with none the point is returned unchanged (and logged).</summary>
    public Vector2 CanvasToWorld(Vector2 canvas) => MainCamera() is { } cam ? CanvasToWorld(cam, canvas) : canvas;

    private Camera? MainCamera()
    {
        var cam = SceneObject.Scene is { } scene ? Camera.Main(scene) : null;
        if (cam == null) Log.Error("No main camera to convert between the world and the canvas", this);
        return cam;
    }
}
