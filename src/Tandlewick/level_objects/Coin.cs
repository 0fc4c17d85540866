using Tandlewick.Engine;

namespace Tandlewick.LevelObjects;

<<<<<<< HEAD
/// <summary>A coin in a balloon level, collected when a gem bubble touches it.</summary>
public class Coin : Component
=======
/// <summary>A coin of a balloon level, collected by the gem bubble.</summary>
public sealed class Coin : Component
>>>>>>> main
{
    public int CoinValue = 100;
    public bool isUsed;
}
