/*
 * Checks the static Application class and two helpers, UserDirectories and SystemLanguageMap:
 * folder paths, quitting, network and platform overrides, and locale names. The helpers get their
 * input as arguments, so the tests can cover many setups on one machine. Application state is
 * shared by the whole process, so the class sits in the same collection as the analytics tests,
 * and xUnit does not run the two in parallel.
 */
namespace Engine.Tests.Services;

[Collection(EngineStateCollection.Name)]
public sealed class ApplicationTests : ServiceTest
{
    private readonly TempFolder _dir = new();

    /// <summary>
    /// The base class is torn down first, so the temporary folder still exists while that happens.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void TheHostMovesTheFoldersAndTheyAreCreatedOnFirstUse()
    {
        var data = _dir.File("data");
        var package = _dir.File("package");

        Application.Configure(persistentDataPath: data, packageRoot: package, version: "2.3.4");

        // Must come before the first read of persistentDataPath, because reading it creates the
        // folder.
        Assert.False(Directory.Exists(data));
        Assert.Equal(data, Application.persistentDataPath);
        Assert.True(Directory.Exists(data));
        Assert.Equal(Path.Combine(data, "Cache"), Application.temporaryCachePath);
        Assert.True(Directory.Exists(Application.temporaryCachePath));
        Assert.Equal(Path.Combine(package, "StreamingAssets"), Application.streamingAssetsPath);
        Assert.Equal("2.3.4", Application.version);
    }

    /// <summary>
    /// An absolute XDG path is used as given; a relative or empty one is ignored in favour of
    /// .local/share under the home folder. The application's own folder name is appended in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData("/xdg/data", "/home/u", "/xdg/data/tamsor")]
    [InlineData("relative/data", "/home/u", "/home/u/.local/share/tamsor")]
    [InlineData("", "/home/u", "/home/u/.local/share/tamsor")]
    public void TheDataFolderFollowsTheXdgRules(string xdg, string home, string expected)
    {
        Assert.Equal(expected, UserDirectories.Resolve("XDG_DATA_HOME", ".local/share", xdg, home));
    }

    [Fact]
    public void QuitAsksOnceAndAFailingListenerDoesNotSilenceTheOthers()
    {
        var heard = 0;
        Action failing = () => throw new InvalidOperationException("listener broke");
        Action counting = () => heard++;
        // The failing listener is subscribed first: a plain multicast call would stop at its
        // exception, and counting would never run.
        Application.QuitRequested += failing;
        Application.QuitRequested += counting;
        try
        {
            Application.Quit();
            // Has no effect, as quitting was already requested: ExitCode stays 0 and heard stays
            // 1.
            Application.Quit(3);
        }
        finally
        {
            // QuitRequested is static, so listeners left behind would fire in other tests.
            Application.QuitRequested -= failing;
            Application.QuitRequested -= counting;
        }

        Assert.True(Application.IsQuitRequested);
        Assert.Equal(0, Application.ExitCode);
        Assert.Equal(1, heard);
        Assert.Single(Log.Of(LogType.Exception));
    }

    [Fact]
    public void TheReachabilityOverrideWinsOverTheMachine()
    {
        // The machine can be in one of these states at a time, so going through them all shows
        // that the override is what gets read.
        foreach (var state in Enum.GetValues<NetworkReachability>())
        {
            Application.ReachabilityOverride = state;
            Assert.Equal(state, Application.internetReachability);
        }
    }

    [Fact]
    public void TheDesktopIsNotMobileUntilTheHostSaysOtherwise()
    {
        Assert.Equal(RuntimePlatform.LinuxPlayer, Application.platform);
        Assert.False(Application.isMobilePlatform);
        // isMobilePlatform follows the configured platform and not the machine the test runs on.
        Application.Configure(platform: RuntimePlatform.Android);
        Assert.True(Application.isMobilePlatform);
    }

    [Theory]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_TW.UTF-8@radical", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("pt_BR", SystemLanguage.Portuguese)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("C.UTF-8", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void LocaleNamesMapToSystemLanguages(string name, SystemLanguage expected)
    {
        Assert.Equal(expected, SystemLanguageMap.FromName(name));
    }
}
