using System.Numerics;
using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.LevelObjects.Movers;

/// <summary>Bobs or pulses an object on a sine; <see cref="Value"/> is the last offset, read by hint bubbles.</summary>
public sealed class SinTransform : Component
{
    public float amplitude = 0.1f;
    public float frequency = 0.2f;
    public Vector3 axis = new(0, 1, 0);
    public Transform? target;
    public TransformType type;
    /// <summary>The same as <see cref="type"/>, for level files, where "type" names the component.</summary>
    public TransformType Type { get => type; set => type = value; }
    public float Value;
    private float startTime;

    protected override void Start() => startTime = Clock.Time;

    protected override void Update()
    {
        // 3.14 rather than pi: the levels' timings were tuned with it
        float v = amplitude * MathF.Sin(frequency * 3.14f * (Clock.Time - startTime));
        var t = target ?? Transform;
        if (type == TransformType.LocalPosition) t.LocalPosition = axis * v;
        else t.LocalScale = new Vector3(1f + v);
        Value = v;
    }
}
