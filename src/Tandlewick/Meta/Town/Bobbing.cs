using System.Numerics;
using Tandlewick.Engine.SceneGraph;
using Tandlewick.Engine.Scene3D;

namespace Tandlewick.Meta.Town;

/// <summary>Bobs its 3D object up and down and turns it (the arrow over a site that can be built).</summary>
public sealed class Bobbing : Component
{
    public float Height = 0.35f;
    public float Speed = 3f;
    public float TurnDegreesPerSecond = 90f;
    private Vector3 rest;
    private bool started;

    protected override void Update()
    {
        var t = Transform3D.Of(SceneObject);
        if (!started) { rest = t.LocalPosition; started = true; }
        t.LocalPosition = rest + new Vector3(0, (MathF.Sin(Clock.Time * Speed) * 0.5f + 0.5f) * Height, 0);
        t.Rotate(Vector3.UnitY, TurnDegreesPerSecond * Clock.DeltaTime);
    }
}
