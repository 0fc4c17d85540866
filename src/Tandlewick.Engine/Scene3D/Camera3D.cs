using System.Numerics;
using Tandlewick.Engine.Input;
using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Scene3D;

/// <summary>
/// A perspective camera looking down its object's local -z, +y up. Screen points are pixels of the
/// game area with the origin at the top-left, as <see cref="InputState"/> gives them; the aspect is
/// taken from the screen size each call, so logic and drawing agree whatever the window.
/// </summary>
public sealed class Camera3D : Component
{
    public float FieldOfView { get; set; } = 40f;
    public float Near { get; set; } = 0.5f;
    public float Far { get; set; } = 200f;
    /// <summary>Sky colour at the top of the view and at the horizon; the host fills the view with it.</summary>
    public Color SkyTop { get; set; } = Color.FromHex(0x6ec6ff);
    public Color SkyBottom { get; set; } = Color.FromHex(0xd8f3ff);

    /// <summary>Which 3D objects it shows: the world (0) under the UI, or an overlay layer drawn over the UI.</summary>
    public int Layer { get; set; }
    /// <summary>Part of the game area it draws into: x, y, width, height as fractions, origin top-left.</summary>
    public Vector4 ViewportRect { get; set; } = new(0, 0, 1, 1);

    public Transform3D Transform3D => Transform3D.Of(SceneObject);

    /// <summary>Places the camera at <paramref name="eye"/> looking at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 eye, Vector3 target)
    {
        var t = Transform3D;
        t.LocalPosition = eye;
        var view = Matrix4x4.CreateLookAt(eye, target, Vector3.UnitY);
        Matrix4x4.Invert(view, out var world);
        t.LocalRotation = Quaternion.CreateFromRotationMatrix(world);
    }

    public Matrix4x4 View
    {
        get
        {
            var w = Transform3D.WorldMatrix;
            // the camera's scale never enters the view
            var rotation = Matrix4x4.CreateFromQuaternion(Transform3D.Rotation);
            rotation.Translation = w.Translation;
            Matrix4x4.Invert(rotation, out var view);
            return view;
        }
    }

    public Matrix4x4 Projection(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, aspect, Near, Far);

    public Matrix4x4 ViewProjection(Vector2 screenSize) => View * Projection(Aspect(screenSize));

    /// <summary>The ray from the eye through a screen pixel.</summary>
    public Ray3D ScreenPointToRay(Vector2 pixel, Vector2 screenSize)
    {
        if (!Matrix4x4.Invert(ViewProjection(screenSize), out var inverse)) return new Ray3D(Transform3D.Position, -Vector3.UnitZ);
        float x = pixel.X / screenSize.X * 2f - 1f, y = 1f - pixel.Y / screenSize.Y * 2f;
        var near = Unproject(new Vector3(x, y, 0f), inverse);
        var far = Unproject(new Vector3(x, y, 1f), inverse);
        return Ray3D.Between(near, far);
    }

    /// <summary>Where a world point appears: viewport units (0..1, origin bottom-left) and whether it is in front of the camera.</summary>
    public Vector2 WorldToViewport(Vector3 world, Vector2 screenSize, out bool inFront)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection(screenSize));
        inFront = clip.W > 0f;
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        return new Vector2(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f);
    }

    /// <summary>Where a world point appears in screen pixels (origin top-left).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var v = WorldToViewport(world, screenSize, out _);
        return new Vector2(v.X * screenSize.X, (1f - v.Y) * screenSize.Y);
    }

    /// <summary>The first enabled 3D camera of the scene on that layer.</summary>
    public static Camera3D? Current(Scene scene, int layer = 0)
    {
        var all = Render3DRegistry.For(scene).Cameras;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Layer == layer) return all[i];
        return null;
    }

    private static float Aspect(Vector2 screenSize) => screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;

    private static Vector3 Unproject(Vector3 ndc, Matrix4x4 inverse)
    {
        var p = Vector4.Transform(new Vector4(ndc, 1f), inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    protected override void OnEnable() => Render3DRegistry.For(Scene).AddCamera(this);
    protected override void OnDisable() => Render3DRegistry.For(Scene).RemoveCamera(this);
}
