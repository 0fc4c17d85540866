using Tandlewick.Engine;

namespace Tandlewick.LevelObjects;

/// <summary>A coin in a balloon level, collected when a gem bubble touches it.</summary>
public class Coin : Component
{
    public int CoinValue = 100;
    public bool isUsed;
}
