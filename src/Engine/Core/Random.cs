using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// The game's one random source (xoshiro128**): seedable, so a run replays exactly, and scriptable, so a test can
/// dictate the next draws.
/// </summary>
public static class Random
{
    const int defaultSeed = 12345;
    const float twoPi = 2f * MathF.PI;

    static readonly Queue<float> script = new();
    static uint s0, s1, s2, s3;
    static int currentSeed;

    static Random()
    {
        Reset();
        Runtime.RegisterReset(Reset);
    }

    public static int seed
    {
        get => currentSeed;
        set => InitState(value);
    }

    public static void InitState(int seed)
    {
        currentSeed = seed;
        // Four distinct outputs of a bijective mix: the state can never be all zero, whatever the seed.
        var x = (uint)seed;
        s0 = SplitMix(ref x);
        s1 = SplitMix(ref x);
        s2 = SplitMix(ref x);
        s3 = SplitMix(ref x);
    }

    /// <summary>Queues values that the next draws return in order, each clamped into the range of its draw.</summary>
    public static void Script(params float[] values)
    {
        foreach (var v in values)
            script.Enqueue(v);
    }

    public static void ClearScript() => script.Clear();

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => script.TryDequeue(out var v) ? Math.Clamp(v, 0f, 1f) : (Next() >> 8) / 16777215f;

    /// <summary>An int in [a, b): b is excluded, and a is returned without a draw when b &lt;= a.</summary>
    public static int Range(int a, int b)
    {
        if (b <= a)
            return a;
        if (script.TryDequeue(out var v))
            return (int)Math.Clamp(MathF.Truncate(v), a, b - 1.0);

        // Multiply-shift with rejection of the short first bucket: unbiased for every range width.
        var width = (uint)((long)b - a);
        var product = (ulong)Next() * width;
        if ((uint)product < width)
        {
            var threshold = unchecked(0u - width) % width;
            while ((uint)product < threshold)
                product = (ulong)Next() * width;
        }
        return (int)(a + (long)(product >> 32));
    }

    /// <summary>A float between a and b, both included, in either order.</summary>
    public static float Range(float a, float b)
    {
        var lo = MathF.Min(a, b);
        var hi = MathF.Max(a, b);
        if (script.TryDequeue(out var v))
            return Math.Clamp(v, lo, hi);
        // Double keeps hi - lo finite for extreme bounds; the clamp absorbs rounding past hi.
        return Math.Clamp((float)(lo + ((double)hi - lo) * ((Next() >> 8) / 16777215.0)), lo, hi);
    }

    /// <summary>A point in the unit disc, uniform by area.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            var radius = MathF.Sqrt(value);
            var angle = value * twoPi;
            return new Vector2(radius * MathF.Cos(angle), radius * MathF.Sin(angle));
        }
    }

    /// <summary>A point on the unit sphere, uniform by area.</summary>
    public static Vector3 onUnitSphere
    {
        get
        {
            var z = 2f * value - 1f;
            var angle = value * twoPi;
            var ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
        }
    }

    /// <summary>A point in the unit ball, uniform by volume.</summary>
    public static Vector3 insideUnitSphere => onUnitSphere * MathF.Cbrt(value);

    /// <summary>A rotation drawn uniformly from all orientations.</summary>
    public static Quaternion rotation
    {
        get
        {
            var u = value;
            var a = value * twoPi;
            var b = value * twoPi;
            var p = MathF.Sqrt(1f - u);
            var q = MathF.Sqrt(u);
            return new Quaternion(p * MathF.Sin(a), p * MathF.Cos(a), q * MathF.Sin(b), q * MathF.Cos(b));
        }
    }

    static void Reset()
    {
        script.Clear();
        InitState(defaultSeed);
    }

    static uint Next()
    {
        var result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    static uint SplitMix(ref uint x)
    {
        var z = x += 0x9E3779B9;
        z = (z ^ (z >> 16)) * 0x85EBCA6B;
        z = (z ^ (z >> 13)) * 0xC2B2AE35;
        return z ^ (z >> 16);
    }
}
