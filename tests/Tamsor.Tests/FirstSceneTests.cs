/*
 * Loads the package's first scene in a headless host and checks that it comes up without warnings
 * or errors and that its button counts clicks in the chosen language. Both tests find the content
 * through PackageRoot, load the scene with FirstScene.Load and step the host before they look at
 * the result.
 */
using Engine;
using Engine.SceneManagement;
using Engine.Testing;
using Engine.UI;
using Tamsor.Desktop;

namespace Tamsor.Tests;

public class FirstSceneTests
{
    private static string PackageRoot()
    {
        // Climbs from the test's output folder, so the result does not depend on the working
        // directory; the nearest folder that holds content/package wins.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var package = Path.Combine(dir.FullName, "content", "package");
            if (Directory.Exists(package))
            {
                return package;
            }
        }
        throw new DirectoryNotFoundException("content/package was not found above the test folder.");
    }

    [Fact]
    public void ThePackagesFirstSceneLoadsCleanly()
    {
        using var host = new HeadlessHost(packageRoot: PackageRoot());
        var errors = new List<string>();
        void OnLog(string message, string stack, LogType type)
        {
            if (type is LogType.Error or LogType.Exception or LogType.Warning)
            {
                errors.Add(message);
            }
        }
        // Attached after the host is made, so only the loading and the two steps are judged. The
        // event is static, so the handler comes off even when the load throws.
        Application.logMessageReceived += OnLog;
        try
        {
            FirstScene.Load();
            host.Step(2);
        }
        finally
        {
            Application.logMessageReceived -= OnLog;
        }

        Assert.Empty(errors);
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("Placeholder"));
    }

    [Theory]
    [InlineData("CN", "中文按钮", "已点击 1 次")]
    [InlineData("EN", "Button", "Clicks: 1")]
    [InlineData("JP", "ボタン", "クリック 1 回")]
    public void TheButtonCountsItsClicksInTheChosenLanguage(string language, string label0, string label1)
    {
        using var host = new HeadlessHost(screenWidth: 1280, screenHeight: 720, packageRoot: PackageRoot());
        // Stored before the load, because the label must already be in this language when it is
        // first read.
        PlayerPrefs.SetString("CacheFixedLang", language);
        FirstScene.Load();
        // The start-up gate's agreement covers the whole screen; this is about the button under it.
        GameObject.Find("StartupCanvas")!.SetActive(false);
        host.Step();
        var label = GameObject.Find("Canvas/Button/Label")!.GetComponent<Text>()!;
        Assert.Equal(label0, label.text);
        // The button sits 80 units below the centre, at scale 1 on a 1280x720 screen.
        host.Input.Click(640, 280);
        host.Step(3);
        Assert.Equal(label1, label.text);
        // A click away from the button leaves the count at 1, so the label answers to hits and not
        // to clicks anywhere.
        host.Input.Click(100, 400);
        host.Step(3);
        Assert.Equal(label1, label.text);
    }
}
