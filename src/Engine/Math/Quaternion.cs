using System;
using System.Globalization;

namespace Engine;

/// <summary>
/// A rotation. Positive angles turn about an axis as in a left-handed frame: a yaw of +90 about +y takes +z to +x,
/// a pitch of +90 about +x takes +z to -y. Products apply right to left: <c>(a * b) * v</c> is <c>a * (b * v)</c>.
/// </summary>
public struct Quaternion : IEquatable<Quaternion>
{
    /// <summary>== treats rotations this close in |dot| as the same (about 0.16 degrees).</summary>
    const float dotEqualityTolerance = 1e-6f;

    public float x;
    public float y;
    public float z;
    public float w;

    public Quaternion(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public static Quaternion identity => new(0f, 0f, 0f, 1f);

    /// <summary>Degrees about x, y, z, each in [0, 360), read back in the order <see cref="Euler(float, float, float)"/> applies them.</summary>
    public Vector3 eulerAngles
    {
        readonly get
        {
            // Entries of the rotation matrix R = Ry * Rx * Rz, in forms that stay right for a quaternion that is not unit.
            double qx = x, qy = y, qz = z, qw = w;
            double norm = qx * qx + qy * qy + qz * qz + qw * qw;
            double m00 = qw * qw + qx * qx - qy * qy - qz * qz;
            double m02 = 2 * (qx * qz + qw * qy);
            double m10 = 2 * (qx * qy + qw * qz);
            double m11 = qw * qw - qx * qx + qy * qy - qz * qz;
            double m12 = 2 * (qy * qz - qw * qx);
            double m20 = 2 * (qx * qz - qw * qy);
            double m22 = qw * qw - qx * qx - qy * qy + qz * qz;

            double cosPitch = Math.Sqrt(m10 * m10 + m11 * m11);
            double pitch = Math.Atan2(-m12, cosPitch);
            double yaw, roll;
            if (cosPitch > 1e-6 * norm)
            {
                yaw = Math.Atan2(m02, m22);
                roll = Math.Atan2(m10, m11);
            }
            else
            {
                // Looking straight up or down only yaw + roll is defined: put it all into yaw.
                yaw = Math.Atan2(-m20, m00);
                roll = 0;
            }
            return new Vector3(WrapDegrees(pitch), WrapDegrees(yaw), WrapDegrees(roll));
        }
        set => this = Euler(value);
    }

    /// <summary>Rotates by z degrees about z, then x about x, then y about the world's up.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        float hx = x * Mathf.Deg2Rad * 0.5f, hy = y * Mathf.Deg2Rad * 0.5f, hz = z * Mathf.Deg2Rad * 0.5f;
        var pitch = new Quaternion(MathF.Sin(hx), 0f, 0f, MathF.Cos(hx));
        var yaw = new Quaternion(0f, MathF.Sin(hy), 0f, MathF.Cos(hy));
        var roll = new Quaternion(0f, 0f, MathF.Sin(hz), MathF.Cos(hz));
        return yaw * pitch * roll;
    }

    public static Quaternion Euler(Vector3 euler) => Euler(euler.x, euler.y, euler.z);

