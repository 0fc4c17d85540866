using System.Numerics;
using Tandlewick.Engine.Rendering;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Levels;

namespace Tandlewick.Play;

/// <summary>The orthographic game camera and the target point that the play states steer.</summary>
public class GameCamera : Component
{
    public Camera? Camera;
    public Transform? CameraPosition;
    public BackgroundControl? Background;

    private float Size
    {
        get
        {
            if (Background != null && Background.SceneObject?.Scene != null) Background.EnsureFitted();
            return Camera?.OrthographicSize ?? 8f;
        }
    }

    /// <summary>
    /// Size is half the view height, so a top at 10 with size 8 puts the centre at 2.
    /// </summary>
    public Vector3 GetLevelTopPosition(Level level) => new(0, level.GetCameraTopY() - Size, 0);

    public Vector3 GetLevelBottomPosition(Level level) => new(0, level.GetCameraBottomY() + Size, 0);

    public void MoveCameraTo(Vector3 position) => Background?.MoveVirtualCameraTo(position);

    /// <summary>
    /// Held, the view stays where it is shown, so the finger digs where it aims: the target is pinned to the
    /// view and the rig stops easing. Let go, the rig eases toward the target again.
    /// </summary>
    public void HoldView(bool hold)
    {
        var rig = Background?.gameVirtualCamera;
        if (rig == null) return;
        if (hold && !rig.Held && CameraPosition != null)
        {
            var view = rig.Transform.Position;
            CameraPosition.Position = new Vector3(view.X, view.Y, CameraPosition.Position.Z);
        }
        rig.Held = hold;
    }
}
