using Tandlewick.Engine.SceneGraph;

namespace Tandlewick.LevelObjects.Balloon;

/// <summary>Marks a group of bricks in a level file.</summary>
public sealed class BrickGroup : Component;
