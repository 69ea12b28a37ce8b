/*
 * Maps a grating type to the shader name that RasterAnimation looks up in ShaderLibrary when it
 * switches the material.
 */
namespace Assets.Cs;

/// <summary>The grating shaders by type (0 to 5), found by name in the loaded content.</summary>
internal static class GratingShaders
{
    public const string Checkerboard = "Test/Raster_Checkerboard";
    public const string ShowCheckerBox = "Test/Raster_ShowCheckerBox";
    public const string ShowCirculars = "Test/Raster_ShowCirculars";
    public const string ShowOtherCheckerBox = "Test/Raster_ShowOhterCheckerBox";
    public const string ShowOtherCheckerBoxWithIllumThreshold = "Test/Raster_ShowOhterCheckerBoxWithIllumThreshold";
    public const string ShowOtherCheckerBoxWithIllumThreshold2 = "Test/Raster_ShowOhterCheckerBoxWithIllumThreshold2";

    /// <summary>
    /// The index is the type, so the order must match the cases of
    /// RasterAnimation.ChangedShaderType, where 2 sets the circular properties.
    /// </summary>
    private static readonly string[] ByType =
    [
        Checkerboard, ShowCheckerBox, ShowCirculars, ShowOtherCheckerBox,
        ShowOtherCheckerBoxWithIllumThreshold, ShowOtherCheckerBoxWithIllumThreshold2,
    ];

    public static int Count => ByType.Length;

    /// <summary>
    /// Throws for a type outside 0 to 5; the switch in ChangedShaderType passes no other.
    /// </summary>
    public static string NameOf(int type) => ByType[type];
}
