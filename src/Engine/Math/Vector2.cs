/*
 * Supplies two-component float arithmetic as a small mutable value type. Lengths rest on
 * sqrMagnitude: magnitude takes its root, normalized divides by that, and == tests the squared
 * length of a difference. Operators and static functions return new values, while Normalize, the
 * index setter and field writes change the vector in place. Equality comes in two strengths: ==
 * allows a small tolerance, Equals compares components exactly and agrees with GetHashCode.
 */
using System;
using System.Globalization;

namespace Engine;

/// <summary>A point or direction in a plane: screen space, or a board seen from above.</summary>
public struct Vector2 : IEquatable<Vector2>
{
    /// <summary>Shorter vectors normalise to zero instead of amplifying noise.</summary>
    const float normalizeEpsilon = 1e-5f;

    /// <summary>== treats points closer than 1e-5 as the same.</summary>
    const float sqrEqualityTolerance = 1e-10f;

    public float x;
    public float y;

    public Vector2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public static Vector2 zero => new(0f, 0f);
    public static Vector2 one => new(1f, 1f);
    public static Vector2 up => new(0f, 1f);
    public static Vector2 down => new(0f, -1f);
    public static Vector2 left => new(-1f, 0f);
    public static Vector2 right => new(1f, 0f);

    public readonly float sqrMagnitude => x * x + y * y;

    public readonly float magnitude => MathF.Sqrt(sqrMagnitude);

    public readonly Vector2 normalized
    {
        get
        {
            // The threshold also keeps a zero vector from dividing 0 by 0. (3, 4) has length 5 and
            // gives (0.6, 0.8).
            float length = magnitude;
            return length > normalizeEpsilon ? this / length : zero;
        }
    }

    public void Normalize() => this = normalized;

    public float this[int index]
    {
        readonly get
        {
            switch (index)
            {
                case 0: return x;
                case 1: return y;
                default:
                    // A bad index is logged and read as 0 instead of throwing; the setter logs it
                    // too and leaves both components alone.
                    Debug.LogError($"Vector2 has no component {index}");
                    return 0f;
            }
        }
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                default: Debug.LogError($"Vector2 has no component {index}"); break;
            }
        }
    }

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator -(Vector2 v) => new(-v.x, -v.y);
    public static Vector2 operator *(Vector2 v, float d) => new(v.x * d, v.y * d);
    public static Vector2 operator *(float d, Vector2 v) => v * d;
    public static Vector2 operator /(Vector2 v, float d) => new(v.x / d, v.y / d);

    /// <summary>
    /// The tolerance makes this non-transitive: of three points in a row 0.8e-5 apart, neighbours
    /// are equal but the outer two are not.
    /// </summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).sqrMagnitude < sqrEqualityTolerance;
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    public static float Distance(Vector2 a, Vector2 b) => (a - b).magnitude;

    public static float Dot(Vector2 a, Vector2 b) => a.x * b.x + a.y * b.y;

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// t outside 0 to 1 extrapolates: from (0, 0) to (10, 0), 1.5 gives (15, 0), where Lerp stops
    /// at (10, 0).
    /// </summary>
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        Vector2 toTarget = target - current;
        float distance = toTarget.magnitude;
        // Returning the target when it is within reach prevents overshoot; the zero test matters
        // for a negative delta, which moves away and would otherwise divide by zero at the target.
        return distance <= maxDistanceDelta || distance == 0f ? target : current + toTarget / distance * maxDistanceDelta;
    }

    /// <summary>The unsigned angle in degrees, 0 when either vector is zero.</summary>
    public static float Angle(Vector2 from, Vector2 to) => MathF.Abs(SignedAngle(from, to));

    /// <summary>The angle in degrees, positive from +x towards +y.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to) =>
        MathF.Atan2(from.x * to.y - from.y * to.x, Dot(from, to)) * Mathf.Rad2Deg;

    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);

    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));

    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));

    /// <summary>
    /// Takes the root only when the vector is too long: (6, 8) limited to 5 compares 100 with 25
    /// and becomes (3, 4).
    /// </summary>
    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength) =>
        vector.sqrMagnitude > maxLength * maxLength ? vector.normalized * maxLength : vector;

    /// <summary>
    /// Exact, so that equal values share a hash code; float.Equals also makes NaN equal to NaN,
    /// which == does not.
    /// </summary>
    public readonly bool Equals(Vector2 other) => x.Equals(other.x) && y.Equals(other.y);

    public override readonly bool Equals(object? obj) => obj is Vector2 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() => ToString("F2");

    public readonly string ToString(string format)
    {
        var culture = CultureInfo.InvariantCulture;
        return $"({x.ToString(format, culture)}, {y.ToString(format, culture)})";
    }
}
