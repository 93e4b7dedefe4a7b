using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// A 4x4 matrix acting on column vectors: <c>m * v</c>, so <c>a * b</c> applies b first. mRC is row R, column C.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct Matrix4x4 : IEquatable<Matrix4x4>
{
    // Declared column by column so that this[i] can index them in memory.
    public float m00, m10, m20, m30;
    public float m01, m11, m21, m31;
    public float m02, m12, m22, m32;
    public float m03, m13, m23, m33;

    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        (m00, m10, m20, m30) = (column0.x, column0.y, column0.z, column0.w);
        (m01, m11, m21, m31) = (column1.x, column1.y, column1.z, column1.w);
        (m02, m12, m22, m32) = (column2.x, column2.y, column2.z, column2.w);
        (m03, m13, m23, m33) = (column3.x, column3.y, column3.z, column3.w);
    }

    public static Matrix4x4 zero => default;

    /// <summary>Entry by entry, exactly (a NaN equals a NaN); read as fields, which an interpreted runtime reads faster.</summary>
    public readonly bool Equals(Matrix4x4 other) =>
        m00.Equals(other.m00) && m10.Equals(other.m10) && m20.Equals(other.m20) && m30.Equals(other.m30)
        && m01.Equals(other.m01) && m11.Equals(other.m11) && m21.Equals(other.m21) && m31.Equals(other.m31)
        && m02.Equals(other.m02) && m12.Equals(other.m12) && m22.Equals(other.m22) && m32.Equals(other.m32)
        && m03.Equals(other.m03) && m13.Equals(other.m13) && m23.Equals(other.m23) && m33.Equals(other.m33);

    public override readonly bool Equals(object? obj) => obj is Matrix4x4 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(m00, m11, m22, m03, m13, m23);

    public static Matrix4x4 identity => new() { m00 = 1f, m11 = 1f, m22 = 1f, m33 = 1f };

    /// <summary>Element <paramref name="index"/> in column-major order: row = index % 4, column = index / 4.</summary>
    public float this[int index]
    {
        readonly get => (uint)index < 16 ? Unsafe.Add(ref Unsafe.AsRef(in m00), index) : OutOfRange(index);
        set
        {
            if ((uint)index < 16)
                Unsafe.Add(ref m00, index) = value;
            else
                OutOfRange(index);
        }
    }

    public float this[int row, int column]
    {
        readonly get => (uint)row < 4 && (uint)column < 4 ? this[row + column * 4] : OutOfRange(row, column);
        set
        {
            if ((uint)row < 4 && (uint)column < 4)
                this[row + column * 4] = value;
            else
                OutOfRange(row, column);
        }
    }

    /// <summary>Scales, then rotates, then translates.</summary>
    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        float x = rotation.x, y = rotation.y, z = rotation.z, w = rotation.w;
        return new Matrix4x4
        {
            m00 = (1f - 2f * (y * y + z * z)) * scale.x,
            m10 = 2f * (x * y + w * z) * scale.x,
            m20 = 2f * (x * z - w * y) * scale.x,
            m01 = 2f * (x * y - w * z) * scale.y,
            m11 = (1f - 2f * (x * x + z * z)) * scale.y,
            m21 = 2f * (y * z + w * x) * scale.y,
            m02 = 2f * (x * z + w * y) * scale.z,
            m12 = 2f * (y * z - w * x) * scale.z,
            m22 = (1f - 2f * (x * x + y * y)) * scale.z,
            m03 = position.x,
            m13 = position.y,
            m23 = position.z,
            m33 = 1f,
        };
    }

    /// <summary>Projection with a vertical field of view in degrees and aspect = width / height.</summary>
    public static Matrix4x4 Perspective(float fov, float aspect, float zNear, float zFar)
    {
        // View space looks down -z (a camera's view matrix is its world-to-local with z negated); clip z is -1..1.
        float focal = 1f / MathF.Tan(fov * Mathf.Deg2Rad * 0.5f);
        float depth = zNear - zFar;
        return new Matrix4x4
        {
            m00 = focal / aspect,
            m11 = focal,
            m22 = (zFar + zNear) / depth,
            m23 = 2f * zFar * zNear / depth,
            m32 = -1f,
        };
    }

    // Written out entry by entry: an interpreted runtime (the page's) pays for every indexer call.
    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b) => new()
    {
        m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20 + a.m03 * b.m30,
        m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20 + a.m13 * b.m30,
        m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20 + a.m23 * b.m30,
        m30 = a.m30 * b.m00 + a.m31 * b.m10 + a.m32 * b.m20 + a.m33 * b.m30,
        m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21 + a.m03 * b.m31,
        m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31,
        m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31,
        m31 = a.m30 * b.m01 + a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31,
        m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22 + a.m03 * b.m32,
        m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32,
        m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32,
        m32 = a.m30 * b.m02 + a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32,
        m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03 * b.m33,
        m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33,
        m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33,
        m33 = a.m30 * b.m03 + a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33,
    };

    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        m.m00 * v.x + m.m01 * v.y + m.m02 * v.z + m.m03 * v.w,
        m.m10 * v.x + m.m11 * v.y + m.m12 * v.z + m.m13 * v.w,
        m.m20 * v.x + m.m21 * v.y + m.m22 * v.z + m.m23 * v.w,
        m.m30 * v.x + m.m31 * v.y + m.m32 * v.z + m.m33 * v.w);

    /// <summary>Transforms a point, dividing by w (for projections).</summary>
    public readonly Vector3 MultiplyPoint(Vector3 point)
    {
        Vector4 p = this * new Vector4(point.x, point.y, point.z, 1f);
        return new Vector3(p.x, p.y, p.z) / p.w;
    }

    /// <summary>Transforms a point by an affine matrix: faster, ignores the bottom row.</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 point) => this * new Vector4(point.x, point.y, point.z, 1f);

    /// <summary>Transforms a direction: no translation.</summary>
    public readonly Vector3 MultiplyVector(Vector3 vector) => this * new Vector4(vector.x, vector.y, vector.z, 0f);

    public readonly Matrix4x4 transpose
    {
        get
        {
            var result = new Matrix4x4();
            for (int row = 0; row < 4; row++)
                for (int column = 0; column < 4; column++)
                    result[row, column] = this[column, row];
            return result;
        }
    }

    /// <summary>The inverse, or the zero matrix when there is none (a zero scale, say).</summary>
    public readonly Matrix4x4 inverse
    {
        get
        {
            // Cofactor expansion through the 2x2 minors of the top two rows (s) and the bottom two (c).
            float s0 = m00 * m11 - m10 * m01, s1 = m00 * m12 - m10 * m02, s2 = m00 * m13 - m10 * m03;
            float s3 = m01 * m12 - m11 * m02, s4 = m01 * m13 - m11 * m03, s5 = m02 * m13 - m12 * m03;
            float c5 = m22 * m33 - m32 * m23, c4 = m21 * m33 - m31 * m23, c3 = m21 * m32 - m31 * m22;
            float c2 = m20 * m33 - m30 * m23, c1 = m20 * m32 - m30 * m22, c0 = m20 * m31 - m30 * m21;
            float det = s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
            if (det == 0f)
                return zero;
            float k = 1f / det;
            return new Matrix4x4
            {
                m00 = (m11 * c5 - m12 * c4 + m13 * c3) * k,
                m01 = (-m01 * c5 + m02 * c4 - m03 * c3) * k,
                m02 = (m31 * s5 - m32 * s4 + m33 * s3) * k,
                m03 = (-m21 * s5 + m22 * s4 - m23 * s3) * k,
                m10 = (-m10 * c5 + m12 * c2 - m13 * c1) * k,
                m11 = (m00 * c5 - m02 * c2 + m03 * c1) * k,
                m12 = (-m30 * s5 + m32 * s2 - m33 * s1) * k,
                m13 = (m20 * s5 - m22 * s2 + m23 * s1) * k,
                m20 = (m10 * c4 - m11 * c2 + m13 * c0) * k,
                m21 = (-m00 * c4 + m01 * c2 - m03 * c0) * k,
                m22 = (m30 * s4 - m31 * s2 + m33 * s0) * k,
                m23 = (-m20 * s4 + m21 * s2 - m23 * s0) * k,
                m30 = (-m10 * c3 + m11 * c1 - m12 * c0) * k,
                m31 = (m00 * c3 - m01 * c1 + m02 * c0) * k,
                m32 = (-m30 * s3 + m31 * s1 - m32 * s0) * k,
                m33 = (m20 * s3 - m21 * s1 + m22 * s0) * k,
            };
        }
    }

    static float OutOfRange(int index)
    {
        Debug.LogError($"Matrix4x4 has no element {index}");
        return 0f;
    }

    static float OutOfRange(int row, int column)
    {
        Debug.LogError($"Matrix4x4 has no element [{row}, {column}]");
        return 0f;
    }
}
