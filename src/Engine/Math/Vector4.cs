/*
 * Holds four floats with arithmetic, length and comparison, w being treated like any other
 * component. Dot is the base: sqrMagnitude is the vector dotted with itself, and magnitude,
 * normalized and == build on that. Conversions to and from Vector3 fill or drop w and never divide
 * by it.
 */
using System;
using System.Globalization;

namespace Engine;

/// <summary>Homogeneous coordinates and matrix columns.</summary>
public struct Vector4 : IEquatable<Vector4>
{
    /// <summary>
    /// Lengths up to this become zero when normalised, which keeps the division away from 0 / 0.
    /// </summary>
    const float normalizeEpsilon = 1e-5f;
    /// <summary>
    /// A squared distance, so == accepts values less than 1e-5 apart.
    /// </summary>
    const float sqrEqualityTolerance = 1e-10f;

    public float x;
    public float y;
    public float z;
    public float w;

    public Vector4(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public static Vector4 zero => new(0f, 0f, 0f, 0f);
    public static Vector4 one => new(1f, 1f, 1f, 1f);

    public readonly float sqrMagnitude => Dot(this, this);

    public readonly float magnitude => MathF.Sqrt(sqrMagnitude);

    public readonly Vector4 normalized
    {
        get
        {
            // w counts towards the length: (0, 0, 3, 4) gives (0, 0, 0.6, 0.8).
            float length = magnitude;
            return length > normalizeEpsilon ? this / length : zero;
        }
    }

    public float this[int index]
    {
        readonly get
        {
            switch (index)
            {
                case 0: return x;
                case 1: return y;
                case 2: return z;
                case 3: return w;
                default:
                    Debug.LogError($"Vector4 has no component {index}");
                    return 0f;
            }
        }
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                case 3: w = value; break;
                default: Debug.LogError($"Vector4 has no component {index}"); break;
            }
        }
    }

    public static Vector4 operator +(Vector4 a, Vector4 b) => new(a.x + b.x, a.y + b.y, a.z + b.z, a.w + b.w);
    public static Vector4 operator -(Vector4 a, Vector4 b) => new(a.x - b.x, a.y - b.y, a.z - b.z, a.w - b.w);
    public static Vector4 operator -(Vector4 v) => new(-v.x, -v.y, -v.z, -v.w);
    public static Vector4 operator *(Vector4 v, float d) => new(v.x * d, v.y * d, v.z * d, v.w * d);
    public static Vector4 operator *(float d, Vector4 v) => v * d;
    public static Vector4 operator /(Vector4 v, float d) => new(v.x / d, v.y / d, v.z / d, v.w / d);

    public static bool operator ==(Vector4 a, Vector4 b) => (a - b).sqrMagnitude < sqrEqualityTolerance;
    public static bool operator !=(Vector4 a, Vector4 b) => !(a == b);

    /// <summary>A direction: w = 0.</summary>
    public static implicit operator Vector4(Vector3 v) => new(v.x, v.y, v.z, 0f);
    /// <summary>
    /// No division by w takes place: (2, 4, 6, 2) becomes (2, 4, 6), so code that wants (1, 2, 3)
    /// has to divide first.
    /// </summary>
    public static implicit operator Vector3(Vector4 v) => new(v.x, v.y, v.z);

    public static float Dot(Vector4 a, Vector4 b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>
    /// Clamping t holds the result between a and b: t = 2 gives the same as t = 1.
    /// </summary>
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * Mathf.Clamp01(t);

    /// <summary>
    /// Exact where == is tolerant, to match GetHashCode: two vectors can be == and still be
    /// different dictionary keys.
    /// </summary>
    public readonly bool Equals(Vector4 other) =>
        x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);

    public override readonly bool Equals(object? obj) => obj is Vector4 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    public override readonly string ToString()
    {
        // Keeps the decimal separator a dot whatever the machine's culture, so commas only
        // separate components.
        var culture = CultureInfo.InvariantCulture;
        return $"({x.ToString("F2", culture)}, {y.ToString("F2", culture)}, {z.ToString("F2", culture)}, {w.ToString("F2", culture)})";
    }
}
