/*
 * Checks the size and percentage texts of the update screen and the test for a complete download.
 * Both tests switch the thread's culture to ones that write a decimal comma and restore it in a
 * finally block, so a text formatted with the user's culture would fail.
 */
using System.Globalization;
using Tamsor.Startup;

namespace Tamsor.Tests.Startup;

public class UpdateTextsTests
{
    /// <summary>
    /// The unit is chosen before rounding: 1048575 is below 1048576, so it stays in KB and shows as
    /// 1024.00. MB is the largest unit, hence 3072.00MB for 3221225472, and a single byte rounds to
    /// 0.00KB.
    /// </summary>
    [Theory]
    [InlineData(1048575L, "1024.00KB")]
    [InlineData(1048576L, "1.00MB")]
    [InlineData(5242880L, "5.00MB")]
    [InlineData(1536L, "1.50KB")]
    [InlineData(1L, "0.00KB")]
    [InlineData(3221225472L, "3072.00MB")]
    public void SizesUseTheInvariantCultureWhateverTheUsersIs(long size, string expected)
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            foreach (var culture in new[] { "en-US", "de-DE", "fr-FR" })
            {
                CultureInfo.CurrentCulture = new CultureInfo(culture);
                Assert.Equal(expected, UpdateTexts.SizeText(size));
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// 0.12345 becomes 12.345 percent and rounds up to 12.35.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "50.00%", false)]
    [InlineData(1f, "100.00%", true)]
    [InlineData(0f, "0.00%", false)]
    [InlineData(0.12345f, "12.35%", false)]
    public void PercentagesAndTheWholeMark(float fraction, string expected, bool whole)
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(expected, UpdateTexts.PercentText(fraction));
            Assert.Equal(whole, UpdateTexts.IsWhole(fraction, 5242880));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
