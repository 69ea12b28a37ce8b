/*
 * Covers the path between float colours, byte colours and HTML text. Float channels are clamped
 * and rounded to bytes, and the text forms are written from and compared as those bytes. Malformed
 * text must give a false result and black, not an exception.
 */
namespace Engine.Tests.Values;

public class ColorTextTests
{
    [Theory]
    [InlineData(0.5f, 128)]       // 127.5 rounds to the even 128
    [InlineData(0.498f, 127)]
    [InlineData(0.002f, 1)]
    [InlineData(0.001f, 0)]
    [InlineData(1f, 255)]
    [InlineData(1.7f, 255)]
    [InlineData(-0.3f, 0)]
    [InlineData(float.NaN, 0)]
    public void Color32ClampsAndRounds(float f, int expected)
    {
        Color32 c = new Color(f, f, f, f);
        Assert.Equal(expected, c.r);
        Assert.Equal(expected, c.a);
    }

    [Fact]
    public void Color32RoundTripsEveryByte()
    {
        // A byte becomes a float and returns, so rounding has to absorb the float error for all
        // 256 values.
        for (var i = 0; i < 256; i++)
        {
            var b = (byte)i;
            Color c = new Color32(b, b, b, b);
            Color32 back = c;
            Assert.Equal(new Color32(b, b, b, b), back);
        }
        Assert.Equal("RGBA(255, 0, 7, 255)", new Color32(255, 0, 7, 255).ToString());
        // The midpoint 127.5 comes out as 127 here, whereas converting a float Color of 0.5 gives
        // 128.
        Assert.Equal(new Color32(127, 0, 255, 255), Color32.Lerp(new Color32(0, 0, 255, 255), new Color32(255, 0, 255, 255), 0.5f));
    }

    /// <summary>
    /// Short forms double each digit, so F80 reads as FF, 88, 00 and a final 8 as 136. Missing
    /// alpha means 255, and names ignore case.
    /// </summary>
    [Theory]
    [InlineData("#F80", 255, 136, 0, 255)]
    [InlineData("#f808", 255, 136, 0, 136)]
    [InlineData("#FF8800", 255, 136, 0, 255)]
    [InlineData("#ff880080", 255, 136, 0, 128)]
    [InlineData("#000000", 0, 0, 0, 255)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("Yellow", 255, 255, 0, 255)]
    [InlineData("LIGHTBLUE", 173, 216, 230, 255)]
    [InlineData("grey", 128, 128, 128, 255)]
    [InlineData("orange", 255, 165, 0, 255)]
    public void ParsesHexAndNames(string text, int r, int g, int b, int a)
    {
        Assert.True(ColorUtility.TryParseHtmlString(text, out var color));
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), (Color32)color);
    }

    /// <summary>
    /// The accepted lengths are 3, 4, 6 and 8 digits. The rows with a space or plus sign have six
    /// characters after the hash, so the length check alone would let them through.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#123456789")]
    [InlineData("#GGGGGG")]
    [InlineData("# 12345")]
    [InlineData("#+12345")]
    [InlineData("FF0000")]
    [InlineData("notacolour")]
    [InlineData(" red")]
    public void RejectsMalformedTextWithoutThrowing(string? text)
    {
        Assert.False(ColorUtility.TryParseHtmlString(text, out var color));
        Assert.Equal(Color.black, color);
    }

    [Fact]
    public void HtmlStringsRoundTrip()
    {
        var c = new Color(1f, 0.5f, 0f, 0.25f);
        Assert.Equal("FF8000", ColorUtility.ToHtmlStringRGB(c));
        Assert.Equal("FF800040", ColorUtility.ToHtmlStringRGBA(c));
        Assert.True(ColorUtility.TryParseHtmlString("#" + ColorUtility.ToHtmlStringRGBA(c), out var back));
        // Compared as bytes because 0.5 was written as 80 hex, which reads back as 128 / 255 and
        // not 0.5.
        Assert.Equal((Color32)c, (Color32)back);
    }
}
