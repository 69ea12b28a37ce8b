/*
 * Runs the language service and the first scene against the repository's own content folder
 * instead of tables made up by a test. HeadlessHost gets the package folder and ContentSystem the
 * content root, so missing columns, texts or pictures in the sample data show up as logged errors
 * or absent sprites. The stored or system language has to be set before the service or scene is
 * created.
 */
using Engine;
using Engine.Content;
using Engine.Testing;
using Engine.UI;
using Tamsor.Desktop;
using Tamsor.Tests.Net;

namespace Tamsor.Tests.Core;

/// <summary>The sample pack's tables and the first scene that shows them.</summary>
public class SampleLanguageTests
{
    private static string ContentRoot()
    {
        // Walks up from the test output folder until a folder holds Tamsor.slnx. Past the top of
        // the drive dir becomes null, and the exception below reports that instead of a wrong
        // path.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tamsor.slnx")))
        {
            dir = dir.Parent;
        }
        return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("The repository root was not found."), "content");
    }

    private static string Shown(string objectName) => GameObject.Find(objectName)!.GetComponent<Text>()!.text;

    [Theory]
    [InlineData("CN", true)]
    [InlineData("EN", true)]
    [InlineData("JP", true)]
    [InlineData("CN", false)]
    [InlineData("EN", false)]
    [InlineData("JP", false)]
    public void EverySampleTableHasEveryLanguageAndEveryPicture(string suffix, bool startUpScene)
    {
        var content = ContentRoot();
        using var host = new HeadlessHost(packageRoot: Path.Combine(content, "package"));
        ContentSystem.Configure(content);
        PlayerPrefs.SetString("CacheFixedLang", suffix);
        using var log = new LogCapture();

        var go = new GameObject("LangHelper");
        go.SetActive(false);
        go.AddComponent<LangHelper>().isStartUpScene = startUpScene;
        go.SetActive(true);
        var banner = new GameObject("Banner", typeof(RectTransform), typeof(Image));
        banner.SetActive(false);
        banner.AddComponent<LocalizationImage>().imageID = "FirstScene_Banner";
        banner.SetActive(true);
        // The wait covers both ways of loading: resources in the start-up scene and the
        // asynchronous content load otherwise.
        Assert.True(host.StepUntil(() => banner.GetComponent<Image>()!.sprite is not null, 10));

        Assert.True(LangHelper.InstInitDone());
        // "!!!!" catches the errors of the language service, "failed" those of the picture
        // component; either would mean a gap in the sample tables for this suffix.
        Assert.False(log.Mentions("!!!!"));
        Assert.False(log.Mentions("failed"));
        Assert.Equal("banner_" + suffix.ToLowerInvariant(), banner.GetComponent<Image>()!.sprite!.name);
        if (!startUpScene)
        {
            // The ID is looked up only in the content tables; null would mean that it is missing
            // there.
            Assert.NotNull(LangHelper.inst!.GetTranslate("110007"));
        }
    }

    [Fact]
    public void TheFirstSceneShowsTheSystemLanguageAndTheKeySwitchesAndStoresIt()
    {
        var content = ContentRoot();
        using var host = new HeadlessHost(packageRoot: Path.Combine(content, "package"));
        Application.Configure(systemLanguage: SystemLanguage.English);
        using var log = new LogCapture();
        FirstScene.Load();
        host.Step(1);
        Assert.False(log.Mentions("!!!!"));
        Assert.Equal("Vision Training", Shown("Title"));
        Assert.Equal("Current language: English", Shown("Language"));
        Assert.Equal("Waiting for a network connection...", Shown("Waiting"));

        // Starting from EN, the key goes to JP and then to CN. Unlike UpdateLang alone it also
        // stores the suffix and refreshes the labels, and no host step is needed in between.
        LanguageSwitchKey.Next();
        Assert.Equal("視覚トレーニング", Shown("Title"));
        Assert.Equal("JP", PlayerPrefs.GetString("CacheFixedLang"));
        Assert.Equal("banner_jp", GameObject.Find("Banner")!.GetComponent<Image>()!.sprite!.name);
        LanguageSwitchKey.Next();
        Assert.Equal("视觉训练", Shown("Title"));
        Assert.Equal("CN", PlayerPrefs.GetString("CacheFixedLang"));
    }

    [Fact]
    public void TheStoredLanguageIsTheOneTheFirstSceneStartsIn()
    {
        var content = ContentRoot();
        using var host = new HeadlessHost(packageRoot: Path.Combine(content, "package"));
        Application.Configure(systemLanguage: SystemLanguage.English);
        // The stored CN must beat the English system language, and it has to be in place before
        // the scene creates its service.
        PlayerPrefs.SetString("CacheFixedLang", "CN");
        FirstScene.Load();
        host.Step(1);

        Assert.Equal("当前语言：中文", Shown("Language"));
    }
}
