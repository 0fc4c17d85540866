using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.LevelObjects;

/// <summary>An effect drawn from its age each frame that removes its object once it has lived out.</summary>
public abstract class ShortLivedEffect : Component
{
    protected float age;

    /// <summary>Seconds from the start to the removal.</summary>
    protected abstract float Duration { get; }

    /// <summary>Sets the look for the current age.</summary>
    protected abstract void Apply();

    protected override void Update()
    {
        age += Clock.DeltaTime;
        if (age >= Duration)
        {
            Scene.Destroy(SceneObject);
            return;
        }
        Apply();
    }
}
