/*
 * Generates repeatable random numbers from four words of state, which Reseed fills from one seed.
 * NextUInt alone advances that state and the other members draw through it, so an added, removed
 * or reordered draw changes every later result. The sphere and circle members redraw until a point
 * fits, so they use a varying number of draws.
 */
using System.Numerics;

namespace Gridfall.Engine;

/// <summary>The world's seeded random numbers (xoshiro128**): same seed, same sequence.</summary>
public sealed class Rng
{
    private uint s0, s1, s2, s3;

    public Rng(ulong seed = 0) => Reseed(seed);

    public void Reseed(ulong seed)
    {
        ulong x = seed;
        s0 = (uint)SplitMix(ref x); s1 = (uint)SplitMix(ref x);
        s2 = (uint)SplitMix(ref x); s3 = (uint)SplitMix(ref x);
        // An all-zero state would yield zeros forever, because shifts and xors cannot leave it.
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        // Taken before s1 changes; the xors below also depend on their order, as later ones read
        // words already updated.
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>An integer a ≤ x &lt; b; a when the range is empty.</summary>
    public int Range(int a, int b)
    {
        if (b <= a) return a;
        // Widened to long because b - a can exceed an int, as from int.MinValue to int.MaxValue.
        ulong span = (ulong)((long)b - a);
        // The top half of the 64-bit product scales the draw to 0..span-1: for Range(0, 6), a draw
        // of 0x80000000 gives 3.
        return (int)(a + (long)(NextUInt() * span >> 32));
    }

    /// <summary>A float a ≤ x ≤ b.</summary>
    public float Range(float a, float b) => a + (b - a) * value;

    /// <summary>A float 0 ≤ x ≤ 1.</summary>
    public float value => (NextUInt() >> 8) / (float)((1 << 24) - 1);

    public Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                var v = insideUnitSphere;
                // Points almost at the centre are redrawn, as they have no dependable direction.
                if (v.LengthSquared() > 1e-6f) return Vector3.Normalize(v);
            }
        }
    }
}
