/*
 * Draws pseudo-random numbers from a seed and shares one generator across the app. The ranges,
 * points and shuffle of RandomGenerator all reduce to NextUInt, which advances the four state
 * words, so the same seed and the same order of calls give the same results. Rand forwards to
 * Shared, which InitState and Swap replace as a whole.
 */
using System.Numerics;

namespace Advent.Platform;

/// <summary>
/// A seedable generator (xoshiro128**). Integer ranges exclude the upper end, float ranges
/// include both ends.
/// </summary>
public sealed class RandomGenerator
{
    uint s0, s1, s2, s3;

    public RandomGenerator(int seed) { SetSeed(seed); }

    public void SetSeed(int seed)
    {
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        s0 = (uint)SplitMix(ref x); s1 = (uint)SplitMix(ref x); s2 = (uint)SplitMix(ref x); s3 = (uint)SplitMix(ref x);
        // An all-zero state would stay zero forever, since NextUInt only shifts, rotates and XORs
        // it.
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
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3; s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>[min, max); max &lt;= min gives min.</summary>
    public int Range(int min, int max)
    {
        // No number is drawn here, so the sequence does not advance.
        if (max <= min) return min;
        // Widening to long keeps the subtraction from overflowing. The next line scales 32 random
        // bits by span and keeps the high half: for Range(0, 6), 0x80000000 gives 3.
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(((ulong)NextUInt() * span) >> 32));
    }

    /// <summary>[min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>[0, 1], both ends included.</summary>
    public float value => (NextUInt() >> 8) / 16777215f;

    public Vector2 insideUnitCircle
    {
        get
        {
            // The square root spreads points evenly by area; a plain radius would crowd the
            // centre.
            float a = Range(0f, MathF.PI * 2f), r = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    public Vector3 onUnitSphere
    {
        get
        {
            // Equal steps of z cut equal areas from a sphere, so a uniform z covers it evenly.
            float z = Range(-1f, 1f), a = Range(0f, MathF.PI * 2f), r = MathF.Sqrt(1 - z * z);
            return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }
    }

    /// <summary>
    /// Volume grows with the cube of the radius, hence the cube root.
    /// </summary>
    public Vector3 insideUnitSphere => onUnitSphere * MathF.Cbrt(value);

    /// <summary>Fisher-Yates shuffle in place.</summary>
    public void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}

/// <summary>The app's shared random generator (<c>--seed</c> fixes it).</summary>
public static class Rand
{
    public static RandomGenerator Shared { get; private set; } = new(Environment.TickCount);
    public static void InitState(int seed) => Shared = new RandomGenerator(seed);
    /// <summary>Puts <paramref name="g"/> in place of the shared generator; returns the one it replaced.</summary>
    internal static RandomGenerator Swap(RandomGenerator g) { var old = Shared; Shared = g; return old; }
    public static int Range(int min, int max) => Shared.Range(min, max);
    public static float Range(float min, float max) => Shared.Range(min, max);
    public static float value => Shared.value;
    public static Vector2 insideUnitCircle => Shared.insideUnitCircle;
    public static Vector3 insideUnitSphere => Shared.insideUnitSphere;
    public static Vector3 onUnitSphere => Shared.onUnitSphere;
}
