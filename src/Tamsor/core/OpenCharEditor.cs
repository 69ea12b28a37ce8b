/// <summary>An editor menu entry; in the app its operation does nothing.</summary>
public class OpenCharEditor
{
    public static void StartCharEditor()
    {
    }

    /// <summary>The menu entry is usable only while the app is not playing, so never at run time.</summary>
    public static bool ValidStartMainScene() => !Application.isPlaying;
}
