using Tandlewick.Engine;

namespace Tandlewick.LevelObjects;

/// <summary>Marks a loose rock: a bomb removes boulders caught in its blast.</summary>
public sealed class Boulder : Component;
