namespace Engine.Physics;

/// <summary>A 3×3 matrix for inverse inertia tensors.</summary>
internal struct Matrix3
{
    public float M00, M01, M02, M10, M11, M12, M20, M21, M22;

    public readonly Vector3 Multiply(Vector3 v) => new(
        M00 * v.x + M01 * v.y + M02 * v.z,
        M10 * v.x + M11 * v.y + M12 * v.z,
        M20 * v.x + M21 * v.y + M22 * v.z);

    /// <summary>R · diag(d) · Rᵀ for the rotation <paramref name="q"/>.</summary>
    public static Matrix3 Rotated(Quaternion q, Vector3 d)
    {
        var c0 = q * Vector3.right;
        var c1 = q * Vector3.up;
        var c2 = q * Vector3.forward;
        Matrix3 m;
        m.M00 = c0.x * c0.x * d.x + c1.x * c1.x * d.y + c2.x * c2.x * d.z;
        m.M01 = c0.x * c0.y * d.x + c1.x * c1.y * d.y + c2.x * c2.y * d.z;
        m.M02 = c0.x * c0.z * d.x + c1.x * c1.z * d.y + c2.x * c2.z * d.z;
        m.M10 = m.M01;
        m.M11 = c0.y * c0.y * d.x + c1.y * c1.y * d.y + c2.y * c2.y * d.z;
        m.M12 = c0.y * c0.z * d.x + c1.y * c1.z * d.y + c2.y * c2.z * d.z;
        m.M20 = m.M02;
        m.M21 = m.M12;
        m.M22 = c0.z * c0.z * d.x + c1.z * c1.z * d.y + c2.z * c2.z * d.z;
        return m;
    }

    /// <summary>Zeroes the rows and columns of the world axes in <paramref name="frozen"/> (x, y, z flags as 1, 2, 4).</summary>
    public void Freeze(int frozen)
    {
        if ((frozen & 1) != 0)
        {
            M00 = M01 = M02 = M10 = M20 = 0f;
        }
        if ((frozen & 2) != 0)
        {
            M10 = M11 = M12 = M01 = M21 = 0f;
        }
        if ((frozen & 4) != 0)
        {
            M20 = M21 = M22 = M02 = M12 = 0f;
        }
    }
}
