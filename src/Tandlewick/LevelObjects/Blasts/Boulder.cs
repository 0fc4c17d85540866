using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.LevelObjects.Blasts;

/// <summary>Marks a loose rock: a bomb removes boulders caught in its blast.</summary>
public sealed class Boulder : Component;
