using Engine;
using Engine.SceneManagement;

namespace Tamsor.Desktop;

/// <summary>Opens the app package's first scene ("Scenes/First", a file under the package root).</summary>
internal static class FirstScene
{
    public const string Key = "Scenes/First";

    public static void Load()
    {
        SceneManager.AddSource(new FileSceneSource(Application.dataPath));
        var scene = SceneManager.LoadNow(Key);
        Debug.Log("Tamsor started: " + (scene.IsValid() ? scene.name : "no first scene"));
    }
}
