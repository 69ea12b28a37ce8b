/*
 * Fixes the rotation conventions and the edge cases of Quaternion. Euler angles apply Z, then X,
 * then Y, and products apply the right-hand side first, in step with Matrix4x4. Rotations are
 * mostly compared through Approx, which measures the angle between them, because q and -q turn a
 * vector the same way. The remaining tests cover degenerate directions, interpolation along the
 * short arc, and the two kinds of equality.
 */
namespace Engine.Tests.Values;

public class QuaternionTests
{
    /// <summary>
    /// The fourth row tells the order apart: pitch sends forward to down and yaw leaves it there,
    /// whereas yaw first would have ended at right.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]     // yaw right: forward -> right
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]    // pitch down: forward -> down
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]     // roll: right -> up
    [InlineData(90f, 90f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]   // X before Y: down stays down
    [InlineData(0f, 90f, 90f, 0f, 1f, 0f, 0f, 0f, 1f)]    // Z before Y: up -> left -> forward
    public void EulerAppliesZThenXThenY(float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz)
    {
        Approx.Equal(new Vector3(rx, ry, rz), Quaternion.Euler(ex, ey, ez) * new Vector3(vx, vy, vz));
        // The rightmost factor acts first, so Y·X·Z written out applies Z, X, Y.
        var composed = Quaternion.Euler(0f, ey, 0f) * Quaternion.Euler(ex, 0f, 0f) * Quaternion.Euler(0f, 0f, ez);
        Approx.Equal(composed, Quaternion.Euler(ex, ey, ez));
    }

    /// <summary>
    /// These pitches lie within 90 degrees of level and the other angles within 0 to 360, so the
    /// same numbers come back and can be compared directly.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(80f, 350f, 1f)]
    [InlineData(300f, 45f, 270f)]
    [InlineData(0f, 0f, 0f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var e = Quaternion.Euler(x, y, z).eulerAngles;
        Approx.Equal(new Vector3(x, y, z), e, 0.01f);
    }

    /// <summary>
    /// These angles have another equivalent form, so the rotations are compared and not the
    /// numbers. A pitch of 120 with (10, 20) is the same as a pitch of 60 with (190, 200), and at
    /// ±90 yaw and roll turn about the same axis.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 40f)]
    [InlineData(-90f, 10f, 0f)]
    [InlineData(120f, 10f, 20f)]
    [InlineData(-45f, -30f, -200f)]
    public void EulerAnglesGiveTheSameRotationInCanonicalRange(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        var e = q.eulerAngles;
        Approx.Equal(q, Quaternion.Euler(e), 0.05f);
        foreach (var a in new[] { e.x, e.y, e.z })
        {
            // The range excludes 360, so a full turn has to come back as 0.
            Assert.InRange(a, 0f, 359.9999f);
        }
        var setter = Quaternion.identity;
        setter.eulerAngles = new Vector3(x, y, z);
        Approx.Equal(q, setter);
    }

    [Fact]
    public void RotatingAVectorMatchesTheTrsMatrix()
    {
        var rng = new System.Random(7);
        for (var i = 0; i < 50; i++)
        {
            var q = Approx.RandomRotation(rng);
            var v = new Vector3((float)rng.NextDouble() * 4f - 2f, (float)rng.NextDouble() * 4f - 2f, (float)rng.NextDouble() * 4f - 2f);
            // No translation and unit scale leave the rotation alone in the matrix.
            var m = Matrix4x4.TRS(Vector3.zero, q, Vector3.one);
            Approx.Equal(m.MultiplyVector(v), q * v);
            // Quaternion product composes like matrix product: right-hand side first.
            var q2 = Approx.RandomRotation(rng);
            Approx.Equal(q * (q2 * v), q * q2 * v);
            Approx.Equal(Matrix4x4.Rotate(q) * Matrix4x4.Rotate(q2), Matrix4x4.Rotate(q * q2));
            // Undoing the rotation must give the vector back, which also shows that its length is
            // kept.
            Approx.Equal(v, Quaternion.Inverse(q) * (q * v));
        }
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 1f, 0f)]
    [InlineData(1f, 2f, 3f, 0f, 1f, 0f)]
    [InlineData(0f, 5f, 0f, 0f, 1f, 0f)]     // forward parallel to up
    [InlineData(0f, -2f, 0f, 0f, 1f, 0f)]
    [InlineData(1f, 1f, 0f, 0f, 0f, 1f)]
    public void LookRotationPointsForwardAndKeepsUpright(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var forward = new Vector3(fx, fy, fz);
        var up = new Vector3(ux, uy, uz);
        var q = Quaternion.LookRotation(forward, up);
        Approx.Equal(forward.normalized, q * Vector3.forward);
        // The dot product with itself is the squared length, so this checks for a unit quaternion
        // even in the parallel cases.
        Assert.InRange(Quaternion.Dot(q, q), 0.9999f, 1.0001f);
        // When forward is parallel to up the cross product vanishes and no right axis is defined,
        // so those rows are held to the forward direction and unit length alone.
        if (Vector3.Cross(up, forward).sqrMagnitude > 1e-6f)
        {
            // Right is up × forward: for forward (1, 0, 0) and up (0, 1, 0) it is (0, 0, -1).
            Approx.Equal(Vector3.Cross(up, forward).normalized, q * Vector3.right);
            Assert.True(Vector3.Dot(q * Vector3.up, up) > 0f);
        }
    }

    [Fact]
    public void LookRotationOfZeroIsIdentityAndFromToHandlesOpposites()
    {
        // A zero vector has no direction to look along, so the result is identity.
        Assert.Equal(Quaternion.identity, Quaternion.LookRotation(Vector3.zero));
        // Opposite vectors have a zero cross product and many possible axes, so the test checks
        // where forward ends up and not which axis was used.
        Approx.Equal(Vector3.back, Quaternion.FromToRotation(Vector3.forward, Vector3.back) * Vector3.forward);
        // The input lengths 3 and 2 must not affect the result.
        Approx.Equal(new Vector3(0f, 0f, 1f), Quaternion.FromToRotation(new Vector3(3f, 0f, 0f), new Vector3(0f, 0f, 2f)) * Vector3.right);
    }

    [Fact]
    public void SlerpTakesTheShortArcAtConstantSpeed()
    {
        var a = Quaternion.identity;
        Approx.Equal(Quaternion.Euler(0f, 45f, 0f), Quaternion.Slerp(a, Quaternion.Euler(0f, 90f, 0f), 0.5f));
        // Constant speed means that a third of the way covers a third of the angle, 90 / 3 = 30.
        Approx.Equal(Quaternion.Euler(0f, 30f, 0f), Quaternion.Slerp(a, Quaternion.Euler(0f, 90f, 0f), 1f / 3f));
        // 270° is -90° the short way round.
        Approx.Equal(Quaternion.Euler(0f, -45f, 0f), Quaternion.Slerp(a, Quaternion.Euler(0f, 270f, 0f), 0.5f));
        // Slerp clamps 7 to 1 and stops at the end, while SlerpUnclamped carries on to 2·90 = 180.
        Approx.Equal(Quaternion.Euler(0f, 90f, 0f), Quaternion.Slerp(a, Quaternion.Euler(0f, 90f, 0f), 7f));
        Approx.Equal(Quaternion.Euler(0f, 180f, 0f), Quaternion.SlerpUnclamped(a, Quaternion.Euler(0f, 90f, 0f), 2f));
        // Lerp must take the short way too. At the midpoint it agrees with Slerp by symmetry, so
        // the same expectation holds.
        Approx.Equal(Quaternion.Euler(0f, -45f, 0f), Quaternion.Lerp(a, Quaternion.Euler(0f, 270f, 0f), 0.5f));
    }

    [Fact]
    public void AnglesAxesAndStepping()
    {
        // The axis has length 3, and the unit axis read back below shows that it is normalised.
        var q = Quaternion.AngleAxis(120f, new Vector3(0f, 0f, 3f));
        q.ToAngleAxis(out var angle, out var axis);
        Assert.Equal(120f, angle, 0.01f);
        Approx.Equal(Vector3.forward, axis);
        Assert.Equal(120f, Quaternion.Angle(Quaternion.identity, q), 0.01f);
        // Negating all four components gives the same rotation, so the angle must be 0 and not a
        // full turn.
        Assert.Equal(0f, Quaternion.Angle(q, new Quaternion(-q.x, -q.y, -q.z, -q.w)));

        var stepped = Quaternion.RotateTowards(Quaternion.identity, q, 50f);
        Assert.Equal(50f, Quaternion.Angle(Quaternion.identity, stepped), 0.01f);
        // A step longer than the remaining 120 degrees returns the target instead of passing it.
        Assert.Equal(q, Quaternion.RotateTowards(Quaternion.identity, q, 500f));

        // With no rotation the axis carries no meaning, so it is discarded.
        Quaternion.identity.ToAngleAxis(out var zeroAngle, out _);
        Assert.Equal(0f, zeroAngle);
    }

    [Fact]
    public void EqualityIsApproximateButEqualsIsExact()
    {
        var q = Quaternion.Euler(10f, 20f, 30f);
        var near = q;
        // The nudge is small enough for the == operator to accept, but Equals compares the exact
        // components. The hash has to agree with Equals, so it may differ here as well.
        near.x += 1e-5f;
        Assert.True(q == near);
        Assert.False(q.Equals(near));
        Assert.NotEqual(q.GetHashCode(), near.GetHashCode());
        Assert.True(q != Quaternion.Euler(10f, 21f, 30f));
    }
}
