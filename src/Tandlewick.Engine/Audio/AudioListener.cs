using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.Engine.Audio;

/// <summary>The scene's ears. While the scene has listeners and none is enabled, sound effects are muted (music keeps its own volume).</summary>
public sealed class AudioListener : Component
{
    protected override void Awake() => AudioManager.For(Scene).AddListener(this);
    protected override void OnDestroy() => SceneObject.Scene?.GetSystem<AudioManager>()?.RemoveListener(this);
}
