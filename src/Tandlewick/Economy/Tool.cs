/*
 * Holds one changeable tool choice, which starts as Default.
 */
namespace Tandlewick.Economy;

/// <summary>The active digging tool.</summary>
public sealed class Tool
{
    public enum ToolType
    {
        Default = 0,
        Rock = 1,
        Bomb = 2,
    }

    public ToolType Type = ToolType.Default;
}
