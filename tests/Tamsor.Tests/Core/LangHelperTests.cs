/*
 * Checks how the language service LangHelper picks a suffix, builds its text and picture lookups,
 * becomes ready and refreshes the components in its pool. A test creates its LangFixture first,
 * then writes PlayerPrefs or the platform settings, and only then asks for the service, because
 * the language is already chosen when LangFixture.Service returns. With startUpScene true the
 * service is ready at once; with false its two tables arrive while the host is stepped, so
 * readiness is checked after Step. The readiness check, PlayerPrefs and Application are reached
 * statically, which is why the fixture is disposed at the end of each test.
 */
using Engine;
using Engine.Services;
using Tamsor.Tests.Net;

namespace Tamsor.Tests.Core;

public class LangHelperTests
{
    /// <summary>
    /// Start of the service's error messages as they stand in the log. The marks and the closing
    /// space are part of the expected text, so one mark too many fails the checks built on it.
    /// </summary>
    private const string Bang = "!!!!!!!!!!!!!!!!!!!!!!! ";

    /// <summary>
    /// The rows walk down the precedence: fixed setting, stored choice, system language, then EN.
    /// Where useFixedLang is false, ChineseSimplified is there to be ignored: the second row must
    /// give JP and the last EN, not CN.
    /// </summary>
    public static TheoryData<string, bool, SystemLanguage, string?, SystemLanguage, string, string> SuffixCases => new()
    {
        // case, useFixedLang, fixedLang, stored "CacheFixedLang", system language, suffix, text of "hello"
        { "editor setting wins over the stored choice", true, SystemLanguage.English, "JP", SystemLanguage.Japanese, "EN", "Hello" },
        { "stored choice", false, SystemLanguage.ChineseSimplified, "JP", SystemLanguage.English, "JP", "こんにちは" },
        { "system language, first entry that lists it", false, SystemLanguage.ChineseSimplified, null, SystemLanguage.Chinese, "CN", "你好" },
        { "system language of a later entry", false, SystemLanguage.ChineseSimplified, null, SystemLanguage.Japanese, "JP", "こんにちは" },
        { "system language listed nowhere", false, SystemLanguage.ChineseSimplified, null, SystemLanguage.Korean, "EN", "Hello" },
    };

    [Theory]
    [MemberData(nameof(SuffixCases))]
    public void TheSuffixComesFromTheSettingTheStoredChoiceOrTheSystemLanguage(
        string name, bool useFixed, SystemLanguage fixedLang, string? stored, SystemLanguage system, string suffix, string hello)
    {
        using var fx = new LangFixture(content: false);
        Application.Configure(systemLanguage: system);
        if (stored is not null)
        {
            PlayerPrefs.SetString("CacheFixedLang", stored);
        }
        using var log = new LogCapture();

        var service = LangFixture.Service(startUpScene: true, s => (s.useFixedLang, s.fixedLang) = (useFixed, fixedLang));

        Assert.True(suffix == service.curLang, name);
        Assert.Equal(hello, service.GetTranslate("hello"));
        // Only the second row makes this true: the first row also stores JP, but its fixed setting
        // wins. With nothing stored the text searched for ends at the dashes, so a line logged
        // with any suffix would fail the check.
        var storedTaken = !useFixed && stored is not null;
        Assert.Equal(storedTaken, log.Has(LogType.Log, "启动时默认语言 ：---------- " + stored));
        // Taking the stored choice switches useFixedLang on in the service itself: the second row
        // passes false and ends with true.
        Assert.True(service.useFixedLang == (useFixed || storedTaken), name);
        Assert.True(LangHelper.InstInitDone());
    }

