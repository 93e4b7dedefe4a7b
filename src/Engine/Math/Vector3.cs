/*
 * Carries the 3D vector arithmetic, from componentwise operators to projection, reflection, angles
 * and interpolation. Larger functions are composed from small ones: Dot and Cross feed the angles,
 * Project feeds ProjectOnPlane, and Slerp leaves the turning to Quaternion while it handles length
 * itself. Implicit conversions let a Vector2 stand in for a vector with z = 0, and the reverse.
 * Static functions return new values; Normalize, the index setter and field writes alter a vector
 * in place.
 */
using System;
using System.Globalization;

namespace Engine;

/// <summary>A point or direction in world space: +x right, +y up, +z forward (left-handed).</summary>
public struct Vector3 : IEquatable<Vector3>
{
    /// <summary>Shorter vectors normalise to zero instead of amplifying noise.</summary>
    const float normalizeEpsilon = 1e-5f;

    /// <summary>== treats points closer than 1e-5 as the same.</summary>
    const float sqrEqualityTolerance = 1e-10f;

    public float x;
    public float y;
    public float z;

    public Vector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vector3(float x, float y) : this(x, y, 0f) { }

    public static Vector3 zero => new(0f, 0f, 0f);
    public static Vector3 one => new(1f, 1f, 1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 forward => new(0f, 0f, 1f);
    public static Vector3 back => new(0f, 0f, -1f);

    public readonly float sqrMagnitude => x * x + y * y + z * z;

    public readonly float magnitude => MathF.Sqrt(sqrMagnitude);

    public readonly Vector3 normalized
    {
        get
        {
            float length = magnitude;
            // A zero vector fails the test, so 0 / 0 does not arise; callers must allow for a
            // result of length 0 as well as 1.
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
                case 2: return z;
                default:
                    Debug.LogError($"Vector3 has no component {index}");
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
                default: Debug.LogError($"Vector3 has no component {index}"); break;
            }
        }
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 v) => new(-v.x, -v.y, -v.z);
    public static Vector3 operator *(Vector3 v, float d) => new(v.x * d, v.y * d, v.z * d);
    public static Vector3 operator *(float d, Vector3 v) => v * d;
    public static Vector3 operator /(Vector3 v, float d) => new(v.x / d, v.y / d, v.z / d);

    /// <summary>
    /// Measures distance, not each component: offsets of 0.7e-5 on all three axes square to
    /// 1.47e-10 in total and count as different.
    /// </summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).sqrMagnitude < sqrEqualityTolerance;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);
    /// <summary>
    /// Drops z without a visible cast, so (1, 2, 3) passed where a Vector2 is expected arrives as
    /// (1, 2).
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);

    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;

    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>
    /// Order matters, since swapping the arguments flips the sign: right with up gives forward (0,
    /// 0, 1), up with right gives back. Parallel vectors give zero.
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// Rounding in a + (b - a) can leave the result at t = 1 slightly off b, so do not test arrival
    /// with Equals.
    /// </summary>
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 toTarget = target - current;
        float distance = toTarget.magnitude;
        // Within reach the target itself is returned, so repeated calls with a positive delta end
        // exactly on it.
        return distance <= maxDistanceDelta || distance == 0f ? target : current + toTarget / distance * maxDistanceDelta;
    }

    /// <summary>The unsigned angle in degrees, 0 when either vector is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to) =>
        // atan2 keeps its precision for nearly parallel vectors, where acos of the dot product loses it.
        MathF.Atan2(Cross(from, to).magnitude, Dot(from, to)) * Mathf.Rad2Deg;

    /// <summary>The angle signed like the rotation about <paramref name="axis"/> that turns from towards to.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis) =>
        Angle(from, to) * Mathf.Sign(Dot(axis, Cross(from, to)));

    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float sqrLength = onNormal.sqrMagnitude;
        // Dividing by the squared length lets onNormal have any usable length: (3, 4, 0) onto (2,
        // 0, 0) has dot 6, and 6 / 4 = 1.5 gives (3, 0, 0). Below 1e-5 the result is zero, and
        // ProjectOnPlane then returns its vector unchanged.
        return sqrLength < normalizeEpsilon * normalizeEpsilon ? zero : onNormal * (Dot(vector, onNormal) / sqrLength);
    }

    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));

    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength) =>
        vector.sqrMagnitude > maxLength * maxLength ? vector.normalized * maxLength : vector;

    /// <summary>
    /// inNormal must have unit length, because nothing here divides by its length. (1, -1, 0)
    /// against up has dot -1, so 2 * up is added, giving (1, 1, 0).
    /// </summary>
    public static Vector3 Reflect(Vector3 inDirection, Vector3 inNormal) => inDirection - 2f * Dot(inNormal, inDirection) * inNormal;

    /// <summary>Turns the direction at a steady rate and interpolates the length linearly.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        float lengthA = a.magnitude;
        float lengthB = b.magnitude;
        // A vector this short has no usable direction, and a / lengthA could divide by zero, so
        // the blend follows a straight line instead.
        if (lengthA <= normalizeEpsilon || lengthB <= normalizeEpsilon)
            return LerpUnclamped(a, b, t);
        Quaternion turn = Quaternion.Slerp(Quaternion.identity, Quaternion.FromToRotation(a, b), t);
        // The unit direction is turned first and the length applied afterwards: from length 2 to
        // length 4, t = 0.5 gives length 3, halfway through the turn.
        return turn * (a / lengthA) * Mathf.LerpUnclamped(lengthA, lengthB, t);
    }

    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);

    public override readonly bool Equals(object? obj) => obj is Vector3 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public override readonly string ToString() => ToString("F2");

    public readonly string ToString(string format)
    {
        var culture = CultureInfo.InvariantCulture;
        return $"({x.ToString(format, culture)}, {y.ToString(format, culture)}, {z.ToString(format, culture)})";
    }
}
