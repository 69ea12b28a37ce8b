using Engine;
using Engine.SceneManagement;
using Engine.Testing;
using Tamsor.Desktop;

namespace Tamsor.Tests;

public class FirstSceneTests
{
    private static string PackageRoot()
    {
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
}