    /// <summary>
    /// XX matches no column in either table, so each table logs its own error and falls back by
    /// itself, and the service still becomes ready.
    /// </summary>
    [Fact]
    public void AStoredSuffixTheTablesLackFallsBackToTheEnglishColumnWithAnError()
    {
        using var fx = new LangFixture(content: false);
        PlayerPrefs.SetString("CacheFixedLang", "XX");
        using var log = new LogCapture();

        var service = LangFixture.Service(startUpScene: true);

        // The suffix stays as stored and only the column lookup falls back, so curLang says XX
        // while the texts are the English ones.
        Assert.Equal("XX", service.curLang);
        Assert.True(log.Has(LogType.Error, Bang + "String config not exist :StringXX"));
        Assert.True(log.Has(LogType.Error, Bang + "PictureAdress config not exist :PictureAdressXX"));
        Assert.Equal("Hello", service.GetTranslate("hello"));
        Assert.Equal("Pictures/logo_en", service.GetTranslateImg("logo"));
        Assert.True(log.Has(LogType.Log, "LangHelper.LoadTextAsync Done UpdateString in StartUpScene"));
        Assert.True(log.Has(LogType.Log, "LangHelper.LoadTextAsync Done UpdatePictureTranslate in StartUpScene"));
        Assert.True(LangHelper.InstInitDone());
    }

    [Fact]
    public void TextIdsAreTrimmedPictureIdsAreNot()
    {
        using var fx = new LangFixture(content: false);
        PlayerPrefs.SetString("CacheFixedLang", "EN");
        var service = LangFixture.Service(startUpScene: true);
        using var log = new LogCapture();

        Assert.Equal("Hello", service.GetTranslate(" hello "));
        // The tab is trimmed as well as the space, and the error names the trimmed ID.
        Assert.Null(service.GetTranslate(" nope\t"));
        Assert.True(log.Has(LogType.Error, Bang + "LangHelper GetTranslate Failed: nope"));

        Assert.Equal("Pictures/logo_en", service.GetTranslateImg("logo"));
        Assert.Null(service.GetTranslateImg(" logo "));
        // Two spaces stand before logo here: one belongs to the message, the other to the
        // untrimmed ID, whose closing space is kept too.
        Assert.True(log.Has(LogType.Error, Bang + "LangHelper GetTranslateImg Failed:  logo "));
    }

    [Fact]
    public void FormatArgumentsFillThePlaceholdersOnlyWhenThereAreAny()
    {
        using var fx = new LangFixture(content: false);
        PlayerPrefs.SetString("CacheFixedLang", "EN");
        var service = LangFixture.Service(startUpScene: true);
        using var log = new LogCapture();

        Assert.Equal("3 of 5", service.GetTranslate("score", "3", "5"));
        Assert.Equal("{0} of {1}", service.GetTranslate("score"));
        Assert.Equal("{0} of {1}", service.GetTranslate("score", Array.Empty<string>()));
        // A bare null is passed as the whole argument array, not as one null argument, so it
        // counts as no arguments and the placeholders stay.
        Assert.Equal("{0} of {1}", service.GetTranslate("score", null));

        // Too few arguments for the text: shown unformatted, with an error naming the ID.
        Assert.Equal("{0} of {1}", service.GetTranslate("score", "3"));
        Assert.True(log.Has(LogType.Error, "the text of score does not fit 1 format argument(s)"));
    }

    [Fact]
    public void ContentTablesMakeTheServiceReadyOnlyOnceBothAreIn()
    {
        using var fx = new LangFixture();
        PlayerPrefs.SetString("CacheFixedLang", "CN");
        using var log = new LogCapture();

        var service = LangFixture.Service(startUpScene: false);
        Assert.False(LangHelper.InstInitDone());
        // A lookup before the tables are in returns null instead of throwing, so callers have to
        // expect null until the service is ready.
        Assert.Null(service.GetTranslate("hello"));
        fx.Host.Step(2);

        Assert.True(log.Has(LogType.Log, "LangHelper.LoadTextAsync Done Config/String"));
        Assert.True(log.Has(LogType.Log, "LangHelper.LoadTextAsync Done Config/PictureTranslate"));
        Assert.True(LangHelper.InstInitDone());
        Assert.True(LangHelper.IsInitDone());
        // initCount holds the tables still outstanding: 0 with both in, and 1 in the test below
        // where one of the two is unusable.
        Assert.Equal(0, service.initCount);
        Assert.Equal("你好", service.GetTranslate("hello"));
        Assert.Equal("Pictures/logo_cn", service.GetTranslateImg("logo"));

        Object.Destroy(service.gameObject);
        // The step lets the destruction take effect; after it the static check answers false
        // again, as readiness belongs to the living service.
        fx.Host.Step(1);
        Assert.False(LangHelper.InstInitDone());
    }

