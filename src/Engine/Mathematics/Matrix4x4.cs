using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using NMatrix = System.Numerics.Matrix4x4;

namespace Engine;

/// <summary>
/// A 4×4 matrix for column vectors (p' = M · p). Fields are mRC (row, column) and are stored
/// column by column, so the memory is that of a GL uniform and, read as rows, the transpose
/// that System.Numerics (row vectors) uses for the same transform.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct Matrix4x4 : IEquatable<Matrix4x4>, IFormattable
{
    public float m00;
    public float m10;
    public float m20;
    public float m30;
    public float m01;
    public float m11;
    public float m21;
    public float m31;
    public float m02;
    public float m12;
    public float m22;
    public float m32;
    public float m03;
    public float m13;
    public float m23;
    public float m33;

    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        m00 = column0.x; m10 = column0.y; m20 = column0.z; m30 = column0.w;
        m01 = column1.x; m11 = column1.y; m21 = column1.z; m31 = column1.w;
        m02 = column2.x; m12 = column2.y; m22 = column2.z; m32 = column2.w;
        m03 = column3.x; m13 = column3.y; m23 = column3.z; m33 = column3.w;
    }

    public static Matrix4x4 zero => default;

    public static Matrix4x4 identity => new(
        new Vector4(1f, 0f, 0f, 0f), new Vector4(0f, 1f, 0f, 0f), new Vector4(0f, 0f, 1f, 0f), new Vector4(0f, 0f, 0f, 1f));

    /// <summary>Element by row and column.</summary>
    public float this[int row, int column]
    {
        readonly get => this[row + column * 4];
        set => this[row + column * 4] = value;
    }

    /// <summary>Element by storage index (row + column * 4).</summary>
    public float this[int index]
    {
        readonly get
        {
            if ((uint)index >= 16u)
            {
                throw new IndexOutOfRangeException("Invalid matrix index " + index.ToString(CultureInfo.InvariantCulture));
            }
            return Unsafe.Add(ref Unsafe.AsRef(in m00), index);
        }
        set
        {
            if ((uint)index >= 16u)
            {
                throw new IndexOutOfRangeException("Invalid matrix index " + index.ToString(CultureInfo.InvariantCulture));
            }
            Unsafe.Add(ref m00, index) = value;
        }
    }

    public readonly Matrix4x4 inverse => Inverse(this);

    public readonly Matrix4x4 transpose => Transpose(this);

    public readonly float determinant => Determinant(this);

    public readonly bool isIdentity => Equals(identity);

    /// <summary>Length of each basis column; x is negative when the matrix mirrors.</summary>
    public readonly Vector3 lossyScale
    {
        get
        {
            var sx = new Vector3(m00, m10, m20).magnitude;
            var sy = new Vector3(m01, m11, m21).magnitude;
            var sz = new Vector3(m02, m12, m22).magnitude;
            return new Vector3(Determinant3x3() < 0f ? -sx : sx, sy, sz);
        }
    }

    /// <summary>The rotation part once scale is divided out.</summary>
    public readonly Quaternion rotation
    {
        get
        {
            var s = lossyScale;
            if (MathF.Abs(s.x) < Vector3.kEpsilon || MathF.Abs(s.y) < Vector3.kEpsilon || MathF.Abs(s.z) < Vector3.kEpsilon)
            {
                return Quaternion.identity;
            }
            return Quaternion.FromBasis(
                new Vector3(m00, m10, m20) / s.x, new Vector3(m01, m11, m21) / s.y, new Vector3(m02, m12, m22) / s.z);
        }
    }

    public readonly Vector3 GetPosition() => new(m03, m13, m23);

    public readonly Vector4 GetColumn(int index) => index switch
    {
        0 => new Vector4(m00, m10, m20, m30),
        1 => new Vector4(m01, m11, m21, m31),
        2 => new Vector4(m02, m12, m22, m32),
        3 => new Vector4(m03, m13, m23, m33),
        _ => throw new IndexOutOfRangeException("Invalid column index " + index.ToString(CultureInfo.InvariantCulture)),
    };

    public readonly Vector4 GetRow(int index) => index switch
    {
        0 => new Vector4(m00, m01, m02, m03),
        1 => new Vector4(m10, m11, m12, m13),
        2 => new Vector4(m20, m21, m22, m23),
        3 => new Vector4(m30, m31, m32, m33),
        _ => throw new IndexOutOfRangeException("Invalid row index " + index.ToString(CultureInfo.InvariantCulture)),
    };

    public void SetColumn(int index, Vector4 column)
    {
        this[0, index] = column.x;
        this[1, index] = column.y;
        this[2, index] = column.z;
        this[3, index] = column.w;
    }

    public void SetRow(int index, Vector4 row)
    {
        this[index, 0] = row.x;
        this[index, 1] = row.y;
        this[index, 2] = row.z;
        this[index, 3] = row.w;
    }

    public void SetTRS(Vector3 pos, Quaternion q, Vector3 s) => this = TRS(pos, q, s);

    /// <summary>Transforms a point, dividing by w (for projections).</summary>
    public readonly Vector3 MultiplyPoint(Vector3 point)
    {
        var px = m00 * point.x + m01 * point.y + m02 * point.z + m03;
        var py = m10 * point.x + m11 * point.y + m12 * point.z + m13;
        var pz = m20 * point.x + m21 * point.y + m22 * point.z + m23;
        var pw = m30 * point.x + m31 * point.y + m32 * point.z + m33;
        var inv = 1f / pw;
        return new Vector3(px * inv, py * inv, pz * inv);
    }

    /// <summary>Transforms a point by an affine matrix (no projection, faster).</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 point) => new(
        m00 * point.x + m01 * point.y + m02 * point.z + m03,
        m10 * point.x + m11 * point.y + m12 * point.z + m13,
        m20 * point.x + m21 * point.y + m22 * point.z + m23);

    /// <summary>Transforms a direction: no translation.</summary>
    public readonly Vector3 MultiplyVector(Vector3 vector) => new(
        m00 * vector.x + m01 * vector.y + m02 * vector.z,
        m10 * vector.x + m11 * vector.y + m12 * vector.z,
        m20 * vector.x + m21 * vector.y + m22 * vector.z);

    public static Matrix4x4 Translate(Vector3 vector)
    {
        var m = identity;
        m.m03 = vector.x;
        m.m13 = vector.y;
        m.m23 = vector.z;
        return m;
    }

    public static Matrix4x4 Scale(Vector3 vector)
    {
        var m = default(Matrix4x4);
        m.m00 = vector.x;
        m.m11 = vector.y;
        m.m22 = vector.z;
        m.m33 = 1f;
        return m;
    }

    public static Matrix4x4 Rotate(Quaternion q) => TRS(Vector3.zero, q, Vector3.one);

    /// <summary>Scale first, then rotation, then translation.</summary>
    public static Matrix4x4 TRS(Vector3 pos, Quaternion q, Vector3 s)
    {
        float xx = q.x * q.x, yy = q.y * q.y, zz = q.z * q.z;
        float xy = q.x * q.y, xz = q.x * q.z, yz = q.y * q.z;
        float wx = q.w * q.x, wy = q.w * q.y, wz = q.w * q.z;
        var m = default(Matrix4x4);
        m.m00 = (1f - 2f * (yy + zz)) * s.x;
        m.m10 = 2f * (xy + wz) * s.x;
        m.m20 = 2f * (xz - wy) * s.x;
        m.m01 = 2f * (xy - wz) * s.y;
        m.m11 = (1f - 2f * (xx + zz)) * s.y;
        m.m21 = 2f * (yz + wx) * s.y;
        m.m02 = 2f * (xz + wy) * s.z;
        m.m12 = 2f * (yz - wx) * s.z;
        m.m22 = (1f - 2f * (xx + yy)) * s.z;
        m.m03 = pos.x;
        m.m13 = pos.y;
        m.m23 = pos.z;
        m.m33 = 1f;
        return m;
    }

    /// <summary>
    /// GL-style projection: a right-handed view space looking down -z maps to clip space whose
    /// z/w runs from -1 at the near plane to +1 at the far plane.
    /// </summary>
    public static Matrix4x4 Perspective(float fov, float aspect, float zNear, float zFar)
    {
        var f = 1f / MathF.Tan(fov * Mathf.Deg2Rad * 0.5f);
        var depth = zNear - zFar;
        var m = default(Matrix4x4);
        m.m00 = f / aspect;
        m.m11 = f;
        m.m22 = (zFar + zNear) / depth;
        m.m23 = 2f * zFar * zNear / depth;
        m.m32 = -1f;
        return m;
    }

    /// <summary>GL-style orthographic projection: view z = -near maps to -1, z = -far to +1.</summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float zNear, float zFar)
    {
        var m = identity;
        m.m00 = 2f / (right - left);
        m.m11 = 2f / (top - bottom);
        m.m22 = -2f / (zFar - zNear);
        m.m03 = -(right + left) / (right - left);
        m.m13 = -(top + bottom) / (top - bottom);
        m.m23 = -(zFar + zNear) / (zFar - zNear);
        return m;
    }

    /// <summary>
    /// The object-to-world matrix of something at <paramref name="from"/> whose z axis points at
    /// <paramref name="to"/> and whose y axis leans towards <paramref name="up"/>.
    /// </summary>
    public static Matrix4x4 LookAt(Vector3 from, Vector3 to, Vector3 up) =>
        TRS(from, Quaternion.LookRotation(to - from, up), Vector3.one);

    /// <summary>The inverse, or the zero matrix when there is none.</summary>
    public static Matrix4x4 Inverse(Matrix4x4 m) =>
        NMatrix.Invert(m.AsNumerics(), out var inv) ? FromNumerics(inv) : zero;

    public static Matrix4x4 Transpose(Matrix4x4 m) => FromNumerics(NMatrix.Transpose(m.AsNumerics()));

    public static float Determinant(Matrix4x4 m) => m.AsNumerics().GetDeterminant();

    /// <summary>False when the matrix holds NaN or infinity or cannot be split into T·R·S.</summary>
    public readonly bool ValidTRS()
    {
        for (var i = 0; i < 16; i++)
        {
            if (!float.IsFinite(this[i]))
            {
                return false;
            }
        }
        return m30 == 0f && m31 == 0f && m32 == 0f && m33 == 1f && MathF.Abs(Determinant3x3()) > 1e-12f;
    }

    // Read as a row-major System.Numerics matrix, our column-major storage is the transpose,
    // which is exactly that library's row-vector form of the same transform.
    private readonly NMatrix AsNumerics() => Unsafe.As<Matrix4x4, NMatrix>(ref Unsafe.AsRef(in this));

    private static Matrix4x4 FromNumerics(NMatrix m) => Unsafe.As<NMatrix, Matrix4x4>(ref m);

    private readonly float Determinant3x3() =>
        m00 * (m11 * m22 - m12 * m21) - m01 * (m10 * m22 - m12 * m20) + m02 * (m10 * m21 - m11 * m20);

    /// <summary>Applies <paramref name="rhs"/> first, then <paramref name="lhs"/>.</summary>
    public static Matrix4x4 operator *(Matrix4x4 lhs, Matrix4x4 rhs) =>
        // (A·B)ᵀ = Bᵀ·Aᵀ, and our storage is the transpose as seen by System.Numerics.
        FromNumerics(NMatrix.Multiply(rhs.AsNumerics(), lhs.AsNumerics()));

    public static Vector4 operator *(Matrix4x4 lhs, Vector4 vector) => new(
        lhs.m00 * vector.x + lhs.m01 * vector.y + lhs.m02 * vector.z + lhs.m03 * vector.w,
        lhs.m10 * vector.x + lhs.m11 * vector.y + lhs.m12 * vector.z + lhs.m13 * vector.w,
        lhs.m20 * vector.x + lhs.m21 * vector.y + lhs.m22 * vector.z + lhs.m23 * vector.w,
        lhs.m30 * vector.x + lhs.m31 * vector.y + lhs.m32 * vector.z + lhs.m33 * vector.w);

    /// <summary>Approximate, column by column (see <see cref="Vector4"/> ==).</summary>
    public static bool operator ==(Matrix4x4 lhs, Matrix4x4 rhs) =>
        lhs.GetColumn(0) == rhs.GetColumn(0) && lhs.GetColumn(1) == rhs.GetColumn(1)
        && lhs.GetColumn(2) == rhs.GetColumn(2) && lhs.GetColumn(3) == rhs.GetColumn(3);

    public static bool operator !=(Matrix4x4 lhs, Matrix4x4 rhs) => !(lhs == rhs);

    public readonly bool Equals(Matrix4x4 other)
    {
        for (var i = 0; i < 16; i++)
        {
            if (!this[i].Equals(other[i]))
            {
                return false;
            }
        }
        return true;
    }

    public override readonly bool Equals(object? obj) => obj is Matrix4x4 other && Equals(other);

    public override readonly int GetHashCode() =>
        HashCode.Combine(GetColumn(0).GetHashCode(), GetColumn(1).GetHashCode(), GetColumn(2).GetHashCode(), GetColumn(3).GetHashCode());

    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format) => ToString(format, null);

    /// <summary>Four tab-separated rows, one per line.</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        if (string.IsNullOrEmpty(format))
        {
            format = "F5";
        }
        formatProvider ??= CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                if (col > 0)
                {
                    sb.Append('\t');
                }
                sb.Append(this[row, col].ToString(format, formatProvider));
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
