using Tandlewick.Engine.Mathematics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.UI;

namespace Tandlewick.Meta.Spinwheel;

/// <summary>
/// What makes the wheel feel like it turns: the pointer ticks back each time a peg passes it, and
/// faint copies of the wheel trail behind it while it is fast.
/// </summary>
public class WheelMotion : Component
{
    public Transform? wheel;
    public Transform? pointer;
    public List<Image> trails = new();
    public float tickAngle = 22f;
    /// <summary>Degrees behind the wheel each trail sits, per degree turned in the last frame.</summary>
    public float trailLag = 2f;

    private float lastAngle = float.NaN;

    protected override void LateUpdate()
    {
        if (wheel == null) return;
        float angle = wheel.LocalRotation;
        float speed = float.IsNaN(lastAngle) ? 0f : MathF.Abs(angle - lastAngle);
        lastAngle = angle;
        if (pointer != null)
        {
            // a peg sits on every segment edge: the pointer is pushed as one passes and falls back before the next
            float phase = ((angle + StateSpinwheel.SegmentAngle / 2f) % StateSpinwheel.SegmentAngle + StateSpinwheel.SegmentAngle) % StateSpinwheel.SegmentAngle / StateSpinwheel.SegmentAngle;
            float push = speed > 0.01f ? MathF.Max(0f, 1f - phase * 3f) : 0f;
            pointer.LocalRotation = push * tickAngle;
        }
        for (int i = 0; i < trails.Count; i++)
        {
            var trail = trails[i];
            float lag = speed * trailLag * (i + 1);
            trail.Enabled = lag > 0.5f;
            trail.Transform.LocalRotation = -lag;
            trail.Color = trail.Color with { A = Math.Clamp(speed / 6f, 0f, 0.45f) / (i + 1) };
        }
    }
}