    /// <summary>Turns by <paramref name="angle"/> degrees about <paramref name="axis"/>; identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        Vector3 n = axis.normalized;
        if (n.sqrMagnitude == 0f)
            return identity;
        float half = angle * Mathf.Deg2Rad * 0.5f;
        float s = MathF.Sin(half);
        return new Quaternion(n.x * s, n.y * s, n.z * s, MathF.Cos(half));
    }

    /// <summary>
    /// The rotation that points +z along <paramref name="forward"/> with +y as close to <paramref name="up"/> as it can be.
    /// Identity for a zero forward; the shortest turn from +z when forward and up are parallel.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = forward.normalized;
        if (f.sqrMagnitude == 0f)
            return identity;
        Vector3 r = Vector3.Cross(up, f).normalized;
        if (r.sqrMagnitude == 0f)
            return FromToRotation(Vector3.forward, f);
        return FromBasis(r, Vector3.Cross(f, r), f);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);

    /// <summary>The shortest rotation taking the direction <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = from.normalized, b = to.normalized;
        if (a.sqrMagnitude == 0f || b.sqrMagnitude == 0f)
            return identity;
        float dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            // Opposite directions: any axis across them does, pick one that is not parallel.
            Vector3 axis = Vector3.Cross(Vector3.right, a);
            if (axis.sqrMagnitude < 1e-6f)
                axis = Vector3.Cross(Vector3.up, a);
            return AngleAxis(180f, axis);
        }
        Vector3 c = Vector3.Cross(a, b);
        return Normalize(new Quaternion(c.x, c.y, c.z, 1f + dot));
    }

    /// <summary>The opposite rotation of a unit quaternion.</summary>
    public static Quaternion Inverse(Quaternion rotation) => new(-rotation.x, -rotation.y, -rotation.z, rotation.w);

    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>The smallest angle in degrees that turns one rotation into the other.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        Quaternion d = Inverse(a) * b;
        float sin = MathF.Sqrt(d.x * d.x + d.y * d.y + d.z * d.z);
        return 2f * MathF.Atan2(sin, MathF.Abs(d.w)) * Mathf.Rad2Deg;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Like <see cref="Slerp"/>, but t outside 0..1 carries on past the ends.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float dot = Dot(a, b);
        float sign = 1f;
        if (dot < 0f)
        {
            // Take the short way round.
            dot = -dot;
            sign = -1f;
        }
        if (dot > 0.9995f)
            return Normalize(Blend(a, 1f - t, b, sign * t));
        float theta = MathF.Acos(dot);
        float sin = MathF.Sin(theta);
        return Blend(a, MathF.Sin((1f - t) * theta) / sin, b, sign * MathF.Sin(t * theta) / sin);
    }

    /// <summary>Cheaper than <see cref="Slerp"/>; the rate is uneven over large angles.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        t = Mathf.Clamp01(t);
        float sign = Dot(a, b) < 0f ? -1f : 1f;
        return Normalize(Blend(a, 1f - t, b, sign * t));
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegreesDelta"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        return angle == 0f ? to : SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>The unit quaternion in the same direction; identity for zero.</summary>
    public static Quaternion Normalize(Quaternion q)
    {
        float length = MathF.Sqrt(Dot(q, q));
        return length < 1e-12f ? identity : new Quaternion(q.x / length, q.y / length, q.z / length, q.w / length);
    }

    public void Normalize() => this = Normalize(this);

    /// <summary>Applies <paramref name="b"/> first, then <paramref name="a"/>.</summary>
    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y - a.x * b.z + a.y * b.w + a.z * b.x,
        a.w * b.z + a.x * b.y - a.y * b.x + a.z * b.w,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    public static Vector3 operator *(Quaternion rotation, Vector3 point)
    {
        var u = new Vector3(rotation.x, rotation.y, rotation.z);
        Vector3 t = 2f * Vector3.Cross(u, point);
        return point + rotation.w * t + Vector3.Cross(u, t);
    }

    /// <summary>q and -q are the same rotation, so == compares |dot|.</summary>
    public static bool operator ==(Quaternion a, Quaternion b) => MathF.Abs(Dot(a, b)) > 1f - dotEqualityTolerance;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    public readonly bool Equals(Quaternion other) =>
        x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);

    public override readonly bool Equals(object? obj) => obj is Quaternion other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    public override readonly string ToString()
    {
        var culture = CultureInfo.InvariantCulture;
        return $"({x.ToString("F5", culture)}, {y.ToString("F5", culture)}, {z.ToString("F5", culture)}, {w.ToString("F5", culture)})";
    }

    static Quaternion Blend(Quaternion a, float wa, Quaternion b, float wb) =>
        new(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb);

    /// <summary>The rotation whose matrix has the columns right, up, forward (an orthonormal basis).</summary>
    static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        float trace = r.x + u.y + f.z;
        // Divide by the largest of the four candidates to keep the square root away from zero.
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            return new Quaternion((u.z - f.y) / s, (f.x - r.z) / s, (r.y - u.x) / s, 0.25f * s);
        }
        if (r.x > u.y && r.x > f.z)
        {
            float s = MathF.Sqrt(1f + r.x - u.y - f.z) * 2f;
            return new Quaternion(0.25f * s, (u.x + r.y) / s, (f.x + r.z) / s, (u.z - f.y) / s);
        }
        if (u.y > f.z)
        {
            float s = MathF.Sqrt(1f + u.y - r.x - f.z) * 2f;
            return new Quaternion((u.x + r.y) / s, 0.25f * s, (f.y + u.z) / s, (f.x - r.z) / s);
        }
        float t = MathF.Sqrt(1f + f.z - r.x - u.y) * 2f;
        return new Quaternion((f.x + r.z) / t, (f.y + u.z) / t, 0.25f * t, (r.y - u.x) / t);
    }

    static float WrapDegrees(double radians)
    {
        float degrees = Mathf.Repeat((float)(radians * (180.0 / Math.PI)), 360f);
        // A hair below zero wraps to a value that rounds to 360.
        return degrees >= 360f ? 0f : degrees;
    }
}
