using Tandlewick.Engine;

namespace Tandlewick.LevelObjects;

/// <summary>A bubble around a gem; in balloon levels it is the balloon the special goal waits for.</summary>
public sealed class GemBubble : Component
{
    public Gem? gem;
}
