/*
 * Covers the loading step of LuaApp: deciphering under the marker file, plain loading without it,
 * loads that fail, and a second load asked for by a script. Files go into Pack, the host loads
 * them, and the results are read from the log, from luaDatas (script bytes by content key) and
 * from the global started, which App.Start sets.
 */
using Engine;
using Vo;

namespace Tamsor.Tests.Host;

public sealed class ScriptLoadTests : HostFixture
{
    private const string App = "local App = {}; function App.Start() started = 'yes' end; return App";
    private const string Skills = "return { ReceiveParams = function() end }";

    [Fact]
    public void EncipheredFilesAreDecipheredWhenTheMarkerExistsEvenEmpty()
    {
        // The marker counts by its existence, so an empty one is enough, and the trailing NULs
        // must not spoil the Base64 text.
        Pack.Script("App", StringCode.Encrypt(App)).Script("Game/SystemSkillEditor", StringCode.Encrypt(Skills) + "\0\0").Marker("");
        var host = StartHost();

        Assert.Contains("完成解密加载Lua文件数：2", Logged);
        Assert.Equal("yes", Lua(host, "return started"));
        // The cipher works on UTF-16 text, but the table holds the script as UTF-8.
        Assert.Equal(App, System.Text.Encoding.UTF8.GetString(host.luaDatas["App"]));
        Assert.Empty(Errors);
    }

    [Fact]
    public void PlainFilesKeepTheirBytesWithoutTheMarker()
    {
        var source = "-- 训练\n" + App;
        Pack.Script("App", source).Script("Game/SystemSkillEditor", Skills);
        var host = StartHost();

        Assert.Contains("完成加载Lua文件数：2", Logged);
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(source), host.luaDatas["App"]);
    }

    /// <summary>
    /// The first value selects the case in the switch below, so both must change together; "no
    /// files" has no case there and leaves the catalog empty.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "no files", "'lua': no content entry has this label" },
        { "plain file under the marker", "'Game/SystemSkillEditor': it is not Base64 text" },
        { "wrong key", "'Game/SystemSkillEditor': it does not decipher with the script key" },
        { "one key twice", "'App': two script files have this key" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ALoadThatCannotCompleteIsLoggedByKeyAndRunsNoScript(string which, string error)
    {
        switch (which)
        {
            case "plain file under the marker":
                Pack.Script("App", StringCode.Encrypt(App)).Script("Game/SystemSkillEditor", Skills).Marker("1");
                break;
            case "wrong key":
                // Sixteen bytes are valid Base64 and two whole DES blocks, so the failure comes
                // from deciphering and not from an earlier check.
                Pack.Script("App", StringCode.Encrypt(App)).Script("Game/SystemSkillEditor", Convert.ToBase64String(new byte[16])).Marker();
                break;
            case "one key twice":
                // The second copy needs its own path, or it would overwrite the first file.
                Pack.Script("App", App).Script("App", App, "Lua/Copy/App.lua");
                break;
        }
        Pack.Configure();
        var host = NewHost();
        Host.Step(10);

        // Ten steps give one error, so a failed load is not tried again; loadAllLuaOnce stays set.
        var logged = Assert.Single(Errors);
        Assert.Contains(error, logged);
        Assert.DoesNotContain("lua加载完成", Logged);
        Assert.Null(Lua(host, "return started"));
        Assert.True(host.loadAllLuaOnce);
    }

    [Fact]
    public void ALaterLoadInstallsANewTableAndRunsItsCompletion()
    {
        Pack.Script("App", """
            local App = {}
            function App.Start()
              count = 0
              luaApp:LoadAllLuaFile(function() count = count + 1 end)
            end
            return App
            """).Script("Game/SystemSkillEditor", Skills);
        var host = StartHost();
        // Taken while the load requested by App.Start is still to install its table, so it can be
        // compared with the later one.
        var first = host.luaDatas;
        Host.Step(5);

        Assert.Equal(1L, Convert.ToInt64(Lua(host, "return count")));
        Assert.NotSame(first, host.luaDatas);
        Assert.Equal(2, host.luaDatas.Count);
        Assert.Single(Logged, l => l == "lua加载完成");
    }
}