    /// <summary>
    /// Each row gives a name, the string table, the picture table (null for none) and the expected
    /// error. Just one table is spoiled per row, so the other still loads. Row numbers in the
    /// errors count from 1, and the r3 case shows that rows after the first are checked too.
    /// </summary>
    public static TheoryData<string, string, string?, string> UnusableTables => new()
    {
        {
            "picture table missing",
            LangFixture.Strings, null,
            Bang + "LangHelper: the table Config/PictureTranslate could not be loaded; the translation service stays not ready"
        },
        {
            "a later row lacks the column",
            """{ "r1": { "ID": "a", "StringEN": "A" }, "r2": { "ID": "b", "StringEN": "B" }, "r3": { "ID": "c", "StringCN": "丙" } }""",
            LangFixture.Pictures,
            Bang + "LangHelper: the table Config/String: row 3 (\"r3\", ID \"c\") has no column StringEN; the table is not counted"
        },
        {
            "a row without an ID",
            LangFixture.Strings, """{ "p1": { "PictureAdressEN": "x" } }""",
            Bang + "LangHelper: the table Config/PictureTranslate: row 1 (\"p1\") has no column ID"
        },
        {
            "not JSON",
            "{ \"r1\": ", LangFixture.Pictures,
            Bang + "LangHelper: the table Config/String is not valid JSON"
        },
        {
            "rows are not objects",
            LangFixture.Strings, """{ "p1": "logo" }""",
            Bang + "LangHelper: the table Config/PictureTranslate: row 1 (\"p1\") is not an object"
        },
    };

    [Theory]
    [MemberData(nameof(UnusableTables))]
    public void AnUnusableTableLeavesTheServiceNotReadyAndTheLogSaysWhichTableAndRow(string name, string strings, string? pictures, string error)
    {
        using var fx = new LangFixture(strings, pictures);
        PlayerPrefs.SetString("CacheFixedLang", "EN");
        using var log = new LogCapture();

        var service = LangFixture.Service(startUpScene: false);
        var component = new GameObject("Label").AddComponent<RecordingLocalization>();
        // Five steps are more than the two that suffice for good tables above, so a table that is
        // merely late would not pass for an unusable one.
        fx.Host.Step(5);

        Assert.True(log.Has(LogType.Error, error), name);
        Assert.False(LangHelper.InstInitDone());
        // The refresh of waiting components hangs on full readiness, so one good table is not
        // enough to trigger it.
        Assert.Equal(0, component.Refreshes);
        Assert.Equal(1, service.initCount);
    }

    /// <summary>
    /// A component can be filled in two ways: by the service's refresh if it started too early, or
    /// by its own start if the service is ready by then. The test holds each component to exactly
    /// one of them.
    /// </summary>
    [Fact]
    public void ComponentsAreFilledAtStartWhenReadyAndOtherwiseByTheRefresh()
    {
        using var fx = new LangFixture();
        using var log = new LogCapture();
        var service = LangFixture.Service(startUpScene: false);

        // Both start in the frame whose content step then brings the tables in.
        var early = new GameObject("Early").AddComponent<RecordingLocalization>();
        var gone = new GameObject("Gone").AddComponent<RecordingLocalization>();
        fx.Host.Step(1);
        Assert.True(LangHelper.InstInitDone());
        Assert.True(log.Has(LogType.Log, "LangHelper   Early"));
        // One refresh each, not two: the start found the service not ready and left the work to
        // the refresh that followed in the same step.
        Assert.Equal((1, 1), (early.Refreshes, gone.Refreshes));
        // Filled by the service's refresh, not at start.
        Assert.True(early.isFirstEnable);
        Object.Destroy(gone.gameObject);

        var late = new GameObject("Late").AddComponent<RecordingLocalization>();
        fx.Host.Step(1);
        Assert.Equal(1, late.Refreshes);
        // The service was ready before this component started, so its own start filled it and
        // cleared the flag.
        Assert.False(late.isFirstEnable);
        // The pool keeps the order of arrival, and the destroyed component has left it; a leftover
        // entry would be refreshed on the next language change.
        Assert.Equal(new LocalozationBase[] { early, late }, service.pool);
        // Still one line for Early, so the arrival of Late did not run the refresh over the whole
        // pool again.
        Assert.Equal(1, log.Count(LogType.Log, "LangHelper   Early"));
    }

