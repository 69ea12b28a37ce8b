/*
 * Fixes the conventions the matrix type works by: column-major storage, column vectors, and
 * products that apply the right-hand side first. From there it checks TRS building and
 * decomposition, inverses, and the projection and look-at factories. Projections look down
 * negative Z, while LookAt points positive Z at its target. Results that went through float
 * arithmetic are mostly compared through Approx.
 */
namespace Engine.Tests.Values;

public class Matrix4x4Tests
{
    [Fact]
    public void StorageIsColumnMajorAndIndexedByRowThenColumn()
    {
        var m = Matrix4x4.Translate(new Vector3(1f, 2f, 3f));
        Assert.Equal(2f, m[1, 3]);
        Assert.Equal(2f, m.m13);
        // The flat index is row + 4·column, so row 1 of column 3 is 1 + 12 = 13.
        Assert.Equal(2f, m[13]);
        Assert.Equal(new Vector4(1f, 2f, 3f, 1f), m.GetColumn(3));
        Assert.Equal(new Vector4(0f, 1f, 0f, 2f), m.GetRow(1));
        m.SetColumn(0, new Vector4(5f, 6f, 7f, 8f));
        Assert.Equal(6f, m.m10);
        m[2, 1] = 9f;
        Assert.Equal(9f, m.m21);
        Assert.Throws<IndexOutOfRangeException>(() => m[16]);
    }

    [Fact]
    public void ProductComposesRightHandSideFirst()
    {
        // The fixed seed makes a failing rotation reproducible.
        var rng = new System.Random(3);
        for (var i = 0; i < 20; i++)
        {
            var a = Matrix4x4.TRS(new Vector3(1f, -2f, 3f), Approx.RandomRotation(rng), new Vector3(2f, 1f, 0.5f));
            var b = Matrix4x4.TRS(new Vector3(-4f, 0f, 1f), Approx.RandomRotation(rng), new Vector3(1f, 3f, 1f));
            var p = new Vector3(0.3f, -1.2f, 2f);
            Approx.Equal(a.MultiplyPoint3x4(b.MultiplyPoint3x4(p)), (a * b).MultiplyPoint3x4(p));
            // Repeats the check with full four-component products; w = 1 makes the translation
            // count.
            Approx.Equal(a * (b * new Vector4(p.x, p.y, p.z, 1f)), (a * b) * new Vector4(p.x, p.y, p.z, 1f));
        }
    }

    [Fact]
    public void TrsAppliesScaleThenRotationThenTranslation()
    {
        var q = Quaternion.Euler(0f, 90f, 0f);
        var m = Matrix4x4.TRS(new Vector3(10f, 0f, 0f), q, new Vector3(2f, 2f, 2f));
        // Scale turns (1, 0, 0) into (2, 0, 0), the quarter turn about Y takes it to (0, 0, -2),
        // and translation adds 10 on x. MultiplyVector leaves out that last step.
        Approx.Equal(new Vector3(10f, 0f, -2f), m.MultiplyPoint(Vector3.right));
        Approx.Equal(new Vector3(0f, 0f, -2f), m.MultiplyVector(Vector3.right));
        Approx.Equal(Matrix4x4.Translate(new Vector3(10f, 0f, 0f)) * Matrix4x4.Rotate(q) * Matrix4x4.Scale(new Vector3(2f, 2f, 2f)), m);

        var rot = Quaternion.Euler(20f, 30f, 40f);
        var t = Matrix4x4.TRS(new Vector3(1f, 2f, 3f), rot, new Vector3(1f, 2f, 3f));
        // Takes the matrix apart again. The unequal scales make sure that scale is divided out
        // before the rotation is read.
        Approx.Equal(new Vector3(1f, 2f, 3f), t.GetPosition());
        Approx.Equal(new Vector3(1f, 2f, 3f), t.lossyScale);
        Approx.Equal(rot, t.rotation);
        Assert.True(t.ValidTRS());
    }

