using Tandlewick.LevelObjects;
using Tandlewick.Levels;

namespace Tandlewick.Play.Replays;

/// <summary>
/// The checkpoints a replay leaves along its run: every <see cref="Every"/> frames, four bytes that sum up
/// the drops in the goal and where every drop is, to a fortieth of a unit. A replay that reaches a
/// checkpoint somewhere else is no longer the run it recorded (the game's physics changed since).
/// </summary>
public static class ReplayTrail
{
    public const int Every = 30;
    /// <summary>Positions are compared on the terrain's own grid: 40 steps a unit.</summary>
    public const float Quantum = 1f / 40f;

    /// <summary>Whether frame <paramref name="frame"/> (counted from the level being built) leaves a checkpoint, and which.</summary>
    public static bool IsCheckpoint(int frame, int every, out int index)
    {
        index = frame / every - 1;
        return frame > 0 && frame % every == 0;
    }

    /// <summary>
    /// The checkpoint of <paramref name="game"/> as it stands. The drops' order does not count (each is
    /// mixed on its own and summed), only their places, materials and number and the goaled count.
    /// </summary>
    public static uint Of(Game game)
    {
        uint sum = 0, count = 0;
        foreach (var drop in game.SceneObject.GetComponentsInChildren<Ball>())
        {
            var p = drop.Transform.Position2;
            sum += Mix(Mix(Quantise(p.X) * 0x9E3779B1u ^ Quantise(p.Y)) ^ (uint)drop.DropMaterial);
            count++;
        }
        return Mix(sum ^ Mix(count * 0x85EBCA6Bu ^ (uint)game.GoaledBalls));
    }

    private static uint Quantise(float v) => unchecked((uint)(int)MathF.Round(v / Quantum));

    /// <summary>The finaliser of MurmurHash3: every input bit moves about half the output bits.</summary>
    private static uint Mix(uint h)
    {
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2AE35u;
        h ^= h >> 16;
        return h;
    }
}
