using Tandlewick.Engine;

namespace Tandlewick.LevelObjects;

/// <summary>A coin of a balloon level, collected by the gem bubble.</summary>
public sealed class Coin : Component
{
    public int CoinValue = 100;
    public bool isUsed;
}
