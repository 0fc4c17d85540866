namespace Tandlewick.Levels;

/// <summary>
/// The generator behind level generation: PCG32 (XSH RR, 64-bit state), seeded with the level index,
/// so a level is the same on every machine, run and build. Never replace it with System.Random,
/// whose algorithm is not fixed.
/// </summary>
public sealed class LevelRandom
{
    private const ulong Multiplier = 6364136223846793005UL;
    // The stream of the reference demo (sequence 54), so seed 42 starts 0xa15c02b7, 0x7b47f409 there and here.
    private const ulong Increment = (54UL << 1) | 1UL;
    private ulong state;

    public LevelRandom(int seed)
    {
        state = 0;
        NextUInt();
        state += unchecked((ulong)(long)seed);
        NextUInt();
    }

    public uint NextUInt()
    {
        ulong old = state;
        state = unchecked(old * Multiplier + Increment);
        uint xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        int rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << (-rot & 31));
    }

    /// <summary>Uniform float in [0, 1), from the top 24 bits.</summary>
    public float NextSingle() => (NextUInt() >> 8) * (1f / (1 << 24));

    /// <summary>Uniform integer in [0, count); rejection keeps every value equally likely.</summary>
    public int Next(int count)
    {
        if (count <= 0) throw new ArgumentOutOfRangeException(nameof(count), "Cannot draw from an empty range");
        uint n = (uint)count;
        uint threshold = unchecked(0u - n) % n; // 2^32 mod n
        while (true)
        {
            uint r = NextUInt();
            if (r >= threshold) return (int)(r % n);
        }
    }
}
