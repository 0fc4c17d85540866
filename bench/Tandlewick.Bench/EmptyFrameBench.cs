using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Bench;

/// <summary>Cost of one engine frame (update, routines, fixed step) with 1,000 objects of one component each.</summary>
public sealed class EmptyFrameBench : IBenchmark
{
    public string Name => "engine-frame";
    public string Description => "empty engine frame with 1000 scene objects holding one component";

    private sealed class Spinner : Component
    {
        public float Angle;
        protected override void Update() => Angle += Clock.DeltaTime;
        protected override void FixedUpdate() => Angle -= 0.0001f;
    }

    public void Run(string[] args)
    {
        var scene = new Scene();
        for (int i = 0; i < 1000; i++) scene.CreateObject("o" + i).AddComponent<Spinner>();
        // 1/50 s frames so every frame also takes exactly one fixed step
        Stats.Measure("frame, 1000 objects, 1 fixed step", 200, 5000, () => scene.Tick(0.02f));
    }
}
