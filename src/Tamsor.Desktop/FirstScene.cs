using Engine;

namespace Tamsor.Desktop;

/// <summary>Opens the app package's first scene.</summary>
internal static class FirstScene
{
    public static void Load()
    {
        var root = new GameObject("Placeholder");
        LocalisedFirstScene.Build();
        Debug.Log("Tamsor started: " + root.name);
    }
}
