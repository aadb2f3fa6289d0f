namespace Skylob.Platform.Services;

/// <summary>The one seedable source of random numbers for the whole game (xoshiro128**).</summary>
public sealed class GameRandom
{
    const uint FloatSteps = 1u << 24;
    uint s0, s1, s2, s3;

    public GameRandom(int seed) => Seed(seed);

    public void Seed(int seed)
    {
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        s0 = (uint)SplitMix(ref x);
        s1 = (uint)SplitMix(ref x);
        s2 = (uint)SplitMix(ref x);
        s3 = (uint)SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 11);
        return result;
    }

    static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>]: BOTH bounds can be drawn.</summary>
    /// <remarks>Draws k uniformly from 0 to 2^24 inclusive and returns min + (max − min) · k / 2^24.</remarks>
    public float Range(float min, float max) => FromStep(min, max, Bounded(FloatSteps + 1));

    // The draw k in [0, 2^24] mapped onto the range; separate so that both ends can be checked without a search.
    internal static float FromStep(float min, float max, uint k)
    {
        if (k >= FloatSteps) return max;
        return min + (max - min) * (k / (float)FloatSteps);
    }

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>): the upper bound is EXCLUDED. Returns min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        return (int)(min + (long)Bounded((uint)((long)max - min)));
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => Range(0f, 1f);

    // Unbiased draw in [0, bound) by rejection.
    uint Bounded(uint bound)
    {
        uint threshold = (uint)(-bound) % bound;
        while (true)
        {
            ulong m = (ulong)NextUInt() * bound;
            if ((uint)m >= threshold) return (uint)(m >> 32);
        }
    }
}
