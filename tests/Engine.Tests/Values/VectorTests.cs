/*
 * Pins the observable behaviour of the vector and colour value types: their texts, equality,
 * geometry, stepping helpers, conversions and indexers. The tests are independent of one another;
 * the first swaps the current culture and restores it in a finally block. Results of inexact
 * floating-point geometry are compared with a tolerance or through Approx, the others exactly.
 */
using System.Globalization;

namespace Engine.Tests.Values;

public class VectorTests
{
    [Fact]
    public void ToStringUsesTheInvariantCultureWithTwoDecimals()
    {
        var saved = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so a ToString that followed the current culture would
        // give "1,00" and fail here.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal("(1.00, 2.50, -3.00)", new Vector3(1f, 2.5f, -3f).ToString());
            Assert.Equal("(1.00, 2.00)", new Vector2(1f, 2f).ToString());
            Assert.Equal("(1.00, 2.00, 3.00, 4.00)", new Vector4(1f, 2f, 3f, 4f).ToString());
            Assert.Equal("(1.250, 0.000, 0.000)", new Vector3(1.25f, 0f, 0f).ToString("F3"));
            // Colours default to three decimals where vectors use two, and the three-part
            // constructor leaves alpha at 1.
            Assert.Equal("RGBA(1.000, 0.500, 0.000, 1.000)", new Color(1f, 0.5f, 0f).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void TextsWithAGivenFormatOrCultureAndLongTextsComeOutWhole()
    {
        // The parts are formatted into one buffer: a culture given, a format that makes texts longer
        // than the buffer, and a provider with a formatter of its own (which numbers do not ask) must
        // all give each part's own text.
        var german = CultureInfo.GetCultureInfo("de-DE");
        // A null format keeps the two decimals while the given culture supplies the decimal comma;
        // the ", " between the parts does not change.
        Assert.Equal("(1,25, -2,50, 0,00)", new Vector3(1.25f, -2.5f, 0f).ToString(null, german));
        Assert.Equal("RGBA(255, 0, 17, 3)", new Color32(255, 0, 17, 3).ToString());
        Assert.Equal("(1, -2, 3)", new Vector3Int(1, -2, 3).ToString());
        // At F40 the first part alone takes 31 digits, a point and 40 decimals, 72 characters in
        // all.
        var v = new Vector4(1e30f, -1e30f, 0.1f, 7f);
        var parts = new[] { v.x, v.y, v.z, v.w }.Select(f => f.ToString("F40", CultureInfo.InvariantCulture));
        Assert.Equal("(" + string.Join(", ", parts) + ")", v.ToString("F40"));
        var bracketing = new Bracketing();
        Assert.Equal("(" + 1f.ToString("F1", bracketing) + ", " + 2f.ToString("F1", bracketing) + ")", new Vector2(1f, 2f).ToString("F1", bracketing));
    }

    private sealed class Bracketing : IFormatProvider, ICustomFormatter
    {
        /// <summary>
        /// Numbers ask for a NumberFormatInfo and get null here, so they fall back on the current
        /// culture; the angle brackets of Format must not appear in a vector's text.
        /// </summary>
        public object? GetFormat(Type? formatType) => formatType == typeof(ICustomFormatter) ? this : null;

        public string Format(string? format, object? arg, IFormatProvider? formatProvider) => "<" + arg + ">";
    }

    [Fact]
    public void EqualityIsApproximateButEqualsAndHashAreExact()
    {
        var a = new Vector3(1f, 2f, 3f);
        // The offset of 1e-6 is several float steps at 1, so the two x values really differ: ==
        // tolerates that, Equals does not.
        var b = new Vector3(1f + 1e-6f, 2f, 3f);
        Assert.True(a == b);
        Assert.False(a.Equals(b));
        // A difference of 1e-4 is already beyond the tolerance of ==.
        Assert.True(a != new Vector3(1.0001f, 2f, 3f));
        Assert.Equal(a.GetHashCode(), new Vector3(1f, 2f, 3f).GetHashCode());
        Assert.True(new Vector2(0f, 0f) == new Vector2(5e-6f, 0f));
        Assert.True(new Vector4(1f, 1f, 1f, 1f) != new Vector4(1f, 1f, 1f, 1.001f));
    }

    [Fact]
    public void AnglesAndProjections()
    {
        Assert.Equal(90f, Vector3.Angle(Vector3.forward, Vector3.right), 1e-3f);
        // The axis gives the sign: about up, a turn from forward to right counts as positive and
        // one to left as negative.
        Assert.Equal(90f, Vector3.SignedAngle(Vector3.forward, Vector3.right, Vector3.up), 1e-3f);
        Assert.Equal(-90f, Vector3.SignedAngle(Vector3.forward, Vector3.left, Vector3.up), 1e-3f);
        // A zero vector has no direction; the answer must be 0 and not NaN.
        Assert.Equal(0f, Vector3.Angle(Vector3.zero, Vector3.right));
        Assert.Equal(90f, Vector2.SignedAngle(Vector2.right, Vector2.up), 1e-3f);
        Assert.Equal(-135f, Vector2.SignedAngle(Vector2.right, new Vector2(-1f, -1f)), 1e-3f);
        Assert.Equal(new Vector2(-2f, 1f), Vector2.Perpendicular(new Vector2(1f, 2f)));

        // dot / squared length * normal = 15 / 25 * 5 = 3, so the normal's own length does not
        // matter.
        Approx.Equal(new Vector3(0f, 0f, 3f), Vector3.Project(new Vector3(1f, 2f, 3f), new Vector3(0f, 0f, 5f)));
        Approx.Equal(new Vector3(1f, 2f, 0f), Vector3.ProjectOnPlane(new Vector3(1f, 2f, 3f), Vector3.forward));
        // A zero normal would make that division 0 / 0.
        Approx.Equal(Vector3.zero, Vector3.Project(Vector3.one, Vector3.zero));
        Approx.Equal(new Vector3(1f, 1f, 0f), Vector3.Reflect(new Vector3(1f, -1f, 0f), Vector3.up));
        Approx.Equal(Vector3.right, Vector3.Cross(Vector3.up, Vector3.forward));
    }

    [Fact]
    public void SteppingHelpersStopAtTheTarget()
    {
        Approx.Equal(new Vector3(1f, 0f, 0f), Vector3.MoveTowards(Vector3.zero, new Vector3(5f, 0f, 0f), 1f));
        Approx.Equal(new Vector3(5f, 0f, 0f), Vector3.MoveTowards(Vector3.zero, new Vector3(5f, 0f, 0f), 10f));
        // The length is 5 and the limit 2, hence the factor 2 / 5 = 0.4.
        Approx.Equal(new Vector3(3f, 4f, 0f) * 0.4f, Vector3.ClampMagnitude(new Vector3(3f, 4f, 0f), 2f));
        Assert.Equal(Vector3.zero, Vector3.zero.normalized);

        // Length and direction are blended separately: halfway between 2 and 4 is 3, halfway
        // through 90 degrees is 45.
        var mid = Vector3.Slerp(Vector3.right * 2f, Vector3.forward * 4f, 0.5f);
        Assert.Equal(3f, mid.magnitude, 1e-4f);
        Assert.Equal(45f, Vector3.Angle(mid, Vector3.right), 1e-3f);
        // Opposite directions fix no plane to turn in, so only the length and the angle are
        // checked, not the side taken.
        var opposite = Vector3.Slerp(Vector3.right, Vector3.left, 0.5f);
        Assert.Equal(1f, opposite.magnitude, 1e-4f);
        Assert.Equal(90f, Vector3.Angle(opposite, Vector3.right), 1e-3f);

        // Both limits bite: 30 of the 90 degrees, and a length that grows from 1 towards 3 by 0.5
        // at most.
        var turned = Vector3.RotateTowards(Vector3.forward, Vector3.right * 3f, 30f * Mathf.Deg2Rad, 0.5f);
        Assert.Equal(30f, Vector3.Angle(turned, Vector3.forward), 1e-3f);
        Assert.Equal(1.5f, turned.magnitude, 1e-4f);

        var pos = Vector3.zero;
        var vel = Vector3.zero;
        // 300 steps of 1/60 s make 5 s, 25 times the smoothing time; the target's length is 5, so
        // the check in each step catches overshoot.
        for (var i = 0; i < 300; i++)
        {
            pos = Vector3.SmoothDamp(pos, new Vector3(3f, 4f, 0f), ref vel, 0.2f, Mathf.Infinity, 1f / 60f);
            Assert.True(pos.magnitude <= 5f + 1e-4f);
        }
        Approx.Equal(new Vector3(3f, 4f, 0f), pos, 1e-3f);
    }

    [Fact]
    public void ConversionsAndIndexers()
    {
        Vector3 fromV2 = new Vector2(1f, 2f);
        Assert.Equal(new Vector3(1f, 2f, 0f), fromV2);
        Vector2 fromV3 = new Vector3(1f, 2f, 3f);
        Assert.Equal(new Vector2(1f, 2f), fromV3);
        Vector4 fromV3b = new Vector3(1f, 2f, 3f);
        Assert.Equal(new Vector4(1f, 2f, 3f, 0f), fromV3b);
        Vector3 fromV4 = new Vector4(1f, 2f, 3f, 4f);
        Assert.Equal(new Vector3(1f, 2f, 3f), fromV4);

        var v = new Vector3(1f, 2f, 3f);
        v[2] = 9f;
        Assert.Equal(9f, v.z);
        Assert.Throws<IndexOutOfRangeException>(() => v[3]);
        v.Normalize();
        Assert.Equal(1f, v.magnitude, 1e-5f);
    }
}
