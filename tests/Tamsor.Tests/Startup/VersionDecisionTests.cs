/*
 * Checks the startup logic that compares a server's version text with the stored one, reads
 * version codes out of a reply, builds two request messages and picks an endpoint. The tests that
 * run the version decision create a headless host and a captured log first, because the decision
 * works through PlayerPrefs, the log and a callback. The remaining tests just compare return
 * values with literal expectations.
 */
using System.Text.Json;
using Engine;
using Engine.Testing;
using Tamsor.Startup;

using Tamsor.Tests.Host;

namespace Tamsor.Tests.Startup;

public class VersionDecisionTests
{
    [Theory]
    [InlineData("3.2.0.7", "3.2.0.5", 3, 1, "3.2.0.5")]
    [InlineData("3.2.0.7", "3.2.9.7", 3, 4, "3.2.9.7")]
    [InlineData("4.0.0.0", "3.9.0.9", 3, 2, "3.9.0.9")]
    [InlineData("3.3.0.0", "3.2.0.9", 3, 3, "3.2.0.9")]
    [InlineData("3.2.0.7", "2.5.0.9", 3, 1, "")]
    [InlineData("3.2.0.7", "", 3, 1, "")]
    [InlineData("3.2.0.7\n", "3.2.0.7", 3, 4, "3.2.0.7")]
    [InlineData("3.2.0.7.1", "3.2.0.7", 3, 4, "3.2.0.7")]
    [InlineData("", "3.2.0.5", 3, 5, "3.2.0.5")]
    [InlineData("3.2.0", "3.2.0.5", 3, 5, "3.2.0.5")]
    [InlineData("3.2.x.7", "3.2.0.5", 3, 5, "3.2.0.5")]
    [InlineData("<html>", "3.2.0.5", 3, 5, "3.2.0.5")]
    [InlineData("3.2.0.7", "3.2", 3, 1, "3.2")]
    [InlineData("1.0.0.-5", "1.0.0.1", 1, 5, "1.0.0.1")]
    [InlineData("1.0.+0.5", "1.0.0.1", 1, 5, "1.0.0.1")]
    [InlineData("1.0.0.", "1.0.0.1", 1, 5, "1.0.0.1")]
    [InlineData(" 3.2.0.7 \r\n", "3.2.0.5", 3, 1, "3.2.0.5")]
    [InlineData("3.2.0.7", "3.2.0.-1", 3, 1, "3.2.0.-1")]
    public void TheLadderDecides(string server, string stored, int appVersionCode, int expected, string storedAfter)
    {
        using var host = new HeadlessHost();
        using var log = new CapturedLog();
        PlayerPrefs.SetString(VersionDecision.StoredKey, stored);
        // Collecting into a list makes a callback that comes twice fail the test just like one
        // that does not come.
        var decisions = new List<int>();

        VersionDecision.Run(server, appVersionCode, decisions.Add);

        Assert.Equal(new[] { expected }, decisions);
        // The "?" default tells a key that was removed from one that holds an empty text.
        Assert.Equal(storedAfter, PlayerPrefs.GetString(VersionDecision.StoredKey, "?"));
    }

    [Fact]
    public void AServersVersionTextIsLoggedShortAndWithoutControlBytes()
    {
        using var host = new HeadlessHost();
        using var log = new CapturedLog();
        var hostile = "1.0.0.2\u001b[31m" + new string('9', 500);

        VersionDecision.Run(hostile, 1, _ => { });

        var line = Assert.Single(log.All, l => l.StartsWith("服务器版本号为: ", StringComparison.Ordinal));
        Assert.DoesNotContain('\u001b', line);
        Assert.Contains("1.0.0.2\\x1b[31m", line);
        // The limit of 200 counts the escaped text and the ellipsis: 7 characters of version, 8 of
        // escaped colour code, 184 nines and the final "…".
        Assert.Equal("服务器版本号为: ".Length + 200, line.Length);
        Assert.EndsWith("9…", line, StringComparison.Ordinal);
        Assert.All(log.All, l => Assert.True(l.Length < 400, l));
    }

    [Fact]
    public void EachStepIsLoggedAsItIsReached()
    {
        using var host = new HeadlessHost();
        using var log = new CapturedLog();
        PlayerPrefs.SetString(VersionDecision.StoredKey, "3.2.0.5");

        // Logging from the callback puts the decision into the same sequence as the log lines,
        // which proves it comes after them.
        VersionDecision.Run("3.2.0.7", 3, _ => Debug.Log("decided"));

        Assert.Equal(
            new[] { "服务器版本号为: 3.2.0.7", "开始检查服务器版本号", "本地版本号为: 3.2.0.5", "有需要更新的内容", "decided" },
            log.All);
    }

    /// <summary>
    /// A code counts when it is a bare number followed by a comma, with spaces allowed around it. A
    /// closing brace after the number or quotes around it rule it out. In the fifth case the empty
    /// value is skipped and the 3 after oldVersionCode is returned.
    /// </summary>
    [Theory]
    [InlineData("{\"ret\":0,\"VersionCode\":12,\"x\":1}", new[] { 12 })]
    [InlineData("{\"VersionCode\" : 12 ,\"ret\":0}", new[] { 12 })]
    [InlineData("{\"ret\":0,\"VersionCode\":12}", new int[0])]
    [InlineData("{\"VersionCode\":\"12\",\"ret\":0}", new int[0])]
    [InlineData("{\"VersionCode\":,\"oldVersionCode\":3,\"ret\":0}", new[] { 3 })]
    [InlineData("not json at all", new int[0])]
    public void TheReplyNamesBareVersionCodesThatAreNotLast(string reply, int[] expected)
    {
        Assert.Equal(expected, AppVersionReply.VersionCodes(reply));
    }

    [Fact]
    public void MessagesAreBuiltExactly()
    {
        Assert.Equal("{\"mt\":10002,\"lt\":1,\"pn\":\"\",\"si\":0,\"apkName\":\"com.quor.eye_rmvt\",\"a\":0,\"t\":\"\"}",
            StartupMessages.AppVersionQuery());
        Assert.Equal("{\"mt\":10015,\"lt\":1,\"ck\":\"c\\\"1\",\"machineType\":\"QUOR 型号\",\"a\":1011,\"mac\":\"\"}",
            StartupMessages.BootReport("c\"1", "QUOR 型号", ""));
        // Parsing the message back shows that the escaped quote is valid JSON and decodes to the
        // client's own text.
        using var doc = JsonDocument.Parse(StartupMessages.BootReport("c\"1", "QUOR 型号", ""));
        Assert.Equal("c\"1", doc.RootElement.GetProperty("ck").GetString());
    }

    [Theory]
    [InlineData(1, "dev")]
    [InlineData(2, "online")]
    [InlineData(0, "local")]
    [InlineData(3, "local")]
    public void TheEndpointFollowsHttpEvn(int httpEvn, string expected)
    {
        Assert.Equal(expected, StartupMessages.Endpoint(httpEvn, "local", "dev", "online"));
    }
}
