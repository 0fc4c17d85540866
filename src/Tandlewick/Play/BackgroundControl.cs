using System.Collections;
using System.Numerics;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Levels;

namespace Tandlewick.Play;

/// <summary>
/// Fits the view so the level always shows <see cref="fullWidthUnits"/> across, snaps the camera
/// rig on request and scrolls the background a little slower than the level.
/// </summary>
public class BackgroundControl : Component
{
    public GameCamera? gameCamera;
    public Transform? BackgroundPivot;
    /// <summary>A tiled quad (texture coordinates per world unit) under the pivot; the theme gives it the site's look.</summary>
    public MeshRenderer? BackgroundImage;
    public Transform? SodaTarget;
    public Camera? SodaCamera;
    public Vector3 top;
    public Vector3 bottom;
    public float progress;
    public float Threshold = -2f;
    public Level? level;
    public CameraFollower? gameVirtualCamera;
    public float fullWidthUnits = 9f;
    public int width = -1;
    public int height = -1;

    public void Initialize(Level level) => this.level = level;

    private Level? shownLevel;

    /// <summary>Size of the background quad, world units.</summary>
    public Vector2 BackgroundSize { get; private set; }

    public void MoveVirtualCameraTo(Vector3 position) => StartRoutine(Snap(position));

    private IEnumerator Snap(Vector3 position)
    {
        var rig = gameVirtualCamera?.SceneObject;
        if (rig == null) yield break;
        rig.SetActive(false);
        yield return null;
        rig.Transform.Position = new Vector3(position.X, position.Y, rig.Transform.Position.Z);
        yield return null;
        rig.SetActive(true);
    }

    protected override void Update()
    {
        EnsureFitted();
        if (level != shownLevel) OnLevelChanged();
        if (level != null && !level.IsDestroyed) Parallax();
    }

    /// <summary>The level's own painted backdrop gives way to the scrolling one, which takes its look.</summary>
    private void OnLevelChanged()
    {
        shownLevel = level;
        if (BackgroundImage == null) return;
        bool on = level != null && !level.IsDestroyed;
        BackgroundImage.SceneObject.SetActive(on);
        if (!on) return;
        foreach (var r in level!.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.SceneObject.CompareTag("Background")) continue;
            if (r.SharedMaterial != null) BackgroundImage.SharedMaterial = r.SharedMaterial;
            r.Enabled = false;
        }
    }

    /// <summary>Fits the view now if the screen changed since the last fit; limits asked before the first frame need it.</summary>
    public void EnsureFitted()
    {
        var screen = Scene.Input.ScreenSize;
        int w = (int)screen.X, h = (int)screen.Y;
        if (w != width || h != height) Fit(w, h);
    }

    /// <summary>Orthographic half-height that makes the view <paramref name="widthUnits"/> wide.</summary>
    public static float SizeFor(float widthUnits, int w, int h) => widthUnits * (h / (float)Math.Max(1, w)) * 0.5f;

    private void Fit(int w, int h)
    {
        width = w;
        height = h;
        float s = SizeFor(fullWidthUnits, w, h);
        if (gameVirtualCamera != null) gameVirtualCamera.OrthographicSize = s;
        if (gameCamera?.Camera != null)
        {
            gameCamera.Camera.OrthographicSize = s;
            gameCamera.Camera.Aspect = w / (float)Math.Max(1, h);
        }
        SetBackgroundSize(new Vector2(fullWidthUnits * 1.2f, 2 * s + MathF.Abs(Threshold)));
        if (SodaCamera != null) SodaCamera.OrthographicSize = s;
        if (SodaTarget != null) SodaTarget.LocalScale = new Vector3(2 * s, 2 * s, 1);
    }

    private void SetBackgroundSize(Vector2 size)
    {
        BackgroundSize = size;
        if (BackgroundImage == null) return;
        var mesh = BackgroundImage.Mesh ??= new Mesh { Name = "ParallaxBackground" };
        // the quad stands on the pivot (the screen's bottom edge) and reaches up over the view
        float hw = size.X / 2;
        mesh.Vertices = [new(-hw, 0, 0), new(hw, 0, 0), new(hw, size.Y, 0), new(-hw, size.Y, 0)];
        mesh.Uv = [new(-hw, 0), new(hw, 0), new(hw, size.Y), new(-hw, size.Y)];
        mesh.Triangles = [0, 2, 1, 0, 3, 2];
        mesh.MarkChanged();
    }

    private void Parallax()
    {
        var cam = gameCamera?.Camera;
        if (cam == null || level == null) return;
        var tr = cam.ViewportToWorld(new Vector2(1, 1));
        var bl = cam.ViewportToWorld(new Vector2(0, 0));
        top = new Vector3(tr, 1);
        bottom = new Vector3(bl, 0);
        if (BackgroundPivot != null)
        {
            var p = BackgroundPivot.Position;
            BackgroundPivot.Position = new Vector3(p.X, bottom.Y, p.Z);
        }
        float topY = gameCamera!.GetLevelTopPosition(level).Y;
        float bottomY = gameCamera.GetLevelBottomPosition(level).Y;
        progress = MathUtil.InverseLerp(topY, bottomY, cam.Transform.Position.Y);
        if (BackgroundImage != null) BackgroundImage.Transform.LocalPosition = new Vector3(0, (1 - progress) * Threshold, 20);
    }
}
