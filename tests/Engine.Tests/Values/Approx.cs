/*
 * Compares vectors, rotations and matrices within a tolerance for the value tests, and supplies
 * them with random rotations.
 */
namespace Engine.Tests.Values;

/// <summary>Tolerant asserts that print both values on failure.</summary>
internal static class Approx
{
    /// <summary>
    /// The tolerance bounds the length of the difference, not each component. A NaN fails, because
    /// its comparison is false.
    /// </summary>
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected:F5}, got {actual:F5}");

    public static void Equal(Vector4 expected, Vector4 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected:F5}, got {actual:F5}");

    /// <summary>Same rotation (q and -q are the same).</summary>
    public static void Equal(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f) =>
        Assert.True(Quaternion.Angle(expected, actual) <= toleranceDegrees, $"expected {expected}, got {actual}");

    /// <summary>
    /// Here the tolerance applies to each element, and the message names the first one that
    /// differs.
    /// </summary>
    public static void Equal(Matrix4x4 expected, Matrix4x4 actual, float tolerance = 1e-4f)
    {
        for (var i = 0; i < 16; i++)
        {
            Assert.True(MathF.Abs(expected[i] - actual[i]) <= tolerance, $"element {i}: expected\n{expected}got\n{actual}");
        }
    }

    /// <summary>
    /// Takes three draws from the caller's generator, so a fixed seed repeats the same rotations.
    /// </summary>
    public static Quaternion RandomRotation(System.Random rng) =>
        Quaternion.Euler((float)rng.NextDouble() * 360f, (float)rng.NextDouble() * 360f, (float)rng.NextDouble() * 360f);
}
