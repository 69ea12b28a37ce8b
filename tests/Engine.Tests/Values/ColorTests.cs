/*
 * Checks Color's HSV conversion in both directions, then its arithmetic, clamping and conversion
 * to Vector4.
 */
namespace Engine.Tests.Values;

public class ColorTests
{
    /// <summary>
    /// For (0.2, 0.4, 0.1) the maximum is 0.4 and the spread 0.3, so s = 0.3 / 0.4 = 0.75 and h =
    /// (2 + (0.1 - 0.2) / 0.3) / 6 = 0.27778. Grey has no spread, so its hue and saturation are 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 5f / 6f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0.2f, 0.4f, 0.1f, 0.2777778f, 0.75f, 0.4f)]
    public void HsvRoundTrips(float r, float g, float b, float h, float s, float v)
    {
        Color.RGBToHSV(new Color(r, g, b), out var hh, out var ss, out var vv);
        Assert.Equal(h, hh, 1e-4f);
        Assert.Equal(s, ss, 1e-4f);
        Assert.Equal(v, vv, 1e-4f);
        var back = Color.HSVToRGB(hh, ss, vv);
        Approx.Equal(new Vector4(r, g, b, 1f), back);
    }

    [Fact]
    public void ArithmeticLerpAndAlpha()
    {
        Assert.Equal(new Color(0.5f, 0.5f, 0f, 1f), Color.Lerp(Color.red, Color.green, 0.5f));
        Assert.Equal(Color.green, Color.Lerp(Color.red, Color.green, 2f));
        // Scaling by a number scales alpha too.
        Assert.Equal(new Color(0.5f, 0f, 0f, 0.5f), Color.red * 0.5f);
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), Color.red.WithAlpha(0.25f));
        Assert.Equal(0.299f, Color.red.grayscale, 1e-5f);
        Vector4 v = Color.magenta;
        Assert.Equal(new Vector4(1f, 0f, 1f, 1f), v);
        Assert.True(Color.gray == Color.grey);
        // With the last argument false, a value of 2 is limited to 1.
        Assert.True(Color.HSVToRGB(0f, 0f, 2f, false) == Color.white);
    }
}
