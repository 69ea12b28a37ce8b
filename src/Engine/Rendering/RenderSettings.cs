namespace Engine.Rendering;

/// <summary>Scene-wide render values: ambient light for lit shaders, fog (kept, not drawn) and the skybox material (kept; cameras clear to their colour).</summary>
public static class RenderSettings
{
    public static Color ambientLight { get; set; } = new(0.4f, 0.4f, 0.4f, 1f);

    public static float ambientIntensity { get; set; } = 1f;

    public static bool fog { get; set; }

    public static Color fogColor { get; set; } = Color.gray;

    public static float fogDensity { get; set; } = 0.01f;

    public static Material? skybox { get; set; }

    internal static void Reset()
    {
        ambientLight = new Color(0.4f, 0.4f, 0.4f, 1f);
        ambientIntensity = 1f;
        fog = false;
        skybox = null;
    }
}
