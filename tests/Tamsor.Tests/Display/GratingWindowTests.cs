/*
 * Draws the sample pack's grating shaders through the window's GL device and checks the pixels
 * that come back. Host puts the device and shaders in place, Draw blits one material into a small
 * target and reads it back, and the tests judge the returned colours. Host must run before a
 * shader is looked up, because it resets the shader library and then loads the sample shaders into
 * it.
 */
using Assets.Cs;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Engine.Tests.Window;

namespace Tamsor.Tests.Display;

[Collection(WindowCollection.Name)]
public sealed class GratingWindowTests
{
    /// <summary>
    /// Side of the square target in pixels; Draw's buffer is row by row, so pixel (x, y) sits at y
    /// * Size + x.
    /// </summary>
    private const int Size = 16;
    private readonly WindowFixture _window;

    public GratingWindowTests(WindowFixture window) => _window = window;

    /// <summary>A headless frame loop drawing through the window's GL device, with the sample pack's shaders.</summary>
    private HeadlessHost Host()
    {
        var device = _window.Require();
        var host = new HeadlessHost(screenWidth: 64, screenHeight: 64);
        // Assigned once the host exists, so that the window's device is the one in place when the
        // shaders load and Draw blits.
        Graphics.Device = device;
        ShaderLibrary.Reset();
        SampleContent.LoadShaders();
        return host;
    }

    private static Color32[] Draw(Material material, RenderTexture target)
    {
        // There is no source texture, so the picture comes from the material's shader and
        // properties alone.
        Graphics.Blit(null, target, material);
        var pixels = new Color32[Size * Size];
        Graphics.Device.ReadPixels(target, new RectInt(0, 0, Size, Size), pixels);
        return pixels;
    }

    [Theory]
    [InlineData("Test/Raster_Checkerboard")]
    [InlineData("Test/Raster_ShowCheckerBox")]
    [InlineData("Test/Raster_ShowCirculars")]
    [InlineData("Test/Raster_ShowOhterCheckerBox")]
    [InlineData("Test/Raster_ShowOhterCheckerBoxWithIllumThreshold")]
    [InlineData("Test/Raster_ShowOhterCheckerBoxWithIllumThreshold2")]
    [InlineData("Tamsor/SpriteSheet")]
    public void Every_sample_shader_compiles_and_draws_grey_levels(string name)
    {
        using var host = Host();
        var material = new Material(ShaderLibrary.Find(name));
        material.SetFloat("_colorFactor", 0.25f);
        var target = RenderTexture.GetTemporary(Size, Size, 0, RenderTextureFormat.ARGB32);

        var pixels = Draw(material, target);

        Assert.True(material.shader.isSupported, name + " does not compile");
        // The error shader draws magenta; every stimulus here is grey (or the white default sheet).
        Assert.All(pixels, p => Assert.True(p.r == p.g && p.g == p.b, $"{name}: {p}"));
        RenderTexture.ReleaseTemporary(target);
    }

    [Fact]
    public void A_checkerboard_grating_swaps_its_light_and_dark_squares_after_one_half_period()
    {
        using var host = Host();
        var material = new Material(ShaderLibrary.Find("Unlit/Color"));
        var grating = new GameObject("Grating").AddComponent<RasterAnimation>();
        grating.material = material;
        grating.CHANGECOUNT = 2;
        grating.ChangedShaderType(1, 3f, 0);
        // Squares of 8 / 2 = 4 pixels, so the 16-pixel target holds four by four of them.
        material.SetFloat("_CheckerBoardSize", 8f);
        var target = RenderTexture.GetTemporary(Size, Size, 0, RenderTextureFormat.ARGB32);

        host.Step();
        var before = Draw(material, target);
        // A phase lasts CHANGECOUNT + 1 frames. With the frame already stepped this makes count +
        // 2 in all, past the first flip and short of the second: for a count of 2, frame 4 lies
        // between the flips at 3 and 6.
        host.Step(grating.CHANGECOUNT + 1);
        var after = Draw(material, target);

        Assert.Equal(1, grating.Reversal);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Squares whose column and row add up to an odd number start light: pixel (5, 0)
                // is in column 1, row 0, so it goes from 255 to 0.
                var light = ((x / 4) + (y / 4)) % 2 == 1;
                var was = before[y * Size + x];
                var now = after[y * Size + x];
                Assert.True(was.r == (light ? 255 : 0) && now.r == (light ? 0 : 255), $"pixel {x},{y}: {was} then {now}");
            }
        }
        RenderTexture.ReleaseTemporary(target);
    }
}
