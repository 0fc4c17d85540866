using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Levels;

namespace Tandlewick.LevelObjects.Movers;

/// <summary>Drifts a cloud from one mark to another, over and over, a little higher or lower each time.</summary>
public sealed class CloudMover : Component
{
    [Required] public Transform? start, end;
    public float speed = 0.05f;
    public Vector3 offsetRange;
    public float movePosition;
    public Vector3 offset;
    private Random? random;

    protected override void Start()
    {
        if (start == null) return;
        // seeded by where the cloud sits, so a level's sky is the same every time it is played
        random = new Random(HashCode.Combine(start.Position.X, start.Position.Y, SceneObject.Name));
        Transform.Position = start.Position;
        Reset();
        movePosition = (float)random.NextDouble();
    }

    protected override void Update()
    {
        if (start == null || end == null) return;
        movePosition += Clock.DeltaTime * speed;
        if (movePosition > 1f) Reset();
        Transform.Position = Vector3.Lerp(start.Position + offset, end.Position + offset, movePosition);
    }

    private void Reset()
    {
        movePosition = 0f;
        float Spread(float range) => random == null ? 0f : ((float)random.NextDouble() * 2f - 1f) * range;
        offset = new Vector3(0, Spread(offsetRange.Y), Spread(offsetRange.Z));
    }
}
