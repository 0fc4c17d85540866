using Tandlewick.Engine;

namespace Tandlewick.LevelObjects;

/// <summary>Marks a group of bricks in a level file.</summary>
public sealed class BrickGroup : Component;