    [Fact]
    public void InverseUndoesTheMatrixAndIsZeroWhenSingular()
    {
        var rng = new System.Random(11);
        for (var i = 0; i < 20; i++)
        {
            var m = Matrix4x4.TRS(new Vector3(5f, -1f, 2f), Approx.RandomRotation(rng), new Vector3(0.5f, 2f, 3f));
            Approx.Equal(Matrix4x4.identity, m.inverse * m);
            Approx.Equal(Matrix4x4.identity, m * m.inverse);
            // Rotation and translation leave the determinant alone, so it is the product of the
            // scales: 0.5·2·3 = 3.
            Assert.Equal(3f, m.determinant, 0.001f);
        }
        // A perspective matrix has a last row other than (0, 0, 0, 1), so an inverse that handles
        // just affine matrices would fail here.
        var p = Matrix4x4.Perspective(60f, 1.5f, 0.3f, 100f);
        Approx.Equal(Matrix4x4.identity, p.inverse * p);
        // A zero scale makes the determinant 0, and the inverse is then the zero matrix instead of
        // infinities.
        Assert.Equal(Matrix4x4.zero, Matrix4x4.Scale(new Vector3(1f, 0f, 1f)).inverse);
        Assert.Equal(p.m23, p.transpose.m32);
    }

    [Fact]
    public void PerspectiveMapsTheFrustumToGlClipSpace()
    {
        const float near = 0.5f, far = 50f, fov = 60f, aspect = 2f;
        var p = Matrix4x4.Perspective(fov, aspect, near, far);
        // Half the height of the near plane, 0.5·tan 30° ≈ 0.289. Multiplied by the aspect it
        // gives the corner that must land on (1, 1).
        var halfHeight = near * MathF.Tan(fov * 0.5f * Mathf.Deg2Rad);
        Approx.Equal(new Vector3(0f, 0f, -1f), p.MultiplyPoint(new Vector3(0f, 0f, -near)));
        Approx.Equal(new Vector3(0f, 0f, 1f), p.MultiplyPoint(new Vector3(0f, 0f, -far)), 1e-3f);
        Approx.Equal(new Vector3(1f, 1f, -1f), p.MultiplyPoint(new Vector3(halfHeight * aspect, halfHeight, -near)));
        // The plain product skips the divide and shows that w is the distance in front of the
        // camera, -z = 10. MultiplyPoint divides by it.
        var clip = p * new Vector4(0f, 0f, -10f, 1f);
        Assert.Equal(10f, clip.w, 1e-4f);
    }

    [Fact]
    public void OrthoMapsTheBoxToTheUnitCube()
    {
        var o = Matrix4x4.Ortho(-4f, 6f, -1f, 3f, 0.1f, 20f);
        Approx.Equal(new Vector3(-1f, -1f, -1f), o.MultiplyPoint(new Vector3(-4f, -1f, -0.1f)));
        Approx.Equal(new Vector3(1f, 1f, 1f), o.MultiplyPoint(new Vector3(6f, 3f, -20f)));
        // The box centre must map to the origin: (-4 + 6) / 2 = 1, (-1 + 3) / 2 = 1 and (0.1 + 20)
        // / 2 = 10.05. Near and far are distances, so z is negative.
        Approx.Equal(new Vector3(0f, 0f, 0f), o.MultiplyPoint(new Vector3(1f, 1f, -10.05f)));
    }

    [Fact]
    public void LookAtPlacesTheZAxisOnTheTarget()
    {
        var m = Matrix4x4.LookAt(new Vector3(1f, 1f, 1f), new Vector3(1f, 1f, 5f), Vector3.up);
        Approx.Equal(new Vector3(1f, 1f, 1f), m.MultiplyPoint(Vector3.zero));
        // The matrix goes from local to world space: two units along local Z from the eye at z = 1
        // reach z = 3. A view matrix would be the inverse of this.
        Approx.Equal(new Vector3(1f, 1f, 3f), m.MultiplyPoint(new Vector3(0f, 0f, 2f)));
        Approx.Equal(new Vector3(2f, 1f, 1f), m.MultiplyPoint(Vector3.right));
    }
}
