using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// The one seedable random source of a world (a PCG-32 generator), so a seeded game replays exactly.
/// Draw rules: a whole number lies in [min, max) — it may equal the minimum, never the maximum;
/// a real number lies in [min, max] — it may equal either bound.
/// </summary>
public sealed class GameRandom
{
    private ulong state;
    private const ulong Increment = 1442695040888963407UL;

    public GameRandom(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        state = 0;
        NextUInt();
        state += (ulong)(uint)seed;
        NextUInt();
    }

    public uint NextUInt()
    {
        ulong old = state;
        state = old * 6364136223846793005UL + Increment;
        uint xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        int rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << ((-rot) & 31));
    }

    /// <summary>A whole number from min inclusive to max exclusive; min itself when max is not above min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        // Rejection keeps every value equally likely.
        ulong limit = (uint.MaxValue + 1UL) / span * span;
        ulong r;
        do { r = NextUInt(); } while (r >= limit);
        return (int)(min + (long)(r % span));
    }

    /// <summary>A real number between min and max, both inclusive.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A real number in [0, 1], both ends included.</summary>
    public float Value => NextUInt() / (float)uint.MaxValue;

    /// <summary>A point drawn uniformly inside the sphere of radius 1.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}

/// <summary>The random source of the world running on this thread.</summary>
public static class Rng
{
    public static int Range(int min, int max) => World.Current.Random.Range(min, max);
    public static float Range(float min, float max) => World.Current.Random.Range(min, max);
    public static float Value => World.Current.Random.Value;
    public static Vector3 InsideUnitSphere => World.Current.Random.InsideUnitSphere();
}
