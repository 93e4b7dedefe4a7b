/*
 * Holds four float channels as a plain value and does arithmetic on them channel by channel, alpha
 * included. Nothing clamps the channels, so sums, differences and scalings can leave 0..1 and stay
 * that way until a caller limits them. Two notions of equality live side by side: the operators
 * allow a small tolerance, while Equals and the hash code work on exact values.
 */
using System;
using System.Globalization;

namespace Engine;

/// <summary>A linear colour with alpha, each channel nominally 0..1.</summary>
public struct Color : IEquatable<Color>
{
    /// <summary>== treats channels this close as the same.</summary>
    const float channelTolerance = 1e-5f;

    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color white => new(1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f);
    public static Color red => new(1f, 0f, 0f);
    public static Color green => new(0f, 1f, 0f);
    public static Color blue => new(0f, 0f, 1f);
    /// <summary>A warm yellow: pure (1, 1, 0) reads as greenish next to white text.</summary>
    public static Color yellow => new(1f, 0.92f, 0.016f);
    public static Color cyan => new(0f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f);
    public static Color grey => gray;
    public static Color clear => new(0f, 0f, 0f, 0f);

    /// <summary>
    /// Blends alpha along with the colour: halfway from clear to red gives (0.5, 0, 0, 0.5).
    /// Clamping t first keeps the result from running past either end, so t = 1.5 gives b.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathf.Clamp01(t);
        return a + (b - a) * t;
    }

    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator *(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a * f);
    public static Color operator *(float f, Color c) => c * f;
    /// <summary>
    /// A zero divisor does not throw; float division yields infinities or NaN in the channels.
    /// </summary>
    public static Color operator /(Color c, float f) => new(c.r / f, c.g / f, c.b / f, c.a / f);

    /// <summary>
    /// Closeness does not chain: x == y and y == z can hold while x == z fails. A NaN channel makes
    /// this false, even against itself.
    /// </summary>
    public static bool operator ==(Color x, Color y) =>
        MathF.Abs(x.r - y.r) < channelTolerance && MathF.Abs(x.g - y.g) < channelTolerance &&
        MathF.Abs(x.b - y.b) < channelTolerance && MathF.Abs(x.a - y.a) < channelTolerance;
    public static bool operator !=(Color x, Color y) => !(x == y);

    /// <summary>
    /// Must stay exact to agree with GetHashCode: colours that are merely close hash differently,
    /// so a tolerance here would break dictionary lookups.
    /// </summary>
    public readonly bool Equals(Color other) => r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString()
    {
        // Keeps the decimal point a dot whatever the user's locale, so it cannot be confused with
        // the separating commas.
        var culture = CultureInfo.InvariantCulture;
        return $"RGBA({r.ToString("F3", culture)}, {g.ToString("F3", culture)}, {b.ToString("F3", culture)}, {a.ToString("F3", culture)})";
    }
}
