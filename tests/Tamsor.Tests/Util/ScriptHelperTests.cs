/*
 * Fixes the exact results of the CTools helpers that scripts call: time stamps, bit and colour
 * conversion, text checks, regular expressions, identity and card numbers, screen scaling and
 * locale codes. Many results depend on global state, namely the current clock, the thread's
 * culture and static screen fields. Tests therefore set that state themselves, and Dispose or a
 * finally block puts it back.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Engine.Testing;

namespace Tamsor.Tests.Util;

public sealed class ScriptHelperTests : IDisposable
{
    private readonly Clock _previous = Clock.Current;
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    /// <summary>
    /// German writes a decimal comma, so formatting that follows the current culture becomes
    /// visible in the expected texts.
    /// </summary>
    public ScriptHelperTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");

    public void Dispose()
    {
        Clock.Current = _previous;
        CultureInfo.CurrentCulture = _culture;
    }

    private static void PinLocal(DateTime local, TimeSpan offset)
    {
        var clock = new ManualClock(localOffset: offset);
        clock.SetNow(local);
        Clock.Current = clock;
    }

    /// <summary>
    /// Halves go to the even neighbour: 1.5 and 2.5 both give 2, while 0.5 and -0.5 give 0.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0)]
    [InlineData(1.5, 2)]
    [InlineData(2.5, 2)]
    [InlineData(-0.5, 0)]
    public void StampsCountWallClockSecondsFromEightOClockWithTiesToEven(double seconds, int stamp)
    {
        PinLocal(new DateTime(1970, 1, 1, 8, 0, 0).AddSeconds(seconds), TimeSpan.Zero);

        Assert.Equal(stamp, CTools.GetTimeStamp());
    }

    [Fact]
    public void StampsFollowTheLocalWallClockSoUtcIs28800BelowUtcPlus8()
    {
        var instant = new DateTime(2024, 5, 6, 1, 2, 3, DateTimeKind.Utc);
        var unix = (int)(instant - DateTime.UnixEpoch).TotalSeconds;
        // At UTC+8, counting local time from 08:00 on 1 January 1970 equals Unix time. Both stamps
        // are taken before the clock is swapped; under UTC the wall clock reads 8 hours less,
        // hence 28800 below.
        Clock.Current = new ManualClock(instant, TimeSpan.FromHours(8));
        var beijing = CTools.GetTimeStamp();
        var millis = CTools.GetTimeStampMillis();
        Clock.Current = new ManualClock(instant, TimeSpan.Zero);

        Assert.Equal(unix, beijing);
        Assert.Equal(unix * 1000L, millis);
        Assert.Equal(unix - 28800, CTools.GetTimeStamp());
        Assert.Equal(instant.AddHours(8), CTools.GetBeiJingDateTime());
        // Days change at midnight of the shifted time: stamp 1 is 08:00:01 on 1 January and 86399
        // is 07:59:59 on the 2nd. 57600 is exactly the midnight between them, so it shares a day
        // with 86399.
        Assert.False(CTools.IsTheSameDay(1, 86399));
        Assert.True(CTools.IsTheSameDay(57600, 86399));
        Assert.Equal(new DateTime(1970, 1, 2, 7, 59, 59), CTools.GetDateTime(86399));
    }

    [Fact]
    public void MillisecondsTruncate()
    {
        // 29999 ticks are 2.9999 ms and give 2: unlike the seconds, milliseconds are cut off, not
        // rounded.
        PinLocal(new DateTime(1970, 1, 1, 8, 0, 0).AddTicks(29999), TimeSpan.Zero);

        Assert.Equal(2L, CTools.GetTimeStampMillis());
    }

    /// <summary>
    /// An index is clamped to 0..31, so 40 reads bit 31 and -3 reads bit 0. A set sign bit comes
    /// back as -1, not 1, because the right shift copies the sign.
    /// </summary>
    [Theory]
    [InlineData(-1, 40, -1)]
    [InlineData(5, -3, 1)]
    [InlineData(5, 1, 0)]
    [InlineData(5, 2, 1)]
    [InlineData(int.MinValue, 31, -1)]
    public void GetIntByteClampsTheIndexAndShiftsArithmetically(int value, int index, int bit) =>
        Assert.Equal(bit, CTools.GetIntByte(value, index));

    [Fact]
    public void DigestsColoursAndNumbers()
    {
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", CTools.Md5Hash("abc"));
        // Components are not clamped: 2 * 255 = 510 is 0x1fe, and -0.5 gives -127, or 0xffffff81.
        // Format 2 keeps the last two digits of each, format 10 all eight; alpha is left out.
        Assert.Equal("fe81ff", CTools.ColorToStr(new Color(2, -0.5f, 1, 1), 2));
        Assert.Equal("000001feffffff81000000ff", CTools.ColorToStr(new Color(2, -0.5f, 1, 1), 10));
        // A character that is no hex digit counts as 15, the same as F. That is why "zzzzzz" below
        // parses as white.
        Assert.Equal([15, 15, 15, 10, 15, 9], new[] { 'g', ' ', '/', 'a', 'F', '9' }.Select(CTools.HexToDecimal));
        // The second argument is the position of the first digit: 1 skips the "#".
        Assert.Equal(Color.white, CTools.ParseColor("#zzzzzz", 1));
        Assert.Equal(new Color(0x12 * 0.003921569f, 0xab * 0.003921569f, 1 * 0.003921569f, 1), CTools.ParseColor("12ab01", 0));
        Assert.Equal("192.168.1.2", CTools.IntToIp(unchecked((int)0xC0A80102)));
        // The first piece goes into the highest byte, and pieces after the fourth are ignored.
        Assert.Equal(0xC0A80102u, CTools.IpToInt("192.168.1.2.99"));
        // Kept as stored numbers expect: a piece above 255 spills into the next byte.
        Assert.Equal((1u << 24) | (256u << 16), CTools.IpToInt("1.256.0.0"));
        Assert.Equal(0x04030201, CTools.ntohl(0x01020304));
        Assert.Equal(7, CTools.GetRandomValue(7, 7));
        Assert.True(CTools.HasClass("Vo.LuaApp") && CTools.HasClass("System.String") && !CTools.HasClass("Vo.NoSuchThing"));
    }

    [Fact]
    public void TextTests()
    {
        // The second argument is a set of separator characters. Pieces are trimmed and empty ones
        // dropped, but inner blanks stay.
        Assert.Equal(["a", "b c", "d"], CTools.splitString(" a,,b c ;d,", ",;"));
        // 中 counts 2, while the letter, the digit and the full-width comma count 1 each. The
        // emoji, two UTF-16 units, adds 2, making 7.
        Assert.Equal(2 + 1 + 1 + 1 + 2, CTools.StrLenChiniese("中a1，😀"[..4] + "😀"));
        // The text needs a letter and a digit somewhere; other characters do not spoil it, but
        // digits alone fail.
        Assert.True(CTools.IsLettersAndNumbers("a1!"));
        Assert.False(CTools.IsLettersAndNumbers("123"));
        // An empty text passes, as it has no character that could fail.
        Assert.True(CTools.isChinese(""));
        Assert.False(CTools.isChinese("中a"));
        // Greek passes too, so a true result does not prove that the text is Chinese.
        Assert.True(CTools.IsChineseFront2("αβ"));
        Assert.False(CTools.IsChineseFront2("a中"));
        Assert.True(CTools.IsHaveSpecial("中文abc_"));
        Assert.False(CTools.HaveSpecialChars("中文abc123"));
        // A backslash followed by n in the format becomes a real line break, and 1.5 is written
        // with the culture's comma.
        Assert.Equal("1,5 x\ny", CTools.FormatStr("{0} {1}\\ny", 1.5, "x"));
        var unchanged = CTools.RegexReplaceMult([], "text", "_");
        // The second element tells whether a replacement took place: null for none, "1" as soon as
        // one pattern matched, even if another did not.
        Assert.Equal(("text", (string?)null), (unchanged[0], unchanged[1]));
        var changed = CTools.RegexReplaceMult([CTools.CreateRegex("e"), CTools.CreateRegex("q")], "text", "_");
        Assert.Equal(("t_xt", (string?)"1"), (changed[0], changed[1]));
        // The text comes first and the pattern second; swapped arguments still run but give a
        // different answer.
        Assert.True(CTools.RegexIsMatch2("searched text", "t[e]x"));
        Assert.False(CTools.RegexIsMatch2("t[e]x", "searched text"));
    }

    [Fact]
    public void ACatastrophicPatternTimesOutAsAnErrorThatIsLogged()
    {
        var errors = new List<string>();
        void OnLog(string c, string s, LogType t) { if (t == LogType.Error) { errors.Add(c); } }
        Application.logMessageReceived += OnLog;
        try
        {
            // On 40 a's followed by "!" the nested repetition backtracks exponentially, so the
            // time limit ends the match. Prebuilt patterns and those passed as text are both
            // covered, and the test takes about 2 s of real time.
            var evil = CTools.CreateRegex("^(a+)+$");
            Assert.Throws<RegexMatchTimeoutException>(() => CTools.RegexIsMatch(evil, new string('a', 40) + "!"));
            Assert.Throws<RegexMatchTimeoutException>(() => CTools.RegexIsMatch2(new string('a', 40) + "!", "^(a|aa)+$"));
        }
        finally
        {
            Application.logMessageReceived -= OnLog;
        }
        Assert.Equal(2, errors.Count(e => e.Contains("ran longer than 1 s")));
    }

    /// <summary>
    /// Eighteen-unit numbers need an existing date and a matching check character, x in either
    /// case; fifteen-digit ones have no check character. Their two-digit year belongs to the 1900s:
    /// 29 February fails for 00, as 1900 was no leap year, and passes for 96. The year 2099 is
    /// accepted, so dates are not compared with today.
    /// </summary>
    public static TheoryData<string, bool> IdNumbers => new()
    {
        { "11010519491231002x", true },
        { "11010519491231002X", true },
        { "110105194912310021", false },
        { "440304200002291236", true },
        { "44030419000229123x", false },
        { "11010519900230123x".Replace("x", "1"), false },
        { "11010519901301123x", false },
        { "100105194912310028", false },
        { "110105209912310029", true },
        { "x10105194912310028", false },
        { "01010519491231002x", false },
        { " 1010519491231002x", false },
        { "11010519491231002", false },
        { "1101051949123100", false },
        { "11010549123100", false },
        { "110105491231002", true },
        { "110105000229002", false },
        { "110105960229002", true },
        { "100105491231002", false },
    };

    [Theory]
    [MemberData(nameof(IdNumbers))]
    public void IdentityNumbersAreCheckedWhateverTheCulture(string id, bool valid)
    {
        // Thai and Saudi cultures use other calendars by default, so a date check that followed
        // the current culture would misread the year.
        foreach (var culture in new[] { "de-DE", "th-TH", "ar-SA" })
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            Assert.Equal(valid, CTools.CheckIDCard(id));
        }
    }

    [Fact]
    public void CardNumbersKeepTheirFirstSixAndLastUnits()
    {
        // One star stands for each hidden character: 19 minus the first six and the last one
        // leaves 12. With seven characters nothing is left to hide.
        Assert.Equal("622202************3", CTools.ReplaceWord("6222021234567890123"));
        Assert.Equal("123456*8", CTools.ReplaceWord("12345678"));
        Assert.Equal("1234567", CTools.ReplaceWord("1234567"));
        Assert.Null(CTools.ReplaceWord(null));
    }

    [Fact]
    public void ScreenResolutionScalesFromTheFirstSeenSizeAndTheAllInOneDeviceOnlyLogs()
    {
        using var host = new HeadlessHost(screenWidth: 2000, screenHeight: 1200);
        var lines = new List<string>();
        void OnLog(string c, string s, LogType t) => lines.Add(c);
        Application.logMessageReceived += OnLog;
        var agent = "";
        ScreenScaling.AgentId = () => agent;
        try
        {
            // Zero means that no original size is recorded yet, so the next call takes the current
            // screen as its base.
            CTools.iScreenWidth = CTools.iScreenHeight = 0;
            CTools.SetScreenResolution(0.5f);
            // The repeated call shows that scaling starts from the recorded 2000 x 1200, not from
            // the already halved screen.
            CTools.SetScreenResolution(0.5f);
            Assert.Equal((1000, 600), (Screen.width, Screen.height));
            CTools.SetScreenResolution(1f);
            Assert.Equal((2000, 1200), (Screen.width, Screen.height));
            CTools.SetScreenResolution(1.5f);
            Assert.Equal("CTools.SetScreenResolution fRate=0.5,Src[2000,1200],End[1000,600]", lines[1]);

            CTools.iScreenWidth = 0;
            Screen.SetResolution(1079, 1000, false);
            CTools.SetScreenResolution(0.5f);
            // 1079 * 0.5 = 539.5 is cut to 539.
            Assert.Equal(539, Screen.width);

            agent = "990";
            CTools.iScreenWidth = 0;
            lines.Clear();
            CTools.SetScreenResolution(0.5f);
            Assert.Equal(["一体机临时屏蔽分辨率改变！"], lines);
            // For this agent the call returns before recording a size, so the width is still 0.
            Assert.Equal(0, CTools.iScreenWidth);
        }
        finally
        {
            Application.logMessageReceived -= OnLog;
            ScreenScaling.AgentId = null;
            CTools.iScreenWidth = CTools.iScreenHeight = 0;
        }
    }

    [Fact]
    public void LanguageAndRegionCodesComeFromTheCulture()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("zh-CN");
        Assert.Equal(("ZH", "CN"), (CTools.GetLocalZoneCode(), CTools.GetDeviceRegion()));
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // The invariant culture has the language code "iv" and no region, hence the fallback text.
        Assert.Equal(("IV", "UNKNOWN"), (CTools.GetLocalZoneCode(), CTools.GetDeviceRegion()));
    }
}