    /// <summary>
    /// UpdateLang changes the suffix and the lookups and nothing else. Whoever calls it has to
    /// refresh the components and store the choice, or the screen keeps the old texts and the next
    /// start the old language.
    /// </summary>
    [Fact]
    public void UpdateLangRemapsBothTablesWithoutRefreshingOrStoring()
    {
        using var fx = new LangFixture();
        Application.Configure(systemLanguage: SystemLanguage.English);
        var service = LangFixture.Service(startUpScene: false);
        var label = new GameObject("Label").AddComponent<RecordingLocalization>();

        // Before the tables are in, only the suffix changes; the loads then build for it.
        service.UpdateLang("JP");
        fx.Host.Step(3);
        Assert.Equal("こんにちは", service.GetTranslate("hello"));
        // This one refresh comes from the tables getting in, not from UpdateLang; the count must
        // therefore still be 1 after the switch to CN below.
        Assert.Equal(1, label.Refreshes);

        service.UpdateLang("CN");
        Assert.Equal("CN", service.curLang);
        Assert.Equal("你好", service.GetTranslate("hello"));
        Assert.Equal("Pictures/logo_cn", service.GetTranslateImg("logo"));
        Assert.Equal(1, label.Refreshes);
        Assert.False(PlayerPrefs.HasKey("CacheFixedLang"));
        Assert.True(LangHelper.InstInitDone());
    }

    [Fact]
    public void ASwitchToALanguageARowLacksKeepsThePreviousTexts()
    {
        // Row b has no Japanese column, so a switch to JP can serve only half of this table.
        const string strings = """{ "r1": { "ID": "a", "StringEN": "A", "StringJP": "エー" }, "r2": { "ID": "b", "StringEN": "B" } }""";
        using var fx = new LangFixture(strings, content: false);
        PlayerPrefs.SetString("CacheFixedLang", "EN");
        var service = LangFixture.Service(startUpScene: true);
        using var log = new LogCapture();

        service.UpdateLang("JP");

        Assert.True(log.Has(LogType.Error, Bang + "LangHelper: the table UpdateString: row 2 (\"r2\", ID \"b\") has no column StringJP; the texts of the previous language stay"));
        // The switch is all or nothing within a table: a does have a Japanese text, yet it stays
        // "A" because row b fails.
        Assert.Equal(("A", "B"), (service.GetTranslate("a"), service.GetTranslate("b")));
        // The tables switch independently: the pictures are Japanese now although the texts stayed
        // English.
        Assert.Equal("Pictures/logo_jp", service.GetTranslateImg("logo"));
        Assert.True(LangHelper.InstInitDone());
    }

    [Fact]
    public void OneLoadedTableAndALanguageSwitchDoNotMakeTheServiceReady()
    {
        using var fx = new LangFixture(pictures: null);
        var service = LangFixture.Service(startUpScene: false);
        fx.Host.Step(3);
        service.UpdateLang("JP");
        // Two switches on purpose: if rebuilding the loaded table counted as another table getting
        // in, the outstanding one would be counted off and the service would wrongly report ready.
        service.UpdateLang("CN");

        Assert.Equal("你好", service.GetTranslate("hello"));
        Assert.False(LangHelper.InstInitDone());
    }

    /// <summary>
    /// With EN in force, the list is split at commas and its parts are compared untrimmed: "CN, EN"
    /// yields " EN", which does not match, so the object is hidden.
    /// </summary>
    [Theory]
    [InlineData("CN,EN", true)]
    [InlineData("CN, EN", false)]
    [InlineData("EN", true)]
    [InlineData("CN", false)]
    public void LangEffectHelpShowsObjectsOnlyForListedSuffixes(string lang, bool shown)
    {
        using var fx = new LangFixture(content: false);
        PlayerPrefs.SetString("CacheFixedLang", "EN");
        LangFixture.Service(startUpScene: true);
        var target = new GameObject("Effect");
        // Starting in the opposite state proves that the component set the final one; otherwise
        // doing nothing would pass as well.
        target.SetActive(!shown);

        var go = new GameObject("Effects");
        // The object stays inactive until _langEffect is filled, since the component reads its
        // entries when it wakes.
        go.SetActive(false);
        go.AddComponent<LangEffectHelp>()._langEffect = new[]
        {
            new LangEffectHelp.LangTargetEffect { Lang = lang, TargetEffect = new[] { target } },
        };
        go.SetActive(true);

        Assert.Equal(shown, target.activeSelf);
    }

    /// <summary>
    /// Entries are applied in order and each sets the state outright: EN shows the object, then
    /// "CN,JP" does not list EN and hides it. Matches are not combined across entries.
    /// </summary>
    [Fact]
    public void AnObjectListedTwiceEndsInTheStateOfTheLastEntry()
    {
        using var fx = new LangFixture(content: false);
        PlayerPrefs.SetString("CacheFixedLang", "EN");
        LangFixture.Service(startUpScene: true);
        var target = new GameObject("Effect");

        var go = new GameObject("Effects");
        go.SetActive(false);
        go.AddComponent<LangEffectHelp>()._langEffect = new[]
        {
            new LangEffectHelp.LangTargetEffect { Lang = "EN", TargetEffect = new[] { target } },
            new LangEffectHelp.LangTargetEffect { Lang = "CN,JP", TargetEffect = new[] { target } },
        };
        go.SetActive(true);

        Assert.False(target.activeSelf);
    }

    [Fact]
    public void OnAndroidTheCrashReportClientStartsWithTheSettingsAppIdWhichIsNeverLogged()
    {
        using var fx = new LangFixture(content: false);
        Application.Configure(platform: RuntimePlatform.Android);
        Settings.Set("crashReport.appId", "QWERTY1234");
        try
        {
            using var log = new LogCapture();
            LangFixture.Service(startUpScene: true);

            Assert.True(CrashReportClient.IsStarted);
            Assert.Equal("QWERTY1234", CrashReportClient.AppId);
            Assert.False(CrashReportClient.DebugMode);
            Assert.True(CrashReportClient.ExceptionHandlerEnabled);
            Assert.Equal(("", "", "", 0L), (CrashReportClient.Channel, CrashReportClient.Version, CrashReportClient.User, CrashReportClient.DelayMilliseconds));
            Assert.True(log.Has(LogType.Log, "LangHelper: starting the crash-report client"));
            Assert.True(log.Has(LogType.Log, "LangHelper: crash-report client started"));
            // Mentions is used without a log type here, so the ID must be missing from the
            // captured log as a whole, not just from the start-up lines.
            Assert.False(log.Mentions("QWERTY1234"));
        }
        finally
        {
            // Settings is static, so the value is cleared even when an assertion above fails;
            // otherwise later tests would see it.
            Settings.Reset();
        }
    }

    [Fact]
    public void OffAndroidOnlyTheStepIsLogged()
    {
        using var fx = new LangFixture(content: false);
        using var log = new LogCapture();
        LangFixture.Service(startUpScene: true);

        Assert.False(CrashReportClient.IsStarted);
        // The step is announced before the platform is considered, so this line alone does not
        // prove that the client runs; the "started" line does.
        Assert.True(log.Has(LogType.Log, "LangHelper: starting the crash-report client"));
        Assert.False(log.Mentions("crash-report client started"));
    }
}
